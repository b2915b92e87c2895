using System.Numerics;
using Zorbel.Platform.Core;

namespace Oru.Simulation;

/// <summary>
/// Watches fighters after every physics step for the feel figures: for each knock-out, the game
/// seconds until the corpse lies; for each blow that leaves the victim alive, how far its main body
/// is thrown (the largest distance from where it was struck, within <see cref="THROW_WINDOW"/>).
/// </summary>
[ExecutionOrder(1001)]
public sealed class FeelMonitor : Component
{
    public const float THROW_WINDOW = 1.5f;

    sealed class Watched(Character fighter)
    {
        public readonly Character Fighter = fighter;
        public ActorState Before = fighter._actorState;
        public double? DiedAt;
        public bool Lay;
        public double? StruckAt;
        public Vector2 StruckFrom;
        public float Thrown;
    }

    readonly List<Watched> _watched = new();
    readonly List<double> _corpseSeconds = new();
    readonly List<float> _throws = new();

    /// <summary>Seconds from each knock-out until the corpse lay; corpses still standing count as <see cref="double.PositiveInfinity"/>.</summary>
    public IReadOnlyList<double> CorpseSeconds => _corpseSeconds;

    /// <summary>Metres each surviving victim was thrown.</summary>
    public IReadOnlyList<float> Throws => _throws;

    public void Watch(Character fighter) => _watched.Add(new Watched(fighter));

    protected override void OnFixedUpdate()
    {
        double now = Time.FixedTime;
        foreach (var w in _watched)
        {
            var f = w.Fighter;
            if (f.IsDestroyed) continue;
            var state = f._actorState;
            var at = f.MainBody?.position ?? Vector2.Zero;
            bool struck = state is ActorState.HURT && w.Before is not (ActorState.HURT or ActorState.DEAD or ActorState.TERMINATE);
            if (struck)
            {
                EndThrow(w);
                w.StruckAt = now;
                w.StruckFrom = at;
                w.Thrown = 0f;
            }
            if (w.StruckAt is double t0)
            {
                if (f.IsDead()) w.StruckAt = null;   // a corpse's fall is no throw
                else
                {
                    w.Thrown = MathF.Max(w.Thrown, Vector2.Distance(at, w.StruckFrom));
                    if (now - t0 >= THROW_WINDOW) EndThrow(w);
                }
            }
            if (f.IsDead() && w.DiedAt == null) w.DiedAt = now;
            if (w.DiedAt is double died && !w.Lay && CorpsePose.Lies(f))
            {
                w.Lay = true;
                _corpseSeconds.Add(now - died);
            }
            w.Before = state;
        }
    }

    void EndThrow(Watched w)
    {
        if (w.StruckAt == null) return;
        _throws.Add(w.Thrown);
        w.StruckAt = null;
    }

    /// <summary>Closes open throws and counts corpses that never lay.</summary>
    public void Finish()
    {
        foreach (var w in _watched)
        {
            EndThrow(w);
            if (w.DiedAt != null && !w.Lay)
            {
                w.Lay = true;
                _corpseSeconds.Add(double.PositiveInfinity);
            }
        }
    }
}
