using System.Numerics;
using Oru;
using Oru.Simulation;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Zorbel.Game.Tests.Simulation;

public class ChaseBotTests
{
    const float DT = 1f / 60f;

    static Character Fighter(Scene scene, string name, Vector2 at)
    {
        var o = scene.CreateObject(name);
        o.Position = new Vector3(at, 0f);
        return o.AddComponent<Character>();
    }

    /// <summary>
    /// Pressed against an opponent with no blow landing, the stand-in player used to leave the stick
    /// centred for good, its hero fell asleep in the clinch and the fight never ended: it now steps
    /// back and comes in again, and a landed blow starts its patience over.
    /// </summary>
    [Fact]
    public void In_a_clinch_with_no_blow_landing_the_bot_backs_off_and_charges_again()
    {
        var scene = new Scene(1);
        var hero = Fighter(scene, "hero", new Vector2(0f, 1f));
        var opponent = Fighter(scene, "opponent", new Vector2(0.5f, 1f));
        var bot = new ChaseBot { StandOffAfter = 2f, BackOffFor = 0.5f, ChargeFor = 0.5f };
        var sticks = new List<Vector2>();
        for (int i = 0; i < 60 * 3; i++) sticks.Add(bot.Steer(hero, [opponent], DT));

        // Close enough to let go: nothing until the stand-off, then away (left, up) and back in (right).
        Assert.All(sticks.Take(110), s => Assert.Equal(Vector2.Zero, s));
        var backOff = sticks.Skip(125).Take(25).ToList();
        var charge = sticks.Skip(155).Take(20).ToList();
        Assert.All(backOff, s => Assert.True(s.X < 0f && s.Y > 0f, $"back-off stick {s}"));
        Assert.All(charge, s => Assert.True(s.X > 0f, $"charge stick {s}"));

        // A blow resets it: with health changing every frame the bot never steps back.
        var fresh = new ChaseBot { StandOffAfter = 2f };
        for (int i = 0; i < 60 * 3; i++)
        {
            opponent.hp -= i % 2;
            Assert.Equal(Vector2.Zero, fresh.Steer(hero, [opponent], DT));
        }
    }

    /// <summary>
    /// Locked with an opponent (close, the two hardly moving apart, no blow) the bot steps out
    /// sideways, lets go so the hero dashes on out, and comes back in; the next try goes out low.
    /// Straight under an opponent it still steps out sideways, toward the arena's middle.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, -1f)]
    [InlineData(0f, 1f, -1f)]
    public void Locked_with_an_opponent_the_bot_steps_out_sideways_and_comes_back_in(float dx, float dy, float awayX)
    {
        var scene = new Scene(1);
        var hero = Fighter(scene, "hero", new Vector2(3f, 1f));
        var opponent = Fighter(scene, "opponent", new Vector2(3f + dx, 1f + dy));
        var bot = new ChaseBot { ClinchAfter = 1f, BackOffFor = 0.5f, BreakPause = 0.2f, ChargeFor = 0.3f };
        var sticks = new List<Vector2>();
        for (int i = 0; i < 60 * 4; i++) sticks.Add(bot.Steer(hero, [opponent], DT));

        // Let go (the ordinary close-range dash) until the lock is a second old.
        Assert.All(sticks.Take(58), s => Assert.Equal(Vector2.Zero, s));
        Assert.All(sticks.Skip(64).Take(26), s => Assert.True(MathF.Sign(s.X) == awayX && s.Y > 0f, $"step-out stick {s}"));
        Assert.All(sticks.Skip(95).Take(8), s => Assert.Equal(Vector2.Zero, s));
        Assert.All(sticks.Skip(107).Take(14), s => Assert.True(Vector2.Dot(s, new Vector2(dx, dy)) > 0f, $"charge stick {s}"));
        // Still locked a second later: out again, low this time.
        int second = sticks.FindIndex(125, s => s != Vector2.Zero && Vector2.Dot(s, new Vector2(dx, dy)) < 0f);
        Assert.InRange(second, 178, 190);
        Assert.True(sticks[second + 5].Y < 0f, $"second step-out {sticks[second + 5]}");
    }

    [Fact]
    public void Two_fighters_moving_about_close_together_are_not_a_lock()
    {
        var scene = new Scene(1);
        var hero = Fighter(scene, "hero", new Vector2(0f, 1f));
        var opponent = Fighter(scene, "opponent", new Vector2(0.5f, 1f));
        var bot = new ChaseBot { ClinchAfter = 1f };
        for (int i = 0; i < 60 * 4; i++)
        {
            // The opponent circles the hero at arm's length.
            float a = i * 0.1f;
            opponent.SceneObject.Position = new Vector3(0.8f * MathF.Cos(a), 1f + 0.8f * MathF.Sin(a), 0f);
            Assert.Equal(Vector2.Zero, bot.Steer(hero, [opponent], DT));
        }
    }

    /// <summary>
    /// An opponent on the far side of a girder is out of reach straight on (each presses into the
    /// girder toward the other): the bot goes along to the girder's nearer end and round it.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f, 4.5f, -1f)]
    [InlineData(2.5f, 4.5f, 1f, 1f)]
    public void An_opponent_beyond_a_girder_is_reached_round_its_nearer_end(float x, float heroY, float opponentY, float endSide)
    {
        var scene = new Scene(1);
        scene.Construct(() =>
        {
            var girder = scene.CreateObject("Girder");
            girder.Position = new Vector3(2f, 3.35f, 0f);
            girder.AddComponent(new Rigidbody { bodyType = RigidbodyType.Static });
            girder.AddComponent(new BoxCollider { size = new Vector2(4f, 0.3f) });
        });
        scene.Tick(DT);
        var hero = Fighter(scene, "hero", new Vector2(x, heroY));
        var opponent = Fighter(scene, "opponent", new Vector2(x + 0.2f, opponentY));
        var straight = new ChaseBot();
        var round = new ChaseBot { Detour = true };

        var pushed = straight.Steer(hero, [opponent], DT);
        var detour = round.Steer(hero, [opponent], DT);
        Assert.True(MathF.Abs(pushed.Y) > 0.9f, $"straight on {pushed}");
        // Along the floor toward the end nearer the way (0 − 0.8 m on the left, 4 + 0.8 m on the right).
        Assert.True(MathF.Sign(detour.X) == endSide && MathF.Abs(detour.Y) < 0.1f, $"detour {detour}");

        // Past the end it turns toward the opponent's height.
        hero.SceneObject.Position = new Vector3(endSide < 0f ? -0.8f : 4.8f, heroY, 0f);
        var past = round.Steer(hero, [opponent], DT);
        Assert.True(MathF.Sign(past.Y) == MathF.Sign(opponentY - heroY), $"past the end {past}");
    }

    /// <summary>
    /// A pet on the floor is dashed down on from above it (the stick let go); one flown up to the
    /// ceiling is chased up there, not waited for underneath, where the hero fell asleep.
    /// </summary>
    [Theory]
    [InlineData(-0.8f, false)]
    [InlineData(6f, true)]
    public void The_last_pet_is_dashed_down_on_when_low_and_chased_when_high(float petAbove, bool chased)
    {
        var scene = new Scene(1);
        var hero = Fighter(scene, "hero", new Vector2(0f, 1.2f));
        var pet = Fighter(scene, "pet", new Vector2(0.2f, 1.2f + petAbove));
        pet.SceneObject.AddComponent<Oru.Opponents.PetAI>();
        var bot = new ChaseBot { PetLift = 0.3f, PetReleaseDistance = 0.8f };
        var stick = bot.Steer(hero, [pet], DT);
        if (chased) Assert.True(stick.Y > 0.9f, $"stick {stick}");
        else Assert.Equal(Vector2.Zero, stick);
    }
}
