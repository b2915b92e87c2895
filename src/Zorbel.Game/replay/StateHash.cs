using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Oru.Replays;

/// <summary>
/// Hashes (64-bit FNV-1a) what a fight's future depends on: every moving body's pose and
/// velocities, bit for bit, and every fighter's state, health and mana.
/// </summary>
public sealed class StateHash
{
    const ulong OFFSET = 14695981039346656037UL;
    const ulong PRIME = 1099511628211UL;

    readonly List<Rigidbody> _bodies = new();
    readonly List<Character> _fighters = new();

    public ulong Of(Scene scene)
    {
        ulong h = OFFSET;
        scene.FindObjectsOfType(_bodies);
        scene.FindObjectsOfType(_fighters);
        foreach (var body in _bodies)
        {
            if (body.bodyType == RigidbodyType.Static) continue;
            var p = body.position;
            var v = body.velocity;
            h = Mix(h, p.X);
            h = Mix(h, p.Y);
            h = Mix(h, body.rotation);
            h = Mix(h, v.X);
            h = Mix(h, v.Y);
            h = Mix(h, body.angularVelocity);
        }
        foreach (var fighter in _fighters)
        {
            h = Mix(h, (uint)fighter._actorState);
            h = Mix(h, (uint)fighter.hp);
            h = Mix(h, (uint)fighter.manna);
        }
        return h;
    }

    static ulong Mix(ulong h, float value) => Mix(h, (uint)BitConverter.SingleToInt32Bits(value));

    static ulong Mix(ulong h, uint value)
    {
        for (int i = 0; i < 4; i++)
        {
            h ^= (byte)(value >> (8 * i));
            h *= PRIME;
        }
        return h;
    }
}
