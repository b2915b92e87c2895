/*
 * Checks how objects and components are looked up in a scene, and how templates are built, copied
 * and kept out of those lookups. The lookup tests share the tree made by Tree, where marker ids
 * show which objects were found and in what order. The template tests register a builder function
 * and tell the template from its copies by what the builder or a probe recorded.
 */
using Zorbel.Platform.Core;

namespace Zorbel.Platform.Tests.Core;

public class SceneQueryTests
{
    sealed class Marker : Component { public int Id; }

    static (Scene, SceneObject root) Tree()
    {
        // root ─ a ─ a1 (Marker 2)
        //      │   └ a2 (inactive, Marker 3)
        //      └ b (Marker 4, tag "T")
        var scene = new Scene(1);
        var root = scene.CreateObject("root");
        var a = scene.CreateObject("a", root);
        scene.CreateObject("a1", a).AddComponent(new Marker { Id = 2 });
        var a2 = scene.CreateObject("a2", a);
        a2.AddComponent(new Marker { Id = 3 });
        // Switched off after its marker was added, so the component exists and can be found by
        // scans that include inactive objects.
        a2.SetActive(false);
        var b = scene.CreateObject("b", root);
        b.Tag = "T";
        b.AddComponent(new Marker { Id = 4 });
        return (scene, root);
    }

    [Fact]
    public void Finds_skip_inactive_and_destroyed_objects()
    {
        var (scene, root) = Tree();
        Assert.NotNull(scene.Find("a1"));
        Assert.Null(scene.Find("a2"));
        Assert.Equal("b", scene.FindWithTag("T")!.Name);
        Assert.Equal([2, 4], scene.FindObjectsOfType<Marker>().Select(m => m.Id));

        // No tick follows, so the failed lookup below shows that an object marked for destruction
        // disappears from searches at once.
        scene.Find("b")!.Destroy();
        Assert.Null(scene.FindWithTag("T"));
    }

    [Fact]
    public void Child_scans_are_depth_first_and_parent_search_walks_up()
    {
        var (_, root) = Tree();
        Assert.Equal([2, 4], root.GetComponentsInChildren<Marker>().Select(m => m.Id));
        Assert.Equal([2, 3, 4], root.GetComponentsInChildren<Marker>(includeInactive: true).Select(m => m.Id));
        var a1 = root.FindDescendant("a1")!;
        // The search starts on the object itself and goes up: neither a nor root has a marker,
        // while a1 finds its own.
        Assert.Null(a1.Parent!.GetComponentInParent<Marker>());
        Assert.Equal(2, a1.GetComponentInParent<Marker>()!.Id);
    }

    [Fact]
    public void Templates_build_fresh_copies_and_stay_out_of_the_scene()
    {
        var scene = new Scene(1);
        int built = 0;
        scene.Templates.Register("Thing", s =>
        {
            // The count is stored as the marker's id, which tells which run of the builder made a
            // given part.
            built++;
            var r = s.CreateObject("Thing");
            s.CreateObject("part", r).AddComponent(new Marker { Id = built });
            return r;
        });

        var template = scene.Templates.Get("Thing");
        Assert.True(template.IsTemplate);
        // The part was never switched off itself, so this shows that nothing in a template's tree
        // counts as active.
        Assert.False(template.FindChild("part")!.ActiveInHierarchy);
        Assert.Null(scene.Find("Thing"));
        Assert.Empty(scene.FindObjectsOfType<Marker>());

        var marker = scene.Templates.Get<Marker>("Thing");
        // Instantiating from a component copies the whole tree and returns the matching component
        // of the copy. The position goes to the new root, and the part takes x = 3 from it.
        var copy = scene.Instantiate(marker, new System.Numerics.Vector3(3, 4, 0));
        Assert.NotSame(marker, copy);
        // Id 1 belongs to the template and id 2 to the copy, so both Get calls used the same
        // template and Instantiate ran the builder a second time.
        Assert.Equal(2, copy.Id);
        Assert.Equal(3f, copy.SceneObject.Position.X);
        Assert.True(copy.IsLive);
        Assert.Same(copy.SceneObject.Root, scene.Find("Thing"));

        Assert.Throws<KeyNotFoundException>(() => scene.Templates.Get("Nope"));
        // Names are unique: registering a taken one throws instead of replacing the earlier
        // builder.
        Assert.Throws<InvalidOperationException>(() => scene.Templates.Register("Thing", s => s.CreateObject("x")));
    }

    [Fact]
    public void Components_of_a_tree_under_construction_wake_after_it_is_posed()
    {
        var scene = new Scene(1);
        // NaN marks that the probe has not run, since it cannot equal the expected 5.
        float seenX = float.NaN;
        scene.Templates.Register("Posed", s =>
        {
            var r = s.CreateObject("Posed");
            r.AddComponent(new PoseProbe { Seen = x => seenX = x });
            return r;
        });
        // The builder sets no position, so seeing 5 in the create hook means the hook was held
        // back until the new tree had been placed.
        scene.Instantiate(scene.Templates.Get("Posed"), new System.Numerics.Vector3(5, 0, 0));
        Assert.Equal(5f, seenX);
    }

    /// <summary>
    /// Reports its x position at the moment of its create hook.
    /// </summary>
    sealed class PoseProbe : Component
    {
        public Action<float> Seen = _ => { };
        protected override void OnCreate() => Seen(SceneObject.Position.X);
    }
}
