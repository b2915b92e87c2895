/*
 * Pins down the animator's named parameters: change events, one-shot triggers and fixed types.
 * Each test gets a fresh animator and never ticks its scene.
 */
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Zorbel.Platform.Tests.Rendering;

public class AnimatorTests
{
    static Animator Make() => new Scene(1).CreateObject("pet").AddComponent<Animator>();

    [Fact]
    public void Changes_are_announced_once_and_repeats_are_quiet()
    {
        var a = Make();
        var seen = new List<(string, int)>();
        // The handler reads the value back through the animator, so the event must come after the
        // value is stored.
        a.ParameterChanged += (anim, name) => seen.Add((name, anim.GetInteger(name)));
        a.SetInteger("OState", 1);
        a.SetInteger("OState", 1);
        a.SetInteger("OState", 2);
        Assert.Equal([("OState", 1), ("OState", 2)], seen);
        Assert.Equal(0, a.GetInteger("unknown"));
    }

    [Fact]
    public void A_trigger_is_consumed_once()
    {
        var a = Make();
        a.SetTrigger("explosion");
        // Looking at a trigger leaves it set; only consuming it clears it.
        Assert.True(a.IsTriggerSet("explosion"));
        Assert.True(a.ConsumeTrigger("explosion"));
        Assert.False(a.ConsumeTrigger("explosion"));
    }

    [Fact]
    public void A_parameter_keeps_its_type()
    {
        var a = Make();
        a.SetBool("grounded", true);
        Assert.True(a.GetBool("grounded"));
        // The first write fixes the type, so a mismatched write or read throws instead of
        // converting.
        Assert.Throws<InvalidOperationException>(() => a.SetInteger("grounded", 1));
        Assert.Throws<InvalidOperationException>(() => a.GetFloat("grounded"));
    }
}
