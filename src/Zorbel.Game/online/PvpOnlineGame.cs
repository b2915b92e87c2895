using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Oru.Rollback;

namespace Oru.Online;

/// <summary>
/// The real two-player fight as the rollback session plays it: a frame is one fixed 1/60 s frame
/// of the whole scene with both sticks, a slot the fight's whole saved state. Remembers who had won
/// after each recent frame, so the end can be read at a confirmed frame (both machines then agree).
/// </summary>
public sealed class PvpOnlineGame : IRollbackGame
{
    readonly PvpOutcome[] _outcomes = new PvpOutcome[RollbackSession.RING];
    readonly int _leftHp, _rightHp;

    public PvpOnlineGame(PvpFight fight, bool endless = false)
    {
        Fight = fight;
        Endless = endless;
        _leftHp = fight.Left.hp;
        _rightHp = fight.Right.hp;
    }

    public PvpFight Fight { get; }

    /// <summary>Both heroes' health is topped up after every frame, so the fight never ends (benchmarks).</summary>
    public bool Endless { get; }

    public int SlotCount => Fight.State.SlotCount;

    public void SaveState(int slot) => Fight.Save(slot);

    public void LoadState(int slot) => Fight.Restore(slot);

    public void AdvanceFrame(NetInput left, NetInput right)
    {
        Fight.Advance(ToFight(left), ToFight(right));
        if (Endless)
        {
            // Part of the frame on both machines alike, so it is part of the shared fight.
            Fight.Left.hp = _leftHp;
            Fight.Right.hp = _rightHp;
        }
        _outcomes[(Fight.Frame - 1) % RollbackSession.RING] = Fight.Outcome;
    }

    public ulong StateHash() => Fight.Hash();

    /// <summary>Who had won once frame <paramref name="frame"/> was played (a frame still kept).</summary>
    public PvpOutcome OutcomeAfter(int frame) => _outcomes[frame % RollbackSession.RING];

    static FightInput ToFight(NetInput input) => new(input.Present ? input.Direction : Vector2.Zero, input.Release);
}

/// <summary>The match settings as the host sends them: checked field by field on the way in.</summary>
public static class MatchSettingsWire
{
    const byte FORMAT = 1;

    public static byte[] Write(MatchSettings s)
    {
        var arena = Encoding.ASCII.GetBytes(s.Arena);
        var b = new byte[1 + 4 + 1 + arena.Length + 1 + 1 + 4 + 1 + 4 + 1];
        int at = 0;
        b[at++] = FORMAT;
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(at), s.Seed);
        at += 4;
        b[at++] = (byte)arena.Length;
        arena.CopyTo(b, at);
        at += arena.Length;
        b[at++] = (byte)s.LeftLevel;
        b[at++] = (byte)s.RightLevel;
        BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(at), s.Gravity);
        at += 4;
        b[at++] = s.Hard ? (byte)1 : (byte)0;
        BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(at), s.SlowMotion);
        at += 4;
        b[at] = s.WeaponSpawns ? (byte)1 : (byte)0;
        return b;
    }

    /// <summary>The settings, or null and the reason: a wrong length, an unknown arena, a value out of range.</summary>
    public static MatchSettings? Read(ReadOnlySpan<byte> b, IReadOnlyList<string> arenas, out string? problem)
    {
        problem = "the settings are malformed";
        if (b.Length < 7 || b[0] != FORMAT) return null;
        int n = b[5];
        if (b.Length != 6 + n + 12) return null;
        var arenaBytes = b.Slice(6, n);
        foreach (byte c in arenaBytes) if (c is < 0x21 or > 0x7e) return null;
        int at = 6 + n;
        byte hard = b[at + 6], weapons = b[at + 11];
        if (hard > 1 || weapons > 1) return null;
        var s = new MatchSettings
        {
            Seed = BinaryPrimitives.ReadInt32LittleEndian(b[1..]),
            Arena = Encoding.ASCII.GetString(arenaBytes),
            LeftLevel = b[at],
            RightLevel = b[at + 1],
            Gravity = BinaryPrimitives.ReadSingleLittleEndian(b[(at + 2)..]),
            Hard = hard == 1,
            SlowMotion = BinaryPrimitives.ReadSingleLittleEndian(b[(at + 7)..]),
            WeaponSpawns = weapons == 1,
        };
        problem = s.Problem(arenas);
        return problem == null ? s : null;
    }
}
