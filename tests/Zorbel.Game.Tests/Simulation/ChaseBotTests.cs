using System.Numerics;
using Oru;
using Oru.Simulation;
using Zorbel.Platform.Core;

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
}
