using Zorbel.Platform.Core;

namespace Oru;

/// <summary>
/// The survival arena's spawner, on the arena's root. Each frame of a running fight: ends the run
/// when the hero is dead; sends a new opponent at once when every one so far is dead; otherwise one
/// more every <see cref="TICK"/> seconds while fewer than <see cref="LIMIT_ALIVE"/> are alive.
/// Opponents are copies of a random template at a random door. Not gated by the scene loader.
/// </summary>
public class SurvivalComp : Component
{
    private static readonly float TICK = 10f;

    public readonly int LIMIT_ALIVE;

    /// <summary>The opponent templates copied at random.</summary>
    public List<Character> defOpponents = new();

    // The spawn points, filled by the arena template.
    private readonly List<SurvivalDoor> doors = new();

    /// <summary>Every opponent spawned this run, dead or alive, in spawn order; never pruned.</summary>
    public List<Character> generatedOpponents = new();

    private KRVCount generatedTick;

    /// <summary>Loose weapons left lying about; beyond these the oldest are cleared away.</summary>
    public const int MAX_LOOSE_WEAPONS = 4;

    public SurvivalComp()
    {
        LIMIT_ALIVE = 3;
        generatedTick = new KRVCount(TICK);
    }

    /// <summary>The arena's doors, in map order.</summary>
    public IReadOnlyList<SurvivalDoor> Doors => doors;

    internal void AddDoor(SurvivalDoor door) => doors.Add(door);

    /// <summary>The spawn timer's time left, for the HUD.</summary>
    public float NextSpawnIn => generatedTick.Remaining;

    protected override void OnUpdate()
    {
        var game = Game.inst;
        if (game == null || game.IsDestroyed || game.g_state != GameState.GS_IN_GAME) return;
        // A spawner left behind without its hero has no run to feed.
        var hero = game.survivalHero;
        if (hero == null || hero.IsDestroyed) return;
        if (hero.IsDead())
        {
            ScreenFlow.Enter(GameState.GS_SURVIVAL_COMPLETE_GAME);
        }
        ClearOldWeapons();
        if (IsDeadAll())
        {
            RandomOpponent();
            // The next timed spawn is a full tick away.
            generatedTick = new KRVCount(TICK);
        }
        else if (!ReachLimit())
        {
            // At the limit the timer is not polled and keeps its partial count.
            if (generatedTick.expire()) RandomOpponent();
        }
    }

    // Every fallen opponent drops a weapon; an endless fight would pile them into a barricade
    // that neither side can cross.
    private static void ClearOldWeapons()
    {
        if (!SceneSingleton.IsLive(Oru.Systems.WeaponSystem.inst, Scene.Active)) return;
        var spawned = Oru.Systems.WeaponSystem.inst.generatedList;
        int loose = 0;
        for (int i = spawned.Count - 1; i >= 0; i--)
        {
            var weapon = spawned[i];
            if (weapon.IsDestroyed || weapon._character != null) continue;
            if (++loose > MAX_LOOSE_WEAPONS) weapon.SceneObject.Destroy();
        }
    }

    private int CountAlive()
    {
        int alive = 0;
        foreach (var o in generatedOpponents)
        {
            if (!o.IsDead()) alive++;
        }
        return alive;
    }

    private bool ReachLimit() => CountAlive() >= LIMIT_ALIVE;

    private bool IsDeadAll() => CountAlive() == 0;

    /// <summary>The run's score: spawned opponents that are DEAD or TERMINATE.</summary>
    public int CountDeadOpponents() => generatedOpponents.Count - CountAlive();

    private void RandomOpponent()
    {
        var random = Scene.Random;
        var template = defOpponents[random.Range(0, defOpponents.Count)];
        var door = doors[random.Range(0, doors.Count)];
        // The copy stands in the doorway: its feet on the door's sill, so the body is at the door's spawn point.
        var copy = Scene.Instantiate(template, door.SceneObject.Position);
        AiSetup.Attach(copy);
        copy.SceneObject.SetActive(true);
        copy.MANA_SPEED_FACTOR = 30;
        generatedOpponents.Add(copy);
        door.Open();
    }

    /// <summary>Destroys every spawned opponent; the list stays as it is.</summary>
    public void DestroyComp()
    {
        foreach (var o in generatedOpponents)
        {
            if (o.SceneObject.IsAlive) Scene.Destroy(o.SceneObject);
        }
    }
}
