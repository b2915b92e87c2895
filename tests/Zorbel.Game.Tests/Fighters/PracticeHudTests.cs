/*
 * Loads the practice room with two partners and compares the HUD's bars with the fighters they
 * stand for. It then presses K to knock a partner out and R to rebuild the room, checking that old
 * objects are gone and the bars are full again.
 */
using Oru;
using Zorbel.Platform.Core;
using Zorbel.Platform.Input;

namespace Zorbel.Game.Tests.Fighters;

/// <summary>The practice room shows the fight HUD and R builds it afresh.</summary>
public class PracticeHudTests : IDisposable
{
    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// Sends one key press through a frame, then runs a second frame without a new key event, so
    /// follow-up work has a frame to finish before the caller asserts.
    /// </summary>
    static void Press(Scene scene, InputSnapshot input, Key key)
    {
        input.BeginFrame();
        input.SetKeyDown(key);
        input.EndFrame();
        scene.Tick(1 / 60f);
        input.BeginFrame();
        input.EndFrame();
        scene.Tick(1 / 60f);
    }

    [Fact]
    public void Bars_follow_the_hero_and_partners_and_R_resets_the_room()
    {
        var scene = new Scene(3);
        var input = new InputSnapshot();
        scene.Services.Set(input);
        scene.Load(PracticeScene.With(null, 2));
        for (int i = 0; i < 10; i++) scene.Tick(1 / 60f);
        var hud = scene.FindObjectOfType<PracticeHud>()!;
        var hero = hud.hero!;
        Assert.Same(hero, hud.heroBar!.hero);
        Assert.Equal(hero.color, hud.heroBar.rect!.Color);
        Assert.Equal(2, hud.PartnerBars.Count);
        Assert.Equal(hud.partners[1].color, hud.PartnerBars[1].rect!.Color);
        Assert.Equal("100/100", hud.mannaTxt!.Text);
        // The full width is measured before K empties the bar; the rebuilt room's bar must match
        // it.
        float full = hud.PartnerBars[0].rect!.SizeDelta.X;

        // This reference outlives the room, so the test can later see that R destroyed this very
        // partner.
        var partner = hud.partners[0];
        Press(scene, input, Key.K);
        Assert.True(partner.IsDead());
        Assert.Equal(0f, hud.PartnerBars[0].rect!.SizeDelta.X);
        Assert.True(hud.PartnerBars[0].skullIcon!.SceneObject.ActiveSelf);

        Press(scene, input, Key.R);
        scene.Tick(1 / 60f);
        Assert.True(partner.IsDestroyed);
        var fresh = scene.FindObjectOfType<PracticeHud>()!;
        Assert.NotSame(hud, fresh);
        Assert.All(fresh.partners, p => Assert.False(p.IsDead()));
        Assert.Equal(full, fresh.PartnerBars[0].rect!.SizeDelta.X);
        Assert.Single(scene.FindObjectsOfType<PracticeHud>());
    }
}
