using Zorbel.Platform.Core;

namespace Zorbel.Game.Tests.Framework;

/// <summary>A random generator that returns the draws a test lines up, then falls back to the seeded generator.</summary>
public sealed class ScriptedRandom(params int[] draws) : GameRandom(1)
{
    readonly Queue<int> _ints = new(draws);
    public readonly List<(int Min, int Max)> Requests = new();

    public void Enqueue(params int[] draws)
    {
        foreach (var d in draws) _ints.Enqueue(d);
    }

    public override int Range(int min, int max)
    {
        Requests.Add((min, max));
        return _ints.Count > 0 ? _ints.Dequeue() : base.Range(min, max);
    }
}
