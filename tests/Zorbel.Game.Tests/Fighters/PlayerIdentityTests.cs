using System.Numerics;
using Oru;
using Zorbel.Game.Tests.Combat;
using Zorbel.Platform.Rendering;

namespace Zorbel.Game.Tests.Fighters;

public class PlayerIdentityTests
{
    [Fact]
    public void The_hero_wears_the_chosen_colour_and_no_computer_fighter_comes_near_it()
    {
        var palette = FighterPalette.Colors;
        for (int choice = 0; choice < palette.Length; choice++)
        {
            Assert.Equal(palette[choice], HeroColour.ColourFor(FighterLayers.HERO, palette[(choice + 3) % palette.Length], choice));
            foreach (var dealt in palette)
            {
                var drawn = HeroColour.ColourFor(FighterLayers.OPPONENT, dealt, choice);
                Assert.Contains(drawn, palette);
                Assert.True(OkLab.Distance(drawn, palette[choice]) >= HeroColour.MIN_DISTANCE, $"hero {choice}: dealt {dealt}, drawn {drawn}");
                // A colour far enough is kept as dealt.
                if (OkLab.Distance(dealt, palette[choice]) >= HeroColour.MIN_DISTANCE) Assert.Equal(dealt, drawn);
                // The PVP fighters keep theirs.
                Assert.Equal(dealt, HeroColour.ColourFor(FighterLayers.PVP_RIGHT, dealt, choice));
            }
        }
        // Teal beside a green hero, the pair players mixed up, is replaced, and not by a colour another fighter wears.
        var teal = palette[6];
        var first = HeroColour.ColourFor(FighterLayers.OPPONENT, teal, choice: 3);
        var second = HeroColour.ColourFor(FighterLayers.OPPONENT, teal, choice: 3, worn: c => c == first);
        Assert.NotEqual(teal, first);
        Assert.NotEqual(first, second);
        Assert.Equal(palette[HeroColour.DEFAULT], HeroColour.Of(99));
        // A colour given on purpose, not dealt from the palette, stays.
        var own = new Color(0.2f, 0.6f, 0.9f);
        Assert.Equal(own, HeroColour.ColourFor(FighterLayers.HERO, own, choice: 0));
        Assert.Equal(own, HeroColour.ColourFor(FighterLayers.OPPONENT, own, choice: HeroColour.DEFAULT));
    }

    [Theory]
    [InlineData(FighterLayers.HERO, "P1")]
    [InlineData(FighterLayers.PVP_LEFT, "P1")]
    [InlineData(FighterLayers.PVP_RIGHT, "P2")]
    [InlineData(FighterLayers.OPPONENT, null)]
    public void The_players_fighter_carries_its_marker_upright_over_the_head_until_it_is_down(int layer, string? label)
    {
        using var rig = new CombatRig();
        var fighter = rig.Ragdoll("Fighter", layer, new Vector2(0f, 1f));
        rig.Frames(3);
        var marker = fighter.GetComponent<PlayerMarker>()?.Marker;
        if (label == null)
        {
            Assert.Null(marker);
            return;
        }
        Assert.NotNull(marker);
        Assert.Equal(label, marker.GetComponentInChildren<TextRenderer>()!.text);
        // Tip the head over: as drawn, the marker stays straight above it.
        var head = fighter.headRigidBody!.SceneObject;
        fighter.headRigidBody.angularVelocity = 900f;
        for (int i = 0; i < 10; i++)
        {
            rig.Frame();
            float alpha = rig.Scene.Time.InterpolationAlpha;
            var (at, turn) = head.InterpolatedPose(alpha);
            var (shown, upright) = marker.InterpolatedPose(alpha);
            Assert.Equal(at.X, shown.X, 3);
            Assert.Equal(at.Y + PlayerMarker.LIFT, shown.Y, 3);
            Assert.Equal(0f, MathF.IEEERemainder(upright, 360f), 2);
            if (i == 9) Assert.NotEqual(0f, MathF.Round(MathF.IEEERemainder(turn, 360f)));
        }

        fighter.attacked(10_000);
        rig.Frames(2);
        Assert.False(marker.ActiveSelf);
        // A corpse the fight ended on before it faded carries none either, but a knock-out replay
        // showing it standing before the blow does.
        fighter.color = fighter.color.WithAlpha(1f);
        rig.Frame();
        Assert.False(marker.ActiveSelf);
        fighter.GetComponent<PlayerMarker>()!.ShownStanding = true;
        rig.Frame();
        Assert.True(marker.ActiveSelf);
    }
}
