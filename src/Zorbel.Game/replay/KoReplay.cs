using System.Numerics;
using Karvo;
using Zorbel.Platform.Core;
using Zorbel.Platform.Input;
using Zorbel.Platform.Physics;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Oru.Replays;

/// <summary>
/// The knock-out shown again: the poses of the last <see cref="SECONDS"/> of a fight are kept in a
/// ring, and when the fight ends on a knock-out they play once more at half speed before the
/// result screen, under a "REPLAY" label with a frame around the fighter who went down last. Confirm
/// or a click skips it; the preferences turn it off. What the fight showed replays with the poses:
/// a fighter knocked out within the replayed seconds wears its own colour until the blow, its grave
/// and whatever appeared since (a dropped weapon) show only from the step they came, and the blood,
/// flashes and sparks of each blow come again at its step. Time stands still meanwhile, and the
/// fight's own poses, colours and graves are put back when it ends, so nothing of the fight itself
/// changes. Only a scene watched by a person (<see cref="WatchedByPlayer"/>) shows it.
/// <para>
/// It is made by the fight's set-up just before the recorder, so its frame hook runs first: the
/// time scale it sets is what the recorder keeps, and a playback gives the same steps back.
/// </para>
/// </summary>
public sealed class KoReplay : Component, IFightWitness
{
    public const float SECONDS = 3f;
    public const float SPEED = 0.5f;
    public const string LABEL = "REPLAY";
    public const string SKIP = "SkipReplayButton";

    /// <summary>Steps shown again.</summary>
    const int STEPS = (int)(SECONDS * 50);
    /// <summary>
    /// Steps held: two seconds more than are shown, so an online fight, whose end is read a little
    /// after the knock-out and shown once the fallen hero lay a second, still has the last three
    /// seconds before the blow (<see cref="CutTo"/>).
    /// </summary>
    const int RING = STEPS + 2 * 50;
    const int MAX_BODIES = 128;

    readonly SceneObject?[] _objects = new SceneObject?[RING * MAX_BODIES];
    readonly Vector2[] _positions = new Vector2[RING * MAX_BODIES];
    readonly float[] _rotations = new float[RING * MAX_BODIES];
    readonly int[] _counts = new int[RING];
    readonly SceneObject?[] _restoreObjects = new SceneObject?[MAX_BODIES];
    readonly Vector3[] _restorePositions = new Vector3[MAX_BODIES];
    readonly float[] _restoreRotations = new float[MAX_BODIES];
    int _restoreCount;
    int _head;
    int _filled;
    bool _decided;
    float _played;
    int _playing = -1;
    SceneObject? _overlay;
    Image? _frame;
    SceneObject? _downed;
    UICanvas? _screens;

    /// <summary>What the fight showed, by the step it came in: blows, knock-outs, graves.</summary>
    enum ShownKind { Hit, Down, Grave }

    readonly record struct Shown(long Step, ShownKind Kind, SceneObject? Obj, SceneObject? Target, Vector2 Point, Color Colour, float Damage, bool Head, bool KnockOut);

    readonly List<Shown> _shown = new();
    /// <summary>Physics steps recorded since the fight began; the ring holds the last <see cref="Held"/> of them.</summary>
    long _step;
    long _applied;
    Character? _lastDown;
    long _lastDownStep = -1;
    // While playing: every moving object of the fight as it stands, and whether it was active.
    readonly Dictionary<SceneObject, int> _restoreIndex = new();
    readonly bool[] _restoreActive = new bool[MAX_BODIES];
    readonly int[] _seen = new int[MAX_BODIES];
    int _frameStamp;
    readonly List<(SceneObject Grave, Vector3 Position, bool Active)> _graves = new();
    // The knocked-out fighters' colours as the fight left them, while the replay shows their earlier ones.
    readonly List<(Character Fighter, Color Colour)> _downColours = new();

    protected override void OnCreate()
    {
        Scene.Services.Set(this);
        Scene.Services.Set<IFightWitness>(this);
    }

    void IFightWitness.Hit(SceneObject part, Vector2 point, Color blood, float damage, bool head, bool knockOut)
    {
        if (!Playing) Note(new Shown(_step, ShownKind.Hit, part, null, point, blood, damage, head, knockOut));
    }

    void IFightWitness.Down(Character fighter, Color before)
    {
        if (Playing) return;
        _lastDown = fighter;
        _lastDownStep = _step;
        Note(new Shown(_step, ShownKind.Down, fighter.SceneObject, null, default, before, 0f, false, true));
    }

    void IFightWitness.Grave(SceneObject grave, SceneObject target)
    {
        if (!Playing) Note(new Shown(_step, ShownKind.Grave, grave, target, default, default, 0f, false, false));
    }

    void Note(Shown shown)
    {
        // Older than the ring, it can never be replayed.
        int old = 0;
        while (old < _shown.Count && _shown[old].Step < _step - RING) old++;
        if (old > 0) _shown.RemoveRange(0, old);
        _shown.Add(shown);
    }

    /// <summary>The fighter the replay frames: the last one knocked out, if the fight saw one.</summary>
    public Character? LastDown => _lastDown;

    /// <summary>True while the knock-out plays.</summary>
    public bool Playing => _playing >= 0;

    /// <summary>Physics steps the replay would show now.</summary>
    public int Held => ShownSteps;

    // The steps shown: the last three seconds the ring holds.
    int ShownSteps => Math.Min(_filled, STEPS);

    /// <summary>
    /// Forgets the steps after the first <paramref name="step"/> of the fight, and what they showed:
    /// the fight was rewound to play them again.
    /// </summary>
    public void CutTo(long step) => Rewind(step, forget: true);

    /// <summary>
    /// The next showing ends at the first <paramref name="step"/> steps of the fight: an online
    /// fight's knock-out is shown up to the step of the blow, not the frames played past it. What
    /// came after (the grave, the fallen hero's own colour) stays away until the showing ends.
    /// </summary>
    public void EndAt(long step) => Rewind(step, forget: false);

    void Rewind(long step, bool forget)
    {
        if (Playing || step >= _step) return;
        step = Math.Max(0, step);
        int back = (int)Math.Min(_step - step, _filled);
        _head = ((_head - back) % RING + RING) % RING;
        _filled -= back;
        _step = step;
        if (!forget) return;
        // A step notes its showings with the count it is in (one more than the steps before it).
        int keep = _shown.Count;
        while (keep > 0 && _shown[keep - 1].Step > step) keep--;
        _shown.RemoveRange(keep, _shown.Count - keep);
        if (_lastDownStep > step)
        {
            _lastDown = null;
            _lastDownStep = -1;
        }
    }

    protected override void OnFixedUpdate()
    {
        if (Playing) return;
        var bodies = Scene.Physics.Bodies;
        int at = _head * MAX_BODIES, n = 0;
        for (int i = 0; i < bodies.Count && n < MAX_BODIES; i++)
        {
            var body = bodies[i];
            if (body.bodyType == RigidbodyType.Static || !body.SceneObject.IsAlive) continue;
            // The body's own pose: the same as its object's after the step, without walking up the object's parents.
            _objects[at + n] = body.SceneObject;
            _positions[at + n] = body.position;
            _rotations[at + n] = body.rotation;
            n++;
        }
        for (int i = n; i < _counts[_head]; i++) _objects[at + i] = null;
        _counts[_head] = n;
        _head = (_head + 1) % RING;
        if (_filled < RING) _filled++;
        _step++;
    }

    protected override void OnUpdate()
    {
        if (Playing)
        {
            Play();
            return;
        }
        CheckResult();
    }

    /// <summary>
    /// Starts the showing when the fight has just reached its result (once per result), as each
    /// frame does; a playback calls it once more after moving a fight to its recorded result.
    /// </summary>
    public void CheckResult()
    {
        if (Playing) return;
        var game = Game.inst;
        var mode = Modes.Of(game.g_mode);
        if (mode == null || !mode.IsResult(game.g_state))
        {
            // A healing brings the fight back: its next end may be shown again.
            _decided = false;
            return;
        }
        if (_decided) return;
        _decided = true;
        if (Scene.Services.Get<WatchedByPlayer>() == null || !PlayerPreferencesFile.Current.KoReplay || ShownSteps < 25) return;
        // The knock-out that ended the fight is the last one, whatever the mode's own pick.
        var downed = _lastDown is { IsDestroyed: false } last && last.SceneObject.IsAlive ? last : mode.Downed(game);
        Begin(downed?._actorBody);
    }

    void Begin(SceneObject? downed)
    {
        _downed = downed;
        // What the fight stands at now, to be put back at the end.
        _restoreCount = 0;
        var bodies = Scene.Physics.Bodies;
        for (int i = 0; i < bodies.Count && _restoreCount < MAX_BODIES; i++)
        {
            var body = bodies[i];
            if (body.bodyType == RigidbodyType.Static || !body.SceneObject.IsAlive) continue;
            _restoreObjects[_restoreCount] = body.SceneObject;
            _restorePositions[_restoreCount] = body.SceneObject.Position;
            _restoreRotations[_restoreCount] = body.SceneObject.Rotation;
            _restoreActive[_restoreCount] = body.SceneObject.ActiveSelf;
            _seen[_restoreCount] = 0;
            _restoreIndex[body.SceneObject] = _restoreCount;
            _restoreCount++;
        }
        BeginPresentation();
        _screens = UI.inst is { IsDestroyed: false } ui ? ui.GetComponent<UICanvas>() : null;
        if (_screens != null) _screens.enabled = false;
        if (SceneSingleton.IsLive(Ads.inst, Scene)) Ads.inst.HideBanner();
        BuildOverlay();
        _played = 0f;
        _playing = 0;
        Time.TimeScale = 0f;
        Play();
    }

    // Back to how the fight looked at the first replayed step: knocked-out fighters in their colour,
    // the graves and blood of later steps not there yet.
    void BeginPresentation()
    {
        long first = _step - ShownSteps;
        _applied = first - 1;
        _graves.Clear();
        _downColours.Clear();
        // The last blow's flash and spark belong to the end, not to the seconds the replay starts from.
        HitEffects.Of(Scene).Clear();
        foreach (var shown in _shown)
        {
            if (shown.Step < first || shown.Obj is not { IsAlive: true } obj) continue;
            switch (shown.Kind)
            {
                case ShownKind.Down when obj.GetComponent<Character>() is { } fighter:
                    _downColours.Add((fighter, fighter.color));
                    fighter.color = shown.Colour;
                    fighter.SetActorColor(shown.Colour);
                    ShowStanding(fighter, true);
                    break;
                case ShownKind.Grave:
                    _graves.Add((obj, obj.Position, obj.ActiveSelf));
                    obj.SetActive(false);
                    break;
            }
        }
        foreach (var particle in Scene.FindObjectsOfType<KRVParticle>())
            if (particle.GetComponent<ParticleEmitter>() is { } emitter) emitter.unscaledRate = SPEED;
    }

    static void ShowStanding(Character fighter, bool standing)
    {
        if (fighter.GetComponent<PlayerMarker>() is { } marker) marker.ShownStanding = standing;
    }

    // The fight's showings from the last applied step up to <paramref name="upTo"/>, in order.
    void PresentUpTo(long upTo)
    {
        foreach (var shown in _shown)
        {
            if (shown.Step <= _applied || shown.Step > upTo || shown.Obj is not { IsAlive: true } obj) continue;
            switch (shown.Kind)
            {
                case ShownKind.Hit:
                    if (KRVParticleSystem.inst is { IsDestroyed: false } particles) particles.PlayParticle(AttackComponent.BLOOD, new Vector3(shown.Point, 0f), shown.Colour);
                    ImpactEffects.Show(Scene, obj, shown.Point, shown.Damage, shown.Head, shown.KnockOut, PlayerPreferencesFile.Current.EffectsScale);
                    break;
                case ShownKind.Down when obj.GetComponent<Character>() is { } fighter:
                    foreach (var (down, colour) in _downColours)
                        if (down == fighter) fighter.color = colour;
                    fighter.SetActorColor(fighter.color);
                    ShowStanding(fighter, false);
                    break;
                case ShownKind.Grave:
                    obj.SetActive(true);
                    break;
            }
        }
        _applied = upTo;
        // A grave stays on its corpse as the corpse replays.
        foreach (var shown in _shown)
            if (shown.Kind == ShownKind.Grave && shown.Step <= upTo && shown.Obj is { IsAlive: true } g && shown.Target is { IsAlive: true } t)
                g.Position = new Vector3(t.Position.X, t.Position.Y, g.Position.Z);
    }

    void BuildOverlay()
    {
        var canvas = UiBuilder.Canvas(Scene, "KoReplayOverlay", sortOrder: 900).SceneObject;
        _overlay = canvas;
        var skip = ScreenStyle.TapArea(canvas, SKIP);
        skip.onClick.AddListener(End);
        var band = UiBuilder.Panel(canvas, "ReplayBand", new UiRect(0, 24, 1280, 112), new Color(0f, 0f, 0f, 0.45f));
        band.RaycastTarget = false;
        ScreenStyle.Title(band.SceneObject, "ReplayLabel", LABEL, new UiRect(0, 4, 1280, 72), 60f, UiTheme.Accent);
        var hint = ScreenStyle.Hint(band.SceneObject, "Enter, Space or a click skips", new UiRect(0, 76, 1280, 30));
        // A recorded fight played back takes no keys or clicks of its own: the viewer's keys steer it.
        hint.SceneObject.SetActive(!FightRecorder.IsPlaying(Scene));
        _frame = UiBuilder.Panel(canvas, "KoFrame", new UiRect(0, 0, 160, 200), new Color(0f, 0f, 0f, 0f));
        _frame.OutlineColor = UiTheme.Accent;
        _frame.OutlineWidth = 4f;
        _frame.CornerRadius = 10f;
        _frame.RaycastTarget = false;
    }

    void Play()
    {
        Time.TimeScale = 0f;
        if (Scene.Services.Get<InputSnapshot>() is { } input
            && GameActions.Of(Scene).WasPressed(input, GameActions.Confirm))
        {
            End();
            return;
        }
        _played += Time.UnscaledDeltaTime * SPEED / Time.FixedDeltaTime;
        int shown = ShownSteps;
        int step = Math.Min((int)_played, shown - 1);
        _playing = step;
        int slot = ((_head - shown + step) % RING + RING) % RING;
        int at = slot * MAX_BODIES;
        _frameStamp++;
        for (int i = 0; i < _counts[slot]; i++)
        {
            var obj = _objects[at + i];
            if (obj == null || !obj.IsAlive) continue;
            var p = _positions[at + i];
            obj.Position = new Vector3(p.X, p.Y, obj.Position.Z);
            obj.Rotation = _rotations[at + i];
            obj.ResetInterpolation();
            if (_restoreIndex.TryGetValue(obj, out int k)) _seen[k] = _frameStamp;
        }
        // What had not come yet at this step (a weapon dropped by the knock-out) is not there.
        for (int i = 0; i < _restoreCount; i++)
            if (_restoreObjects[i] is { IsAlive: true } obj && _restoreActive[i]) obj.SetActive(_seen[i] == _frameStamp);
        PresentUpTo(_step - shown + step);
        PlaceFrame();
        if (_played >= shown + 0.5f * 50f * SPEED) End();
    }

    void PlaceFrame()
    {
        if (_frame == null) return;
        var cam = Camera.MainOf(Scene);
        if (_downed is not { IsAlive: true } body || cam == null)
        {
            _frame.SceneObject.SetActive(false);
            return;
        }
        var s = cam.WorldToScreenPoint(body.Position);
        float x = s.X * 1280f / Math.Max(1, cam.pixelWidth), y = 720f - s.Y * 720f / Math.Max(1, cam.pixelHeight);
        _frame.SceneObject.SetActive(true);
        var rect = _frame.SceneObject.GetComponent<UIElement>()!;
        rect.AnchoredPosition = new Vector2(x - 80f, y - 110f);
    }

    /// <summary>Ends the knock-out's showing: the fight's poses back, the screens back, time running again.</summary>
    public void End()
    {
        if (!Playing) return;
        _playing = -1;
        for (int i = 0; i < _restoreCount; i++)
        {
            var obj = _restoreObjects[i];
            if (obj == null || !obj.IsAlive) continue;
            obj.Position = _restorePositions[i];
            obj.Rotation = _restoreRotations[i];
            obj.ResetInterpolation();
            obj.SetActive(_restoreActive[i]);
        }
        _restoreIndex.Clear();
        foreach (var (grave, position, active) in _graves)
        {
            if (!grave.IsAlive) continue;
            grave.Position = position;
            grave.SetActive(active);
        }
        _graves.Clear();
        foreach (var (fighter, colour) in _downColours)
        {
            if (fighter.IsDestroyed || !fighter.SceneObject.IsAlive) continue;
            fighter.color = colour;
            fighter.SetActorColor(colour);
            ShowStanding(fighter, false);
        }
        _downColours.Clear();
        foreach (var particle in Scene.FindObjectsOfType<KRVParticle>())
            if (particle.GetComponent<ParticleEmitter>() is { } emitter) emitter.unscaledRate = null;
        if (_screens is { IsDestroyed: false }) _screens.enabled = true;
        if (SceneSingleton.IsLive(Ads.inst, Scene)) Ads.inst.ShowBanner();
        if (_overlay != null) Scene.Destroy(_overlay);
        _overlay = null;
        _frame = null;
        Time.TimeScale = 1f;
        if (Game.inst is { IsDestroyed: false } game) game.IsSlowMotion = false;
    }

    protected override void OnDestroyed()
    {
        if (Playing) End();
        if (Scene.Services.Get<KoReplay>() == this) Scene.Services.Remove<KoReplay>();
        if (Scene.Services.Get<IFightWitness>() == this) Scene.Services.Remove<IFightWitness>();
    }
}
