namespace Zorbel.Platform.Core;

/// <summary>
/// The scene's shared random generator. Integer draws exclude the upper bound, float draws include
/// both bounds. Methods are virtual so tests can inject the draws they need.
/// </summary>
public class GameRandom
{
    Random _random;

    public GameRandom() : this(Environment.TickCount) { }

    public GameRandom(int seed)
    {
        _random = new Random(seed);
        Seed = seed;
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        _random = new Random(seed);
        Seed = seed;
    }

    /// <summary>A uniform integer with min ≤ value &lt; max; min when max ≤ min.</summary>
    public virtual int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A uniform float with min ≤ value ≤ max.</summary>
    public virtual float Range(float min, float max)
    {
        // Drawing 2^24 + 1 evenly spaced values makes both ends reachable.
        const int steps = 1 << 24;
        float t = _random.Next(steps + 1) / (float)steps;
        return min + (max - min) * t;
    }

    /// <summary>A uniform float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
