using System.Numerics;
using Oru;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;
using Zorbel.Platform.Rendering;

namespace Karvo;

/// <summary>
/// The ragdoll root: finds its joints and parts before the first frame, shares one colour among
/// the parts, tracks the main body and can toggle every joint limit at once.
/// </summary>
public class KRVActor : KRVBehavior
{
    public ActorState _actorState = ActorState.SLEEP;
    public SceneObject? _actorBody;
    public Vector3 _pos;
    private List<KRVActorPart> _actorParts = new();
    public Color color = Color.White;
    protected List<HingeJoint> Joint2Ds;

    public KRVActor()
    {
        Joint2Ds = new List<HingeJoint>();
    }

    /// <summary>The parts found at start, in scan order.</summary>
    public IReadOnlyList<KRVActorPart> ActorParts => _actorParts;

    /// <summary>The hinges found at start, in scan order.</summary>
    public IReadOnlyList<HingeJoint> Joints => Joint2Ds;

    public void SetActorColor(Color c)
    {
        foreach (var part in _actorParts) part.SetColor(c);
    }

    public void NegativeJoins()
    {
        KRVLog.log("###NegativeJoins");
        foreach (var joint in Joint2Ds) joint.useLimits = !joint.useLimits;
    }

    private void InitSelf() => Joint2Ds = KRVReflectionUtil.ScanChildsWithType<HingeJoint>(this);

    private void InitChilds()
    {
        _actorParts = KRVReflectionUtil.ScanChildsWithType<KRVActorPart>(this);
        foreach (var part in _actorParts) part.SetActor(this);
    }

    protected override void OnCreate()
    {
        // A scene without a palette (tests, tools) keeps the default colour.
        if (ColorStore.inst != null && !ColorStore.inst.IsDestroyed && ColorStore.inst.colors.Count > 0)
            color = ColorStore.inst.RandomColor();
    }

    protected override void OnStart()
    {
        InitSelf();
        InitChilds();
        if (PlayerPreferencesFile.Current.ColourBlindPalette)
        {
            color = ColourBlindLook.ColourFor(SceneObject, color);
            ColourBlindLook.Decorate(this, _actorParts);
        }
        else color = HeroColour.ColourFor(SceneObject.Layer, color, PlayerPreferencesFile.Current.HeroColour, Worn);
        SetActorColor(color);
        if (this is Character && PlayerMarker.LabelFor(SceneObject.Layer) != null && GetComponent<PlayerMarker>() == null) AddComponent<PlayerMarker>();
        KRVStart();
    }

    // Whether another living fighter of the scene wears the colour already.
    bool Worn(Color c)
    {
        foreach (var other in Scene.FindObjectsOfType<KRVActor>())
            if (other != this && other.SceneObject.IsAlive && other.color == c) return true;
        return false;
    }

    protected override void OnUpdate()
    {
        if (!KRVGame.isSceenLoaded) return;
        if (_actorBody != null) _pos = _actorBody.Position;
        KRVUpdate();
    }

    protected override void OnFixedUpdate()
    {
        if (KRVGame.isSceenLoaded) KRVFixedUpdate();
    }

    protected override void KRVStart() { }

    protected override void KRVUpdate() { }

    protected override void KRVFixedUpdate() { }
}
