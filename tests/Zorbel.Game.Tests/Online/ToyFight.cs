using Oru.Online;

namespace Zorbel.Game.Tests.Online;

/// <summary>
/// A small deterministic two-player "fight" whose state depends on every input of both players in
/// order: a wrong restore or a missed replay shows in its hash at once.
/// </summary>
sealed class ToyFight : IRollbackGame
{
    readonly double[] _state = new double[5];
    readonly double[][] _slots;

    public ToyFight(int slots = 10, int seed = 1)
    {
        _slots = new double[slots][];
        for (int i = 0; i < slots; i++) _slots[i] = new double[_state.Length];
        _state[4] = seed;
    }

    /// <summary>When set, the right player's input is read slightly differently from the frame given (a desync).</summary>
    public int DriftFrom { get; set; } = int.MaxValue;
    public int Frame => (int)_state[3];
    public int Advanced { get; private set; }
    /// <summary>The inputs each frame was last played with (a rolled-back frame is overwritten).</summary>
    public List<(NetInput Left, NetInput Right)> Played { get; } = new();

    public int SlotCount => _slots.Length;

    public void SaveState(int slot) => _state.CopyTo(_slots[slot], 0);

    public void LoadState(int slot) => _slots[slot].CopyTo(_state, 0);

    public void AdvanceFrame(NetInput left, NetInput right)
    {
        Advanced++;
        int f = (int)_state[3];
        while (Played.Count <= f) Played.Add(default);
        Played[f] = (left, right);
        double rx = right.X;
        if (_state[3] >= DriftFrom) rx += 1e-9;
        _state[0] = _state[0] * 0.99 + left.X * 0.01 + (left.Release ? 3 : 0) + Math.Sqrt(Math.Abs(_state[1]) + 1);
        _state[1] = _state[1] * 0.98 - left.Y * 0.02 + _state[0] * 1e-3;
        _state[2] = _state[2] * 0.97 + rx * 0.03 + right.Y * 0.001 + (right.Release ? 5 : 0) - _state[0] * 1e-3;
        _state[3] += 1;
    }

    public ulong StateHash()
    {
        ulong h = 14695981039346656037UL;
        foreach (double v in _state) h = (h ^ (ulong)BitConverter.DoubleToInt64Bits(v)) * 1099511628211UL;
        return h;
    }
}

/// <summary>A bot stick that holds directions for a while, wobbles and lets go now and then.</summary>
sealed class ToyBot(int seed)
{
    readonly Random _random = new(seed);
    NetInput _held;
    int _left;

    public NetInput Next()
    {
        if (--_left <= 0)
        {
            _left = _random.Next(5, 40);
            bool release = _held.Present && _random.Next(3) == 0;
            _held = _random.Next(5) == 0
                ? new NetInput(0, 0, release ? NetInput.RELEASE : (byte)0)
                : new NetInput((sbyte)_random.Next(-127, 128), (sbyte)_random.Next(-127, 128), NetInput.PRESENT);
            return _held;
        }
        _held = _held.AsGuess();
        return _held;
    }
}

sealed class ToyFactory(int seed = 7, bool refuse = false) : IOnlineGameFactory
{
    public List<ToyFight> Made { get; } = new();

    public int JoiningLevel { get; private set; }

    public byte[] HostSettings(int joiningLevel)
    {
        JoiningLevel = joiningLevel;
        return new[] { (byte)seed };
    }

    public byte[] NextRoundSettings(int joiningLevel, int seed)
    {
        JoiningLevel = joiningLevel;
        return new[] { (byte)seed };
    }

    public IRollbackGame? Create(ReadOnlySpan<byte> settings, out string? reason)
    {
        reason = null;
        if (refuse || settings.Length != 1)
        {
            reason = "not a toy fight";
            return null;
        }
        var fight = new ToyFight(10, settings[0]);
        Made.Add(fight);
        return fight;
    }
}
