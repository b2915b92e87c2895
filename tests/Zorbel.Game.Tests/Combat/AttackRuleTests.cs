/*
 * Exercises the rules that turn an overlap between a striking part and a struck part into damage,
 * stun, blood, slow motion, sound and knock-back. The nested Duel builds both fighters in an
 * empty-space rig, and Strike runs the one frame in which their parts meet; the tests then read
 * the outcome from the target and the rig. A test that changes state, hp or hooks must do so
 * between building the Duel and calling Strike. Knock-back needs one further physics step before
 * it shows in the body's velocity. Disposing the Duel resets the game's statics, which the tests
 * share.
 */
using System.Numerics;
using Oru;
using Zorbel.Platform.Rendering;

namespace Zorbel.Game.Tests.Combat;

/// <summary>
/// The attack rules on hand-made parts in empty space: a striker's part overlapping a struck part
/// begins one collision in the first physics step.
/// </summary>
public class AttackRuleTests
{
    /// <summary>
    /// Parts made by the rig have a radius of 0.2 by default, so centres 0.3 apart are closer than
    /// the 0.4 at which two such circles stop touching. They overlap by 0.1 from the start and no
    /// movement is needed for a hit. The fighters' main bodies stand at x = -3 and x = 3, clear of
    /// that contact.
    /// </summary>
    static readonly Vector2 StrikeAt = new(0f, 0f);
    static readonly Vector2 HitAt = new(0.3f, 0f);
    static readonly Vector2 TargetBody = new(3f, 0f);

    /// <summary>
    /// The rig's constructor has already run a frame of its own before the fighters exist, so the
    /// first Strike is the first step that sees them. The fields are filled inside the scene's
    /// construct callback, which is why they start as null.
    /// </summary>
    sealed class Duel : IDisposable
    {
        public readonly CombatRig Rig = new(space: true);
        public Character Striker = null!;
        public Character Target = null!;
        public AttackComponent Attack = null!;

        public Duel(string strikerTag = GameTags.GLOVE_TG, bool weapon = false, string struckTag = GameTags.HEAD_TG, int manna = 100,
            int targetLayer = CombatRig.OPPONENT_LAYER, bool struckBody = true, string? colliderTag = null)
        {
            Rig.Scene.Construct(() =>
            {
                Striker = Rig.Dummy("Striker", CombatRig.HERO_LAYER, new Vector2(-3f, 0f), manna: manna);
                // A weapon striker gets the weapon tag whatever strikerTag says, so strikerTag
                // matters for a plain attack component alone.
                Attack = weapon
                    ? Rig.Striker<Weapon>(Striker, GameTags.WEAPON_TG, StrikeAt)
                    : Rig.Striker<AttackComponent>(Striker, strikerTag, StrikeAt);
                Target = Rig.Dummy("Target", targetLayer, TargetBody);
                Target.color = new Color(0.2f, 0.6f, 0.9f);
                Rig.Part(Target, "Struck", struckTag, HitAt, rigidbody: struckBody, colliderTag: colliderTag);
            });
        }

        public void Strike() => Rig.Frame();

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// The rows bear out a damage of a tenth of the tag's base for each full ten of the striker's
    /// mana: head 30, body 20, pet or leg 10. Mana 190 on the head costs 19 x 3 = 57 and leaves 43;
    /// mana 99 counts as nine tens, costs 27 and leaves 73; mana 9 costs nothing. A weapon
    /// multiplies by 1.25, so a head hit costs 37.5 and the remaining 62.5 is expected as 63. Rows
    /// that end at 100 still stun, drain the target's mana and sound.
    /// </summary>
    [Theory]
    [InlineData(GameTags.GLOVE_TG, false, GameTags.HEAD_TG, 100, null, 70)]
    [InlineData(GameTags.GLOVE_TG, false, GameTags.BODY_TG, 100, null, 80)]
    [InlineData(GameTags.FOOT_TG, false, GameTags.HEAD_TG, 100, null, 70)]
    [InlineData(GameTags.GLOVE_TG, false, GameTags.PET_TG, 100, null, 90)]
    [InlineData(GameTags.PET_TG, false, GameTags.BODY_TG, 100, null, 80)]
    [InlineData(GameTags.WEAPON_TG, true, GameTags.HEAD_TG, 100, null, 63)]
    [InlineData(GameTags.WEAPON_TG, true, GameTags.BODY_TG, 100, null, 75)]
    [InlineData(GameTags.GLOVE_TG, false, GameTags.HEAD_TG, 190, null, 43)]
    [InlineData(GameTags.GLOVE_TG, false, GameTags.BODY_TG, 190, null, 62)]
    [InlineData(GameTags.GLOVE_TG, false, GameTags.HEAD_TG, 99, null, 73)]
    [InlineData(GameTags.GLOVE_TG, false, GameTags.HEAD_TG, 9, null, 100)]
    [InlineData(GameTags.HANG_TG, false, GameTags.HEAD_TG, 100, null, 100)]
    // The struck collider's own tag sets the factor, not the tag of the part it belongs to.
    [InlineData(GameTags.GLOVE_TG, false, GameTags.HEAD_TG, 100, GameTags.LEG_TG, 90)]
    [InlineData(GameTags.GLOVE_TG, false, GameTags.BODY_TG, 100, "Untagged", 100)]
    public void A_hit_costs_health_by_struck_tag_mana_and_weapon(string strikerTag, bool weapon, string struckTag, int manna, string? colliderTag, int hpAfter)
    {
        using var duel = new Duel(strikerTag, weapon, struckTag, manna, colliderTag: colliderTag);
        // Assigned directly, without a pick-up, and spawned some twenty units up so that it takes
        // no part in the contact. It is there to show that being hit costs the target its weapon,
        // even when the damage is zero.
        duel.Target.weapon = duel.Rig.Weapons.RandomWeapon(new Vector3(0f, 20f, 0f));
        duel.Strike();

        Assert.Equal(hpAfter, duel.Target.hp);
        Assert.Equal(ActorState.HURT, duel.Target._actorState);
        Assert.Equal(0, duel.Target.manna);
        Assert.Null(duel.Target.weapon);
        Assert.Equal(weapon ? [duel.Rig.Sword] : new[] { duel.Rig.Punch }, duel.Rig.Sounds);
    }

    /// <summary>
    /// With effects off the time scale stays at 1 and no slow motion is flagged, yet the stun still
    /// lands: the setting alters the presentation of a hit and not its outcome.
    /// </summary>
    [Theory]
    [InlineData(ScreenEffects.Off, 1f)]
    [InlineData(ScreenEffects.Low, 0.6675f)]
    public void The_hit_slow_motion_follows_the_players_screen_effect_strength(ScreenEffects strength, float timeScale)
    {
        using var sandbox = new Data.ProfileSandbox();
        PlayerPreferencesFile.Reset();
        try
        {
            using var duel = new Duel();
            // Set once the duel's game stands, whose start clears the game's statics.
            PlayerPreferencesFile.Current.ScreenEffects = strength;
            duel.Rig.RestoreTime = false;
            duel.Strike();
            Assert.Equal(timeScale, duel.Rig.Scene.Time.TimeScale, 3);
            Assert.Equal(strength != ScreenEffects.Off, duel.Rig.Game.IsSlowMotion);
            Assert.Equal(ActorState.HURT, duel.Target._actorState);
        }
        finally
        {
            // Preferences are static, so they are put back even when an assertion fails. This runs
            // after the duel is disposed and before the sandbox is.
            PlayerPreferencesFile.Reset();
        }
    }

    [Fact]
    public void A_hit_stuns_slows_time_bleeds_in_the_struck_colour_and_knocks_the_body_away()
    {
        using var duel = new Duel();
        duel.Rig.RestoreTime = false;
        duel.Strike();

        Assert.Equal(AttackComponent.SLOW_MOTION_SCALE, duel.Rig.Scene.Time.TimeScale);
        Assert.True(duel.Rig.Game.IsSlowMotion);
        Assert.True(duel.Rig.Blood.isPlaying);
        // The blood has to appear between the two part centres, here anywhere from x = 0 to x =
        // 0.3.
        Assert.InRange(duel.Rig.Blood.SceneObject.Position.X, StrikeAt.X, HitAt.X);
        Assert.Equal(duel.Target.color.b, duel.Rig.Blood.startColor.b);

        // The knock acts in the next step, away from the striking part.
        duel.Rig.Scene.FixedStep();
        // The striker is on the left, so the push must point to +X and stay nearly level: at 2
        // along X, less than 0.2 along Y is allowed.
        var v = duel.Target.MainBody!.velocity;
        Assert.True(v.X > 1f && MathF.Abs(v.Y) < 0.1f * v.X, $"body velocity {v}");
    }

    [Fact]
    public void A_killing_blow_leaves_a_grave_and_no_knock_back()
    {
        using var duel = new Duel();
        // A head hit at full mana costs 30, so this lands on exactly 0 and checks that zero health
        // counts as dead.
        duel.Target.hp = 30;
        duel.Strike();
        // A knock would show one step after the hit, so this step must run before a zero velocity
        // proves anything.
        duel.Rig.Scene.FixedStep();

        Assert.Equal(0, duel.Target.hp);
        Assert.True(duel.Target.IsDead());
        Assert.Equal(Vector2.Zero, duel.Target.MainBody!.velocity);
        Assert.NotNull(duel.Rig.Scene.FindObjectOfType<Grave>());
    }

    /// <summary>
    /// Stun and blood do not depend on the struck part having a rigid body, while damage, mana loss
    /// and the hit sound do.
    /// </summary>
    [Fact]
    public void A_struck_part_without_a_body_is_stunned_and_bleeds_but_takes_no_damage()
    {
        using var duel = new Duel(struckBody: false);
        duel.Strike();

        Assert.Equal(ActorState.HURT, duel.Target._actorState);
        Assert.True(duel.Rig.Blood.isPlaying);
        Assert.Equal(100, duel.Target.hp);
        Assert.Equal(100, duel.Target.manna);
        Assert.Empty(duel.Rig.Sounds);
    }

    /// <summary>
    /// Each value breaks one condition of an otherwise valid head hit, so a failing row points at
    /// the rule that let the contact through.
    /// </summary>
    public enum Stop { NotInGame, SameLayer, StrikerSleep, StrikerIdle, StrikerHurt, StrikerDead, TargetHurt, TargetDead, UnlistedTag, NoCharacter }

    [Theory]
    [InlineData(Stop.NotInGame)]
    [InlineData(Stop.SameLayer)]
    [InlineData(Stop.StrikerSleep)]
    [InlineData(Stop.StrikerIdle)]
    [InlineData(Stop.StrikerHurt)]
    [InlineData(Stop.StrikerDead)]
    [InlineData(Stop.TargetHurt)]
    [InlineData(Stop.TargetDead)]
    [InlineData(Stop.UnlistedTag)]
    [InlineData(Stop.NoCharacter)]
    public void A_contact_that_fails_a_rule_does_nothing(Stop stop)
    {
        using var duel = new Duel(
            struckTag: stop == Stop.UnlistedTag ? GameTags.LEG_TG : GameTags.HEAD_TG,
            targetLayer: stop == Stop.SameLayer ? CombatRig.HERO_LAYER : CombatRig.OPPONENT_LAYER);
        var before = duel.Target._actorState;
        // Null leaves the fighter in the READY state it was built with.
        ActorState? pinStriker = stop switch
        {
            Stop.StrikerSleep => ActorState.SLEEP,
            Stop.StrikerIdle => ActorState.IDLE,
            Stop.StrikerHurt => ActorState.HURT,
            Stop.StrikerDead => ActorState.TERMINATE,
            _ => null,
        };
        ActorState? pinTarget = stop switch
        {
            Stop.TargetHurt => ActorState.HURT,
            Stop.TargetDead => ActorState.TERMINATE,
            _ => null,
        };
        if (stop == Stop.NotInGame) duel.Rig.Game.g_state = GameState.GS_PAUSE;
        if (stop == Stop.NoCharacter) duel.Attack._character = null;
        // After the fighters' own step, so the state holds when the contact is judged.
        duel.Rig.EachStep(() =>
        {
            if (pinStriker is { } s) duel.Striker._actorState = s;
            if (pinTarget is { } t) duel.Target._actorState = t;
        });
        duel.Rig.RestoreTime = false;
        // Cleared once more inside the step, so that an owner assigned after the first clearing is
        // gone again when the contact is judged.
        if (stop == Stop.NoCharacter) duel.Rig.EachStep(() => duel.Attack._character = null);
        duel.Strike();

        // A pinned target must still hold its pinned state; otherwise the state from before the
        // strike must be unchanged.
        Assert.Equal(pinTarget ?? before, duel.Target._actorState);
        Assert.Equal(100, duel.Target.hp);
        Assert.Equal(1f, duel.Rig.Scene.Time.TimeScale);
        Assert.False(duel.Rig.Blood.isPlaying);
        Assert.Empty(duel.Rig.Sounds);
    }

    [Fact]
    public void The_damage_line_names_tag_mana_and_damage()
    {
        using var duel = new Duel(weapon: true);
        var lines = new List<string>();
        KRVLog.enable();
        // Redirect hands back the previous sink, which the finally block restores even if the
        // strike throws. The duel is built earlier, so its set-up lines are not collected.
        var old = Zorbel.Platform.Core.EngineLog.Redirect(lines.Add);
        try { duel.Strike(); }
        finally { Zorbel.Platform.Core.EngineLog.Redirect(old); }

        // 30 for the head at mana 100, times 1.25 for the weapon, is 37.5: the line carries the
        // damage before health is brought to a whole number.
        Assert.Contains("[info] TAG:HEAD_TG,Manna:100,Damp:37.5", lines);
    }
}
