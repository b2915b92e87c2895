/*
 * Drives the opponent AI's state machine one physics step at a time and checks its targets,
 * timers, chances and effect on the fighter's body. Most tests begin with Duel, which starts two
 * fighters and leaves the AI one READY, then set oruState directly to enter the stage under test.
 * Where a stage depends on chance, a ScriptedRandom supplies the draws and records the requests. A
 * step lasts 0.02 s, so the step counts stand for times.
 */
using System.Numerics;
using Oru;
using Zorbel.Game.Tests.Framework;
using Zorbel.Platform.Physics;
using static Oru.StickOruAI.OruState;

namespace Zorbel.Game.Tests.AI;

public class StickOruAITests
{
    /// <summary>An AI fighter on the left and its PVP target, both started (asleep, main bodies held), the AI fighter READY.</summary>
    static (AiRig Rig, StickOruAI Ai, Character Target) Duel(float distance, ScriptedRandom? random = null)
    {
        var rig = new AiRig();
        // Set before the first step, so that draws made while the fighters start also come from
        // the script.
        if (random != null) rig.Scene.Random = random;
        var fighter = rig.Spawn(FighterTemplates.PVP_HERO_LEFT, 0f, ai: true);
        var target = rig.Spawn(FighterTemplates.PVP_HERO_RIGHT, distance);
        rig.Game.pvpHeroLeft = fighter;
        rig.Game.pvpHeroRight = target;
        // Runs the fighters' starts. They put the AI fighter to sleep, so READY has to be set
        // after this step.
        rig.Steps(1);
        fighter._actorState = ActorState.READY;
        var ai = fighter.GetComponent<StickOruAI>()!;
        ai.characterTarget = target;
        // The caller owns the rig and has to dispose it, which is why the tests bind it to a using
        // variable.
        return (rig, ai, target);
    }

    [Fact]
    public void Start_puts_the_fighter_to_sleep_before_the_fighter_starts_then_wakes_it()
    {
        using var rig = new AiRig();
        var fighter = rig.Spawn(FighterTemplates.ORU, ai: true);
        Assert.Equal(ActorState.IDLE, fighter._actorState);
        rig.Steps(1);
        // The fighter's own start saw SLEEP and held its main body.
        Assert.Equal(ActorState.SLEEP, fighter._actorState);
        Assert.Equal(RigidbodyType.Kinematic, fighter.MainBody!.bodyType);
        // Fifty steps, one second in all, still find the fighter asleep; it wakes within the next
        // two.
        rig.Steps(49);
        Assert.Equal(ActorState.SLEEP, fighter._actorState);
        rig.Steps(2);
        Assert.Equal(RigidbodyType.Dynamic, fighter.MainBody!.bodyType);
        Assert.Equal(ActorState.READY, fighter._actorState);
    }

    /// <summary>
    /// The expected manna is 90 + 10 * level: 160 at level 7 and 120 at level 3. In survival hp is
    /// 15 whatever the level; in the other modes shown it equals manna.
    /// </summary>
    [Theory]
    [InlineData(GameMode.GM_SURVIVAL, 7, 7, 15, 160)]
    [InlineData(GameMode.GM_SURVIVAL, 1, 1, 15, 100)]
    [InlineData(GameMode.GM_CHAPTER, 4, 4, 130, 130)]
    [InlineData(GameMode.GM_PVP, 9, 3, 120, 120)]
    public void Level_follows_the_mode(GameMode mode, int draw, int level, int hp, int manna)
    {
        using var rig = new AiRig(mode);
        var fighter = rig.Spawn(FighterTemplates.OPPONENT_BASIC, ai: true);
        fighter.SetLevel(3);
        var random = new ScriptedRandom(draw);
        rig.Scene.Random = random;
        rig.Steps(1);
        Assert.Equal((level, hp, manna, manna), (fighter.level, fighter.hp, fighter.manna, fighter.mannaMax));
        var expected = mode switch
        {
            GameMode.GM_SURVIVAL => new[] { (1, 11) },
            GameMode.GM_CHAPTER => new[] { (1, 11) },
            _ => Array.Empty<(int, int)>(),
        };
        // Survival and chapter ask for one level in (1, 11). PVP asks for none, so its scripted 9
        // goes unused and the level 3 set above stays.
        Assert.Equal(expected, random.Requests);
    }

    /// <summary>
    /// Closer ranges add chances: a first draw below 25 leaves, then at 0.8 a second below 75, then
    /// at 0.3 a third below 85. So 30 and 74 leave at 0.8, while 30 and 75 stay. At 3.0 nothing is
    /// drawn.
    /// </summary>
    [Theory]
    [InlineData(3.0f, new int[0], false)]
    [InlineData(1.5f, new[] { 24 }, true)]
    [InlineData(1.5f, new[] { 25 }, false)]
    [InlineData(0.8f, new[] { 30, 74 }, true)]
    [InlineData(0.8f, new[] { 30, 75 }, false)]
    [InlineData(0.3f, new[] { 99, 99, 84 }, true)]
    [InlineData(0.3f, new[] { 99, 99, 85 }, false)]
    public void Approach_leaves_for_a_skill_by_distance_and_chance(float distance, int[] draws, bool leaves)
    {
        var random = new ScriptedRandom();
        var (rig, ai, _) = Duel(distance, random);
        using var _rig = rig;
        ai.oruState = FIND;
        // Two steps take the AI from FIND to the approach and measure the distance that the
        // chances depend on.
        rig.Steps(2);
        Assert.Equal(COME_TARGET_REAL_TIME, ai.oruState);
        // Forgets requests made on the way here, so the count below covers the single step under
        // test.
        random.Requests.Clear();
        random.Enqueue(draws);
        rig.Steps(1);
        Assert.Equal(leaves ? USE_SKILL : COME_TARGET_REAL_TIME, ai.oruState);
        // The chances are drawn in order, and only as far as needed.
        Assert.Equal(draws.Length, random.Requests.Count);
    }

    /// <summary>
    /// The boundary lies at 65: a draw of 64 still rolls and 65 boosts.
    /// </summary>
    [Theory]
    [InlineData(64, ROLL_SKILL)]
    [InlineData(65, BOOST_SKILL)]
    public void A_skill_is_a_roll_two_times_in_three(int draw, StickOruAI.OruState next)
    {
        var (rig, ai, _) = Duel(5f, new ScriptedRandom());
        using var _rig = rig;
        ((ScriptedRandom)rig.Scene.Random).Enqueue(draw);
        ai.oruState = USE_SKILL;
        rig.Steps(1);
        Assert.Equal(next, ai.oruState);
    }

    /// <summary>
    /// In seconds, 50 steps are 1.0, 100 are 2.0 and 250 are 5.0; the skills end after 13 steps
    /// (0.26) and 8 steps (0.16).
    /// </summary>
    [Theory]
    [InlineData(IDLE, 50, PRE_FIND)]
    [InlineData(PRE_FIND, 100, FIND)]
    [InlineData(ROLL_SKILL, 13, IDLE)]
    [InlineData(BOOST_SKILL, 8, IDLE)]
    [InlineData(COME_TARGET_REAL_TIME, 250, USE_SKILL)]
    public void Timed_states_last_their_timer(StickOruAI.OruState state, int steps, StickOruAI.OruState next)
    {
        // Far apart, so only the approach timer can end the approach.
        var (rig, ai, _) = Duel(20f);
        using var _rig = rig;
        if (state == COME_TARGET_REAL_TIME)
        {
            // Measure first: the approach tests the distance of the last measurement.
            ai.oruState = FIND;
            rig.Steps(2);
        }
        ai.oruState = state;
        int taken = 0;
        // The bound makes a state that never ends fail the range check instead of hanging the
        // test.
        while (ai.oruState == state && taken < steps + 5)
        {
            rig.Steps(1);
            taken++;
        }
        // The timer counts whole steps of 0.02 s; rounding may cost one more.
        Assert.InRange(taken, steps, steps + 1);
        Assert.Equal(next, ai.oruState);
    }

    [Theory]
    [InlineData(GameMode.GM_CHAPTER, "chapter")]
    [InlineData(GameMode.GM_PVP, "right")]
    [InlineData(GameMode.GM_DUNGEON, "dungeon")]
    [InlineData(GameMode.GM_SURVIVAL, "survival")]
    [InlineData(GameMode.GM_ENDLESS, null)]
    public void The_target_follows_the_mode(GameMode mode, string? expected)
    {
        var (rig, ai, right) = Duel(5f);
        using var _rig = rig;
        var game = rig.Game;
        // A different character for each mode, so a target taken from the wrong field cannot pass
        // as the right one.
        var heroes = new Dictionary<string, Character>
        {
            ["chapter"] = rig.Spawn(FighterTemplates.ORU, -5f),
            ["dungeon"] = rig.Spawn(FighterTemplates.ORU, -8f),
            ["survival"] = rig.Spawn(FighterTemplates.ORU, -11f),
            ["right"] = right,
        };
        game.chapterHero = heroes["chapter"];
        game.dungeonHero = heroes["dungeon"];
        game.survivalHero = heroes["survival"];
        game.g_mode = mode;
        ai.oruState = INI;
        rig.Steps(1);
        // Duel had already set a target, so the null expected in endless mode shows that INI
        // replaces it.
        Assert.Same(expected == null ? null : heroes[expected], ai.characterTarget);
        Assert.Equal(IDLE, ai.oruState);
    }

    [Fact]
    public void The_right_hero_targets_the_left_and_a_missing_target_sends_find_back()
    {
        var (rig, ai, right) = Duel(5f);
        using var _rig = rig;
        var other = right.SceneObject.AddComponent<StickOruAI>();
        // The AI added to the right hero needs its own first step before its fighter is made READY
        // and INI picks a target.
        rig.Steps(1);
        right._actorState = ActorState.READY;
        other.oruState = INI;
        rig.Steps(1);
        Assert.Same(ai.characterAi, other.characterTarget);

        // Without a target FIND cannot measure a distance, so it returns to INI, which chooses one
        // again.
        ai.characterTarget = null;
        ai.oruState = FIND;
        rig.Steps(1);
        Assert.Equal(INI, ai.oruState);
    }

    [Theory]
    [InlineData(ActorState.HURT)]
    [InlineData(ActorState.IDLE)]
    public void The_machine_waits_while_its_fighter_is_not_ready(ActorState state)
    {
        var (rig, ai, _) = Duel(20f);
        using var _rig = rig;
        ai.oruState = ROLL_SKILL;
        ai.characterAi!._actorState = state;
        rig.Steps(1);
        Assert.Equal(ROLL_SKILL, ai.oruState);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_dead_fighter_with_a_chest_leaves_exactly_one_weapon(bool chest, int weapons)
    {
        var (rig, ai, _) = Duel(5f);
        using var _rig = rig;
        ai.chest = chest;
        ai.characterAi!.attacked(1000f);
        // The AI's step runs before its fighter's, so it still sees DEAD on the step after the blow.
        rig.Steps(1);
        Assert.Equal(ActorState.TERMINATE, ai.characterAi._actorState);
        // Further steps after TERMINATE would reveal a second weapon if the chest were opened more
        // than once.
        rig.Steps(5);
        Assert.False(ai.chest);
        Assert.Equal(weapons, rig.Scene.FindObjectsOfType<Weapon>().Count);
    }

    [Theory]
    [InlineData(GameMode.GM_CHAPTER, false, false)]
    [InlineData(GameMode.GM_CHAPTER, true, true)]
    [InlineData(GameMode.GM_SURVIVAL, false, false)]
    [InlineData(GameMode.GM_PVP, false, true)]
    public void The_glove_is_pushed_in_pvp_and_on_hard(GameMode mode, bool hard, bool glovePushed)
    {
        // Returns the glove's change in horizontal speed over one step, from a fresh duel so that
        // the two calls do not affect each other.
        float GloveSpeed(bool steer)
        {
            var (rig, ai, target) = Duel(6f);
            using var _rig = rig;
            // The same target stands in all three hero fields, so the mode alone decides whether
            // the glove is pushed.
            rig.Game.chapterHero = rig.Game.dungeonHero = rig.Game.survivalHero = target;
            rig.Game.g_mode = mode;
            rig.Game.profile.isHard = hard;
            ai.characterTarget = target;
            ai.oruState = steer ? FIND : IDLE;
            rig.Steps(2);
            var glove = ai.characterAi!.gloveRigidBody!;
            float before = glove.velocity.X;
            rig.Steps(1);
            return glove.velocity.X - before;
        }
        // Subtracting the idle run removes motion the glove has without steering, such as that
        // from the body's joints, and leaves the AI's push.
        float gain = GloveSpeed(steer: true) - GloveSpeed(steer: false);
        Assert.Equal(glovePushed, gain > 0.01f);
    }

    /// <summary>
    /// X and Y are divided by the larger of their absolute values and z passes through: (3, -1.5)
    /// becomes (1, -0.5). When both are zero there is nothing to divide by, so x and y come from
    /// the last direction, (0.2, -1).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.2f, -1f, 0.5f)]
    [InlineData(3f, -1.5f, 0f, 1f, -0.5f, 0f)]
    [InlineData(-0.5f, 2f, 4f, -0.25f, 1f, 4f)]
    [InlineData(-2f, 2f, 0f, -1f, 1f, 0f)]
    public void The_direction_scales_its_larger_side_to_one_and_same_spot_keeps_the_last(float x, float y, float z, float ex, float ey, float ez)
    {
        var last = new Vector3(0.2f, -1f, 0.5f);
        Assert.Equal(new Vector3(ex, ey, ez), StickOruAI.ScaleToDominant(new Vector3(x, y, z), last));
    }
}
