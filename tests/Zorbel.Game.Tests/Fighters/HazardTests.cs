/*
 * Drops a one-part fighter onto a spike box and checks whether the touch costs hp, pushes the part
 * and bleeds. Build puts the effects, the hazard with its lists, and the victim into the rig's
 * scene. The theory then sets the game state, runs forty frames, and reads the hp, the part's top
 * upward speed and the blood particle.
 */
using System.Numerics;
using Karvo;
using Oru;
using Oru.Opponents;
using Zorbel.Platform.Physics;
using Zorbel.Platform.Rendering;
using GS = Oru.GameState;

namespace Zorbel.Game.Tests.Fighters;

public class HazardTests : IDisposable
{
    /// <summary>
    /// The rig's own floor would have its top at y = 0, inside the spike box, so it is left out and
    /// the part can only land on the spikes.
    /// </summary>
    readonly FightRig _rig = new(ground: false);
    KRVParticle _blood = null!;
    Rigidbody _part = null!;
    Character _victim = null!;

    public void Dispose() => _rig.Dispose();

    void Build(ActorState victimState, string partTag, params ActorState[] hurtable)
    {
        var scene = _rig.Scene;
        scene.Construct(() =>
        {
            var effects = scene.CreateObject("Effects");
            effects.AddComponent<KRVParticleSystem>();
            var blood = scene.CreateObject("Blood", effects);
            blood.AddComponent<ParticleEmitter>();
            _blood = blood.AddComponent<KRVParticle>();

            var spikes = scene.CreateObject("Spikes");
            spikes.AddComponent(new BoxCollider { size = new Vector2(4f, 0.4f) });
            var hazard = spikes.AddComponent<BaseOpponentDamaged>();
            hazard.gameStateDamaged.Add(GS.GS_IN_GAME);
            hazard.targetStateDamaged.AddRange(hurtable);
            hazard.targetTagDamaged.Add(GameTags.HEAD_TG);

            var root = scene.CreateObject("Victim");
            _victim = root.AddComponent<Character>();
            _victim._actorState = victimState;
            _victim.color = new Color(0.2f, 0.9f, 0.3f);
            var part = scene.CreateObject("part", root);
            part.Tag = partTag;
            // The spike box reaches up to y = 0.2 and the circle down to 0.8, so the part starts
            // clear of the hazard and falls 0.6 before touching.
            part.Position = new Vector3(0.3f, 1f, 0f);
            _part = part.AddComponent(new Rigidbody { mass = 1f });
            part.AddComponent(new CircleCollider { radius = 0.2f });
            _victim._actorBody = part;
        });
    }

    /// <summary>
    /// Rows three to six each break one condition: game state, tag, victim state, or an empty state
    /// list. The last row lists TERMINATE, so the victim is pushed and bleeds but keeps its 100 hp.
    /// </summary>
    [Theory]
    [InlineData(GS.GS_IN_GAME, ActorState.READY, GameTags.HEAD_TG, "READY,HURT", true, true)]
    [InlineData(GS.GS_IN_GAME, ActorState.HURT, GameTags.HEAD_TG, "READY,HURT", true, true)]
    [InlineData(GS.GS_PAUSE, ActorState.READY, GameTags.HEAD_TG, "READY,HURT", false, false)]
    [InlineData(GS.GS_IN_GAME, ActorState.READY, GameTags.FOOT_TG, "READY,HURT", false, false)]
    [InlineData(GS.GS_IN_GAME, ActorState.READY, GameTags.HEAD_TG, "HURT,BOOST", false, false)]
    [InlineData(GS.GS_IN_GAME, ActorState.READY, GameTags.HEAD_TG, "", false, false)]
    [InlineData(GS.GS_IN_GAME, ActorState.TERMINATE, GameTags.HEAD_TG, "READY,TERMINATE", false, true)]
    public void A_listed_touch_bleeds_pushes_away_and_hurts_ten_unless_dead(GS state, ActorState victimState, string tag, string hurtable, bool hurt, bool pushedAndBled)
    {
        // Dropping empty entries turns "" into an empty list; otherwise Enum.Parse would throw on
        // it.
        Build(victimState, tag, hurtable.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<ActorState>).ToArray());
        _rig.Game.g_state = state;
        float fastestUp = 0f;
        for (int i = 0; i < 40; i++)
        {
            _rig.Frame();
            // The peak is kept because the push may be long over by the fortieth frame.
            fastestUp = MathF.Max(fastestUp, _part.velocity.Y);
        }
        var victim = _victim;
        Assert.Equal(hurt ? 90 : 100, victim.hp);
        if (hurt) Assert.Equal(ActorState.HURT, victim._actorState);
        // A 10000 N step on 1 kg is far beyond any bounce.
        Assert.Equal(pushedAndBled, fastestUp > 20f);
        var blood = _blood;
        Assert.Equal(pushedAndBled, blood.ps != null && blood.ps.startColor.g == victim.color.g && blood.SceneObject.Position.Y < 0.5f);
    }
}
