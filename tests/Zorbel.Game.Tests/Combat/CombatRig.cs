using System.Numerics;
using Karvo;
using Oru;
using Oru.Systems;
using Zorbel.Platform.Audio;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;
using Zorbel.Platform.Rendering;

namespace Zorbel.Game.Tests.Combat;

using GameController = Oru.Game;

/// <summary>
/// A headless fight scene: the game controller's state, sounds on a silent device, the blood effect,
/// the weapon system with the weapon templates, and either flat ground with gravity or empty space.
/// Hand-made fighters are a <see cref="Character"/> root with parts placed by the test; real ones
/// come from the ragdoll builder. Frames run at the real step and put the time scale back first, as
/// the game controller does once the slow motion has passed.
/// </summary>
sealed class CombatRig : IDisposable
{
    public const float STEP = 0.02f;
    public const int HERO_LAYER = FighterLayers.HERO;
    public const int OPPONENT_LAYER = FighterLayers.OPPONENT;

    public readonly Scene Scene = new(11);
    public readonly GameController Game = new() { g_state = GameState.GS_IN_GAME };
    public readonly NullAudioDevice Audio = new();
    public readonly AudioClip Punch = new("punch", new short[64], 22050);
    public readonly AudioClip Sword = new("sword", new short[64], 22050);
    public ParticleEmitter Blood = null!;
    public WeaponSystem Weapons = null!;
    /// <summary>When false, frames leave the time scale where the last hit put it.</summary>
    public bool RestoreTime = true;

    public CombatRig(bool space = false)
    {
        ResetStatics();
        KRVGame.isSceenLoaded = true;
        GameController.inst = Game;
        Scene.MakeActive();
        Scene.Services.Set<IAudioDevice>(Audio);
        Scene.Physics.VelocityIterations = RagdollTuning.VELOCITY_ITERATIONS;
        Scene.Physics.PositionIterations = RagdollTuning.POSITION_ITERATIONS;
        if (space) Scene.Physics.Gravity = Vector2.Zero;
        FighterTemplates.Register(Scene.Templates);
        WeaponTemplates.Register(Scene.Templates);
        Scene.Construct(() =>
        {
            var audio = Scene.CreateObject("KRVAudio").AddComponent<KRVAudio>();
            audio.musics = [new AudioClip("tune", new short[64], 22050, loop: true)];
            audio.punchHitClip = Punch;
            audio.swordHitClip = Sword;
            var registry = Scene.CreateObject("KRVParticleSystem");
            registry.AddComponent<KRVParticleSystem>();
            var blood = Scene.CreateObject(AttackComponent.BLOOD, registry);
            Blood = blood.AddComponent(new ParticleEmitter { burstCount = 4, emissionRate = 0f, duration = 0.1f });
            blood.AddComponent<KRVParticle>();
            Weapons = WeaponTemplates.CreateSystem(Scene);
            if (space) return;
            Block("Ground", new Vector2(0f, -2f), new Vector2(200f, 4f)).Tag = GameTags.GROUND_TG;
        });
        Frame();
        Audio.ClearRecord();
    }

    /// <summary>A static block, thick enough that nothing passes through it.</summary>
    public SceneObject Block(string name, Vector2 center, Vector2 size)
    {
        var obj = Scene.CreateObject(name);
        obj.Position = new Vector3(center, 0f);
        obj.AddComponent(new BoxCollider { size = size, friction = RagdollTuning.GROUND_FRICTION });
        return obj;
    }

    /// <summary>A real ragdoll with striking gloves and feet, standing at <paramref name="at"/>.</summary>
    public Character Ragdoll(string name, int layer, Vector2 at, int facing = 1, ActorState state = ActorState.READY)
    {
        Character fighter = null!;
        Scene.Construct(() =>
        {
            fighter = RagdollBuilder.Build<Character>(Scene, new FighterDesign { Name = name, Layer = layer, Position = at, Facing = facing, InitialState = state });
            CombatSetup.EquipStrikers(fighter);
        });
        return fighter;
    }

    /// <summary>A bare fighter: a root with a main body node far below the action.</summary>
    public Character Dummy(string name, int layer, Vector2 bodyAt, ActorState state = ActorState.READY, int manna = 100)
    {
        var root = Scene.CreateObject(name);
        root.Layer = layer;
        var fighter = root.AddComponent<Character>();
        fighter._actorState = state;
        fighter.manna = manna;
        fighter._actorBody = Part(fighter, "body", GameTags.BODY_TG, bodyAt, 0.2f).SceneObject;
        return fighter;
    }

    /// <summary>A round part of <paramref name="fighter"/> at a world point, with a body of its own unless told otherwise.</summary>
    public KRVActorPart Part(Character fighter, string name, string tag, Vector2 at, float radius = 0.2f, bool rigidbody = true, string? colliderTag = null)
    {
        var node = Scene.CreateObject(name, fighter.SceneObject);
        node.Tag = tag;
        node.Layer = fighter.SceneObject.Layer;
        node.Position = new Vector3(at, 0f);
        if (rigidbody) node.AddComponent(new Rigidbody { useGravity = false });
        if (colliderTag == null) node.AddComponent(new CircleCollider { radius = radius });
        else
        {
            var shape = Scene.CreateObject(name + "Shape", node);
            shape.Tag = colliderTag;
            shape.Layer = node.Layer;
            shape.LocalPosition = Vector3.Zero;
            shape.AddComponent(new CircleCollider { radius = radius });
        }
        node.AddComponent(ShapeRenderer.Circle(radius, Color.White));
        return node.AddComponent<KRVActorPart>();
    }

    /// <summary>A striking node of <paramref name="fighter"/>; <typeparamref name="T"/> is the attack component it carries.</summary>
    public T Striker<T>(Character fighter, string tag, Vector2 at, float radius = 0.2f) where T : AttackComponent, new()
    {
        var node = Scene.CreateObject("Striker", fighter.SceneObject);
        node.Tag = tag;
        node.Layer = fighter.SceneObject.Layer;
        node.Position = new Vector3(at, 0f);
        node.AddComponent(new Rigidbody { useGravity = false });
        node.AddComponent(new CircleCollider { radius = radius });
        return node.AddComponent<T>();
    }

    /// <summary>Runs <paramref name="act"/> in every physics step, after the fighters' own step hooks.</summary>
    public void EachStep(Action act) => Scene.CreateObject("EachStep").AddComponent(new StepHook(act));

    public void Frame()
    {
        if (RestoreTime) Scene.Time.TimeScale = 1f;
        Scene.Tick(STEP);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / STEP));

    public IEnumerable<AudioClip> Sounds => Audio.EffectsPlayed.Where(c => c == Punch || c == Sword);

    public void Dispose() => ResetStatics();

    static void ResetStatics()
    {
        GameStatics.Reset();
    }
}
