using System.Numerics;
using Karvo;
using Oru.Opponents;
using Zorbel.Platform.Core;

namespace Oru;

/// <summary>
/// A crate of a dungeon grid. When the grid is built it draws one piece of content from one of its
/// pools and hides it, standing where the box stands; in the fight it releases it after
/// <see cref="tick"/> seconds of fight time, or at once when a fighter's striking part touches it.
/// A released fighter gets a level in [<see cref="minLevel"/>, <see cref="maxLevel"/>], is scaled by
/// <see cref="scale"/>, woken and registered with the grid; the box then destroys itself.
/// </summary>
public class OpponentBox : KRVBehavior
{
    /// <summary>Plain fighters drawn from a pool get this strength factor; opponent kinds keep their own.</summary>
    public const int PLAIN_MANA_SPEED_FACTOR = 30;

    public List<BasePool> pools = new();
    public DungeonStageGrid? Grid;
    public KRVBehavior? _randomize;
    public float tick = 3f;
    public float scale = 1f;
    public int minLevel = 1;
    public int maxLevel = 5;
    private KRVCount tickCountDown = new(1f);
    private bool hasExposed;

    /// <summary>Fight time left before the box opens by itself.</summary>
    public float TimeLeft => tickCountDown.Remaining;

    public bool HasExposed => hasExposed;

    /// <summary>True while the box still holds something to let out.</summary>
    public bool HasContent => !hasExposed && _randomize != null && !_randomize.IsDestroyed;

    /// <summary>How the box was opened: by its timer or by a blow; null while closed.</summary>
    public bool? OpenedByStrike { get; private set; }

    protected override void KRVStart()
    {
        tickCountDown = new KRVCount(tick);
        if (pools == null || pools.Count == 0) return;
        var pool = pools[Scene.Random.Range(0, pools.Count)];
        // Built inside one construction so the hidden copy never wakes: its parts get no bodies
        // and it takes no colour until it is let out.
        Scene.Construct(() =>
        {
            _randomize = pool?.RandomOpponent();
            if (_randomize == null) return;
            var hidden = _randomize.SceneObject;
            hidden.Position = SceneObject.Position;
            hidden.SetActive(false);
            if (_randomize is BaseOpponent) return;
            if (_randomize is Character fighter) fighter.MANA_SPEED_FACTOR = PLAIN_MANA_SPEED_FACTOR;
        });
        if (_randomize is Character drawn) AiSetup.AttachDungeonOpponent(drawn);
    }

    protected override void KRVUpdate()
    {
        if (Game.inst.g_state != GameState.GS_IN_GAME) return;
        if (tickCountDown.expire()) Release(byStrike: false);
    }

    protected override void KRVFixedUpdate() { }

    /// <summary>Lets the content out; does nothing once it is out, or when the box is empty.</summary>
    public void ExposeOpponent() => Release(byStrike: true);

    void Release(bool byStrike)
    {
        if (hasExposed || _randomize == null || _randomize.IsDestroyed) return;
        hasExposed = true;
        OpenedByStrike = byStrike;
        var content = _randomize.SceneObject;
        // Scaled before it wakes, so its bodies and joints are made at the new size.
        content.LocalScale *= scale;
        content.SetActive(true);
        if (_randomize is Character fighter)
        {
            // Registered before the level, so its bar is there from the moment it is out.
            Grid?.AddApponent(fighter);
            fighter.SetLevel(Scene.Random.Range(minLevel, maxLevel + 1));
            fighter.WakeUp();
        }
        Grid?.NoteOpened(byStrike);
        Burst();
        Scene.Destroy(SceneObject);
    }

    void Burst()
    {
        GetComponent<CrateLook>()?.Burst();
        if (KRVAudio.inst is { IsDestroyed: false } audio) audio.PlayBoxOpen();
    }

    /// <summary>True while the box hides a living fighter.</summary>
    public bool IsOpponent() => _randomize != null && !_randomize.IsDestroyed && _randomize is Character;

    // A box destroyed before it opened (the arena cleared) takes its hidden content with it.
    protected override void OnDestroyed()
    {
        if (!hasExposed && _randomize != null && !_randomize.IsDestroyed) Scene.Destroy(_randomize.SceneObject);
    }
}
