/*
 * Checks how the dependency container stores objects, looks them up by type, fills marked fields
 * and shuts down. Small nested services and components play the parts: probes record what was
 * injected and how often completion was reported, and a closer records its destruction notice.
 * Injection is tried on one component, on the whole active scene and on a single entity. Engine
 * log lines are captured so that warnings can be checked.
 */
using DependencyInjection;
using Zorbel.Platform.Core;

namespace Zorbel.Game.Tests.Framework;

public class DependencyContainerTests : IDisposable
{
    class Service;

    sealed class SpecialService : Service;

    sealed class Clock;

    interface IPinger;

    sealed class Pinger : IPinger;

    /// <summary>
    /// Has one private and one public marked field, of which only the private one may be filled.
    /// Completed counts the callbacks, so a double injection shows up as 2.
    /// </summary>
    class Probe : Component, IDependencyInjectionCompleteHandler
    {
        [Inject] private Service? service = null;
        [Inject] public Service? open = null;
        public int Completed;
        public Service? Service => service;
        public void HandleDependencyInjectionComplete() => Completed++;
    }

    /// <summary>
    /// Adds a private field of its own to the base's private one. Reflection on a derived type does
    /// not return private fields of its base, so the container has to look at each class in the
    /// chain.
    /// </summary>
    sealed class ProbeChild : Probe
    {
        [Inject] private Clock? clock = null;
        public Clock? Clock => clock;
    }

    /// <summary>
    /// The mark keeps this class out of scene-wide injection, but not out of injection by entity.
    /// </summary>
    [IgnoreSceneInjection]
    sealed class Shy : Component
    {
        [Inject] private Service? service = null;
        public Service? Service => service;
    }

    sealed class Closer(List<string> said, string name) : IDependencyDestructionHandler
    {
        public void HandleDependenciesDestroyed() => said.Add(name);
    }

    readonly List<string> _log = new();
    readonly Action<string> _sink;

    /// <summary>
    /// Redirect hands back the previous sink; it is kept so Dispose can restore it, since the log
    /// is shared by all tests.
    /// </summary>
    public DependencyContainerTests() => _sink = EngineLog.Redirect(_log.Add);

    public void Dispose() => EngineLog.Redirect(_sink);

    [Fact]
    public void A_new_container_holds_itself_and_hands_out_exact_classes_first_then_the_first_that_fits()
    {
        var c = new DependencyContainer();
        Assert.Same(c, c.GetDependency(typeof(DependencyContainer)));
        Assert.Same(c, c.GetDependency<IDependencyProvider>());

        var special = new SpecialService();
        c.Add(special);
        Assert.Same(special, c.GetDependency<Service>());   // only the subclass: it fits
        var plain = new Service();
        c.Add(plain);
        Assert.Same(plain, c.GetDependency<Service>());     // exact class first
        Assert.Same(special, c.GetDependency<SpecialService>());
        // All matches come back in the order they were added, without the exact class moving to
        // the front.
        Assert.Equal([special, plain], c.GetDependencies<Service>());
        Assert.Null(c.GetDependency<Clock>());
    }

    [Fact]
    public void A_second_object_of_a_class_is_refused_and_the_first_kept()
    {
        var c = new DependencyContainer();
        var first = new Pinger();
        c.Add(first);
        // The clash is between exact classes: a Service next to a SpecialService is accepted, two
        // Pingers are not.
        var e = Assert.Throws<InvalidOperationException>(() => c.Add(new Pinger()));
        Assert.Equal("Object of this type already exists in the dependency container", e.Message);
        Assert.Same(first, c.GetDependency<IPinger>());
    }

    [Fact]
    public void Marked_non_public_fields_of_the_class_and_its_bases_are_filled_public_ones_never_and_unmet_ones_warned()
    {
        var scene = new Scene(1);
        ProbeChild probe = null!;
        scene.Construct(() => probe = scene.CreateObject("p").AddComponent<ProbeChild>());
        var c = new DependencyContainer();
        var service = new Service();
        c.Add(service);
        c.InjectTo(probe);

        Assert.Same(service, probe.Service);
        Assert.Null(probe.open);
        Assert.Null(probe.Clock);
        // Completion is reported once even though the clock field stayed unmet.
        Assert.Equal(1, probe.Completed);
        Assert.Contains(_log, l => l.Contains("Unmet dependency for ProbeChild.clock (" + typeof(Clock) + ")"));
        Assert.DoesNotContain(_log, l => l.Contains(".open"));
        // The derived class's fields come before its base's, and the public field is not listed at
        // all.
        Assert.Equal(["clock", "service"], DependencyContainer.GetInjectableFields(typeof(ProbeChild)).Select(f => f.Name));
    }

    [Fact]
    public void Scene_injection_takes_each_exact_class_once_skips_marked_classes_and_inactive_objects()
    {
        var scene = new Scene(1);
        // InjectToSceneObjects is given no scene, so this one has to be the active scene.
        scene.MakeActive();
        Probe probe = null!, hidden = null!;
        ProbeChild child = null!;
        Shy shy = null!;
        scene.Construct(() =>
        {
            probe = scene.CreateObject("probe").AddComponent<Probe>();
            child = scene.CreateObject("child").AddComponent<ProbeChild>();
            shy = scene.CreateObject("shy").AddComponent<Shy>();
            var off = scene.CreateObject("off");
            hidden = off.AddComponent<Probe>();
            off.SetActive(false);
        });
        var c = new DependencyContainer();
        c.Add(new Service());
        c.InjectToSceneObjects(true);

        Assert.NotNull(probe.Service);
        // A ProbeChild also matches a search for Probe; a count of 2 would mean it was injected
        // under both classes.
        Assert.Equal((1, 1), (probe.Completed, child.Completed));   // the subclass by its own entry only
        Assert.Null(shy.Service);
        Assert.Null(hidden.Service);

        // An entity is injected whatever its class's mark, children included.
        c.InjectToEntity(shy.SceneObject, includeChildren: true);
        Assert.NotNull(shy.Service);
    }

    [Fact]
    public void Destroying_the_container_tells_the_handlers_in_order_and_forgets_everything()
    {
        var said = new List<string>();
        var c = new DependencyContainer();
        c.Add(new Closer(said, "a"));
        c.Add(new Service());
        c.Add(new Pinger());
        c.Destroy();
        Assert.Equal(["a"], said);
        // The container's entry for itself goes too, so even a search for object finds nothing.
        Assert.Null(c.GetDependency(typeof(DependencyContainer)));
        Assert.Empty(c.GetDependencies<object>());
    }
}
