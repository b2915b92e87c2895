/*
 * Stores collisions as the objects received and trigger events as text such as "enter:ball", in
 * order of arrival, so that tests can step a scene first and check the lists afterwards.
 */
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Zorbel.Platform.Tests.Physics;

/// <summary>Keeps every collision and trigger event its object receives.</summary>
internal sealed class ContactRecorder : Component
{
    public List<Collision> Collisions { get; } = new();
    public List<string> Triggers { get; } = new();
    public Action<Collision>? OnHit { get; set; }

    protected override void OnCollisionBegin(Collision collision)
    {
        Collisions.Add(collision);
        // Runs after the hit is stored, so the entry is counted even if the handler destroys one
        // of the objects.
        OnHit?.Invoke(collision);
    }

    protected override void OnTriggerEnter(Collider other) => Triggers.Add("enter:" + other.name);

    protected override void OnTriggerExit(Collider other) => Triggers.Add("exit:" + other.name);
}
