/*
 * Sets a fighter's numbers, applies a hit, a level or a run of frames, and compares what is left.
 * The arithmetic is tested on a BareFighter without a stick, while the grave and the starting
 * weapon need the ORU template. The mana refill tests run one frame before setting mana, because
 * the fighter's start copies its current mana into mannaMax and would replace a ceiling set
 * earlier.
 */
using System.Numerics;
using Oru;

namespace Zorbel.Game.Tests.Fighters;

/// <summary>Health, mana and level of a fighter: hits, regeneration and the level table.</summary>
public class CharacterStatsTests : IDisposable
{
    readonly FightRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The damage is cut toward zero before it is subtracted: 9.9 takes 9 and leaves 91, -3.7
    /// becomes -3 and heals to 103, and 40 against 5 health stops at 0.
    /// </summary>
    [Theory]
    [InlineData(100, 9.9f, 91, ActorState.HURT)]
    [InlineData(100, 0f, 100, ActorState.HURT)]
    [InlineData(100, -3.7f, 103, ActorState.HURT)]
    [InlineData(10, 10f, 0, ActorState.DEAD)]
    [InlineData(5, 40f, 0, ActorState.DEAD)]
    public void A_hit_truncates_its_damage_hurts_and_empties_the_mana(int hp, float damage, int hpAfter, ActorState after)
    {
        var f = BareFighter.Create(_rig, ActorState.READY, steered: false);
        f.hp = hp;
        f.attacked(damage);
        Assert.Equal((hpAfter, after, 0), (f.hp, f._actorState, f.manna));
    }

    [Fact]
    public void A_hit_destroys_the_held_weapon()
    {
        var f = BareFighter.Create(_rig, ActorState.READY, steered: false);
        var weapon = _rig.Scene.CreateObject("Sword").AddComponent<Weapon>();
        // Fighter and weapon point at each other, so both ends are set here and the hit has to
        // clear both.
        weapon._character = f;
        f.weapon = weapon;
        Assert.True(f.IsEquippedWeapon());
        f.attacked(1f);
        _rig.Frame();
        Assert.Null(f.weapon);
        Assert.True(weapon.isBroken);
        Assert.Null(weapon._character);
        Assert.True(weapon.IsDestroyed);
    }

    [Fact]
    public void A_second_hit_while_hurt_does_not_restart_the_hurt_time()
    {
        var f = BareFighter.Create(_rig, ActorState.READY, steered: false);
        f.attacked(1f);
        _rig.Seconds(1.5f);
        f.attacked(1f);
        // This makes 2.1 s since the first hit but only 0.6 s since the second, so a restarted
        // hurt time would still show HURT. Both hits cost their point all the same.
        _rig.Seconds(0.6f);
        Assert.NotEqual(ActorState.HURT, f._actorState);
        Assert.Equal(98, f.hp);
    }

    [Fact]
    public void Death_leaves_a_grave_that_follows_the_corpse_and_later_hits_change_nothing()
    {
        var f = _rig.Spawn(FighterTemplates.ORU);
        _rig.Frame();
        f.attacked(500f);
        // No frame runs between the hit and this search, so the grave must be created by attacked
        // itself.
        var grave = Assert.Single(_rig.Scene.FindObjectsWithTag("GRAVE_TG"));
        var body = f.MainBody!;
        Assert.Equal(new Vector3(body.position, 0f), grave.Position);
        f.attacked(5f);
        Assert.Equal((0, ActorState.DEAD), (f.hp, f._actorState));
        // The corpse is moved by hand to show that the grave keeps following after death, not just
        // that it was placed well.
        body.SceneObject.Position += new Vector3(4f, 0f, 0f);
        _rig.Seconds(2f);
        Assert.InRange(grave.Position.X, body.position.X - 0.1f, body.position.X + 0.1f);
        Assert.Equal(ActorState.TERMINATE, f._actorState);
    }

    /// <summary>
    /// Ten ticks give ten points; from 95 the ceiling of 100 allows only five. A paused game, full
    /// mana or a terminated fighter gives none.
    /// </summary>
    [Theory]
    [InlineData(Oru.GameState.GS_IN_GAME, 50, 100, false, 10)]
    [InlineData(Oru.GameState.GS_IN_GAME, 95, 100, false, 5)]
    [InlineData(Oru.GameState.GS_PAUSE, 50, 100, false, 0)]
    [InlineData(Oru.GameState.GS_IN_GAME, 100, 100, false, 0)]
    [InlineData(Oru.GameState.GS_IN_GAME, 50, 100, true, 0)]
    public void Mana_refills_one_point_per_tick_only_in_a_running_fight(Oru.GameState state, int manna, int max, bool dead, int gained)
    {
        var f = BareFighter.Create(_rig, dead ? ActorState.TERMINATE : ActorState.READY, steered: false);
        _rig.Frame();
        f.manna = manna;
        f.mannaMax = max;
        _rig.Game.g_state = state;
        // Frames of exactly one tick: one point each, never more than one per frame.
        for (int i = 0; i < 10; i++) _rig.Scene.Tick(0.05f);
        Assert.Equal(manna + gained, f.manna);
        // These frames are four ticks long and check only that a long frame cannot carry mana over
        // its ceiling.
        for (int i = 0; i < 10; i++) _rig.Scene.Tick(0.2f);
        Assert.True(f.manna <= Math.Max(manna, max));
    }

    [Fact]
    public void Mana_ticks_every_fifty_milliseconds_of_frame_time()
    {
        var f = BareFighter.Create(_rig, ActorState.READY, steered: false);
        _rig.Frame();
        f.manna = 0;
        f.mannaMax = 1000;
        // A hundred frames of 0.01 s make one second, or 20 ticks. Frames shorter than a tick have
        // to add up, or the mana would stay at 0.
        for (int i = 0; i < 100; i++) _rig.Scene.Tick(0.01f);
        Assert.Equal(20, f.manna);
    }

    [Fact]
    public void Start_takes_the_template_mana_as_the_ceiling()
    {
        var f = BareFighter.Create(_rig, ActorState.READY, steered: false);
        f.manna = 130;
        _rig.Frame();
        Assert.Equal(130, f.mannaMax);
    }

    /// <summary>
    /// The cases rise by 10 per level from 100: level 5 gives 140 and level 11 gives 200. Level 15
    /// gets the stats of level 11 but keeps 15 as its level.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(5, 140)]
    [InlineData(11, 200)]
    [InlineData(15, 200)]
    public void Set_level_gives_health_and_mana_of_the_level_clamped_to_the_table(int level, int stat)
    {
        var f = BareFighter.Create(_rig, ActorState.READY, steered: false);
        f.SetLevel(level);
        Assert.Equal((level, stat, stat, stat), (f.level, f.hp, f.manna, f.mannaMax));
        f.MANA_SPEED_FACTOR = 40;
        // With a factor of 40, level 5 gives 40 × 140 = 5600.
        Assert.Equal(40f * stat, f.getSpeed());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_fighter_that_asks_for_a_weapon_gets_one_beside_it_at_start(bool equipWeapon, int spawned)
    {
        Oru.Systems.WeaponSystem? system = null;
        try
        {
            WeaponTemplates.Register(_rig.Scene.Templates);
            _rig.Scene.Construct(() => system = WeaponTemplates.CreateSystem(_rig.Scene));
            var copy = _rig.Scene.Templates.Instantiate(FighterTemplates.ORU);
            var f = copy.GetComponent<Character>()!;
            // The flag must be set before the first frame, because the fighter acts on it at its
            // start, when the weapon system must already exist.
            f.equipWeapon = equipWeapon;
            _rig.Frame();
            Assert.Equal(spawned, system!.generatedList.Count);
            // Assert.All passes on an empty list, so the case without a weapon rests on the count
            // above.
            Assert.All(system.generatedList, w => Assert.True(Vector3.Distance(w.SceneObject.Position, f._actorBody!.Position) < 2f));
            Assert.Null(f.weapon);
        }
        finally
        {
            // The static instance outlives the scene, so it is cleared even when an assertion
            // throws.
            Oru.Systems.WeaponSystem.inst = null!;
        }
    }
}
