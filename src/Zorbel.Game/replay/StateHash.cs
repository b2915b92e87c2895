using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;
using Zorbel.Platform.UI;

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
    readonly Stack<SceneObject> _stack = new();

    public ulong Of(Scene scene)
    {
        ulong h = OFFSET;
        Collect(scene);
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

    // One pass over the scene in its order, leaving out the screens (a canvas holds no bodies and
    // is most of the scene's objects).
    void Collect(Scene scene)
    {
        _bodies.Clear();
        _fighters.Clear();
        var roots = scene.Roots;
        for (int i = roots.Count - 1; i >= 0; i--) _stack.Push(roots[i]);
        while (_stack.Count > 0)
        {
            var o = _stack.Pop();
            if (!o.ActiveSelf || !o.IsAlive) continue;
            var components = o.Components;
            bool canvas = false;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsDestroyed) continue;
                if (c is UICanvas) canvas = true;
                else if (c is Rigidbody body) _bodies.Add(body);
                else if (c is Character fighter) _fighters.Add(fighter);
            }
            if (canvas) continue;
            for (int i = o.Children.Count - 1; i >= 0; i--) _stack.Push(o.Children[i]);
        }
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
