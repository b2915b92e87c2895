/*
 * Checks how AiSetup.AttachChapterOpponent sets an opponent's level range from the chapter id, and
 * how the armed opponent's weapon enters the scene. Each test gets its own FightRig, switched to
 * chapter mode by the constructor before anything spawns.
 */
using Oru;
using Oru.Opponents;
using Oru.Systems;

namespace Zorbel.Game.Tests.Fighters;

public sealed class ChapterOpponentTests : IDisposable
{
    readonly FightRig _rig = new();

    public ChapterOpponentTests() => _rig.Game.g_mode = GameMode.GM_CHAPTER;

    public void Dispose()
    {
        // The weapon system sits in a static field and would otherwise outlast its scene into the
        // next test.
        WeaponSystem.inst = null!;
        _rig.Dispose();
    }

    /// <summary>
    /// Chapter 99 has no range of its own and gets the widest, 1 to 10.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 6)]
    [InlineData(3, 2, 7)]
    [InlineData(5, 4, 10)]
    [InlineData(99, 1, 10)]
    public void A_chapter_opponent_draws_its_level_from_the_chapters_range(int chapterId, int min, int max)
    {
        var opponent = _rig.Spawn(FighterTemplates.OPPONENT_BASIC);
        var ai = AiSetup.AttachChapterOpponent(opponent, chapterId);
        _rig.Frame();
        Assert.Equal((min, max), (ai.minLevel, ai.maxLevel));
        Assert.InRange(opponent.level, min, max);
    }

    [Fact]
    public void A_pet_keeps_its_own_AI_and_takes_the_chapters_range()
    {
        PetTemplates.Register(_rig.Scene.Templates);
        var pet = _rig.Spawn(PetTemplates.PET_1);
        var ai = AiSetup.AttachChapterOpponent(pet, 4);
        Assert.IsType<PetAI>(ai);
        // Attaching must reuse the pet's AI; a second one would leave two components driving one
        // fighter.
        Assert.Single(pet.SceneObject.GetComponents<StickOruAI>());
        Assert.Equal(AiSetup.ChapterLevels[4], (ai.minLevel, ai.maxLevel));
    }

    [Fact]
    public void The_armed_opponent_starts_beside_its_weapon_and_takes_it_only_by_touch()
    {
        WeaponTemplates.Register(_rig.Scene.Templates);
        WeaponSystem system = null!;
        // The system has to exist before the armed opponent spawns, as that opponent's weapon is
        // expected in its list.
        _rig.Scene.Construct(() => system = WeaponTemplates.CreateSystem(_rig.Scene));
        var hero = _rig.Spawn(FighterTemplates.ORU);
        var armed = _rig.Spawn(FighterTemplates.OPPONENT_ARMED);
        _rig.Seconds(0.1f);
        var weapon = Assert.Single(system.generatedList);
        // Spawned loose beside it, not in its glove.
        Assert.Null(weapon._character);
        Assert.Null(armed.weapon);
        Assert.Null(hero.weapon);
        var at = weapon.SceneObject.Position;
        var body = armed.MainBody!.SceneObject.Position;
        // Near enough to reach, yet not touching the body's centre.
        Assert.InRange(System.Numerics.Vector2.Distance(new(at.X, at.Y), new(body.X, body.Y)), 0.5f, 3f);
    }
}
