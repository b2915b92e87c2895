using System.Globalization;

namespace Oru;

/// <summary>What sits in one PVP seat: a keyboard half, a pad, the fighter AI or nobody.</summary>
public enum SeatKind
{
    Keys,
    Pad,
    Ai,
    Empty,
}

/// <summary>
/// The PVP menu's choices for a session: how many players (2 to 4), who steers each seat and how
/// many rounds a match has. Seats 1 and 2 are the keyboard halves (each with its own pad, as in
/// the two-player fight); seats 3 and 4 go to pads in the order their Start is pressed, and a seat
/// no pad has taken is the fighter AI at a chosen level, or left empty.
/// </summary>
public sealed class PvpParty
{
    public const int MIN_PLAYERS = 2;
    public const int MAX_PLAYERS = 4;
    /// <summary>The levels an AI seat cycles through, then "Empty".</summary>
    public static readonly int[] AiLevels = [1, 3, 5, 7, 10];
    public const int DEFAULT_AI_LEVEL = 5;
    /// <summary>A match is best of one of these.</summary>
    public static readonly int[] RoundChoices = [1, 3, 5];

    readonly SeatKind[] _kinds = [SeatKind.Keys, SeatKind.Keys, SeatKind.Ai, SeatKind.Ai];
    readonly int[] _pads = [0, 1, -1, -1];
    readonly int[] _aiLevels = [DEFAULT_AI_LEVEL, DEFAULT_AI_LEVEL, DEFAULT_AI_LEVEL, DEFAULT_AI_LEVEL];
    readonly int[] _roundWins = new int[MAX_PLAYERS];
    readonly int[] _matchWins = new int[MAX_PLAYERS];
    bool _matchOver = true;

    /// <summary>The round being fought (or last fought) in the current match, from 1.</summary>
    public int Round { get; private set; }

    /// <summary>True once a player has taken the match (and before the session's first fight).</summary>
    public bool MatchOver => _matchOver;

    /// <summary>Rounds won in the current match, by seat.</summary>
    public int RoundWins(int seat) => _roundWins[seat];

    /// <summary>Matches won since the players came to the PVP menu, by seat.</summary>
    public int MatchWins(int seat) => _matchWins[seat];

    /// <summary>A fight begins: the next round of the match, or the first of a new one.</summary>
    public void BeginFight()
    {
        if (_matchOver)
        {
            Array.Clear(_roundWins);
            Round = 0;
            _matchOver = false;
        }
        Round++;
    }

    /// <summary>
    /// A fight ended with <paramref name="winner"/> standing (-1: nobody). Returns true when that
    /// decided the match, which then counts in the session's score.
    /// </summary>
    public bool EndFight(int winner)
    {
        if (_matchOver) return true;
        if (winner >= 0 && winner < MAX_PLAYERS && ++_roundWins[winner] >= RoundsToWin)
        {
            _matchWins[winner]++;
            _matchOver = true;
        }
        return _matchOver;
    }

    /// <summary>The players left to the menu: the running score starts again.</summary>
    public void LeaveSession()
    {
        Array.Clear(_roundWins);
        Array.Clear(_matchWins);
        Round = 0;
        _matchOver = true;
    }

    /// <summary>"P1 1 · P2 0 ...": a score by seat for the seats that fight.</summary>
    public string ScoreLine(Func<int, int> score)
    {
        var parts = new List<string>();
        for (int seat = 0; seat < Players; seat++)
        {
            if (Fights(seat)) parts.Add(Label(seat) + " " + score(seat).ToString(CultureInfo.InvariantCulture));
        }
        return string.Join("  ·  ", parts);
    }

    /// <summary>How many seats the match has, 2 to 4.</summary>
    public int Players { get; private set; } = MIN_PLAYERS;

    /// <summary>Rounds a match is best of: 1, 3 or 5.</summary>
    public int BestOf { get; private set; } = 1;

    /// <summary>True when the fight is the plain two-player one (nothing beyond the two keyboard halves).</summary>
    public bool IsDuel => Players == MIN_PLAYERS;

    public void SetPlayers(int players) => Players = Math.Clamp(players, MIN_PLAYERS, MAX_PLAYERS);

    public void SetBestOf(int rounds) => BestOf = Array.IndexOf(RoundChoices, rounds) >= 0 ? rounds : 1;

    /// <summary>Rounds a player must win to take the match.</summary>
    public int RoundsToWin => BestOf / 2 + 1;

    public SeatKind KindOf(int seat) => _kinds[seat];

    /// <summary>Whether a fighter stands in <paramref name="seat"/> this match.</summary>
    public bool Fights(int seat) => seat >= 0 && seat < Players && _kinds[seat] != SeatKind.Empty;

    /// <summary>The level an AI seat fights at.</summary>
    public int AiLevelOf(int seat) => _aiLevels[seat];

    /// <summary>
    /// The pad that steers <paramref name="seat"/>, or -1. A keyboard seat keeps its own pad
    /// (1 and 2) unless that pad took a seat of its own.
    /// </summary>
    public int PadOf(int seat)
    {
        int pad = _pads[seat];
        if (pad < 0 || _kinds[seat] == SeatKind.Pad) return pad;
        for (int other = 2; other < MAX_PLAYERS; other++)
        {
            if (other < Players && _kinds[other] == SeatKind.Pad && _pads[other] == pad) return -1;
        }
        return pad;
    }

    /// <summary>
    /// A pad's Start pressed on the menu: the pad takes the first of seats 3 and 4 (within the
    /// player count) that no pad holds yet. False when it already sits or no seat is free.
    /// </summary>
    public bool Join(int pad)
    {
        if (pad < 0) return false;
        for (int seat = 2; seat < Players; seat++)
        {
            if (_kinds[seat] == SeatKind.Pad && _pads[seat] == pad) return false;
        }
        for (int seat = 2; seat < Players; seat++)
        {
            if (_kinds[seat] == SeatKind.Pad) continue;
            _kinds[seat] = SeatKind.Pad;
            _pads[seat] = pad;
            return true;
        }
        return false;
    }

    /// <summary>
    /// The seat's choice button: a pad leaves the seat to the AI; an AI seat steps up a level, from
    /// the top level to empty, and from empty back to the lowest level. The keyboard seats stay.
    /// </summary>
    public void Cycle(int seat)
    {
        if (seat < 2 || seat >= MAX_PLAYERS) return;
        switch (_kinds[seat])
        {
            case SeatKind.Pad:
                _kinds[seat] = SeatKind.Ai;
                _pads[seat] = -1;
                break;
            case SeatKind.Ai:
                int at = Array.IndexOf(AiLevels, _aiLevels[seat]);
                if (at + 1 < AiLevels.Length) _aiLevels[seat] = AiLevels[at + 1];
                else _kinds[seat] = SeatKind.Empty;
                break;
            case SeatKind.Empty:
                _kinds[seat] = SeatKind.Ai;
                _aiLevels[seat] = AiLevels[0];
                break;
        }
    }

    /// <summary>Puts the AI on seat 3 or 4 at <paramref name="level"/> (a replay or a simulation setting the party up).</summary>
    public void SetAi(int seat, int level)
    {
        if (seat < 2 || seat >= MAX_PLAYERS) return;
        _kinds[seat] = SeatKind.Ai;
        _pads[seat] = -1;
        _aiLevels[seat] = Math.Clamp(level, 1, AiLevels[^1]);
    }

    /// <summary>Puts a person on seat 3 or 4 steering with <paramref name="pad"/> (a replay forces the stick).</summary>
    public void SetPad(int seat, int pad)
    {
        if (seat < 2 || seat >= MAX_PLAYERS) return;
        _kinds[seat] = SeatKind.Pad;
        _pads[seat] = pad;
    }

    /// <summary>Leaves seat 3 or 4 empty.</summary>
    public void SetEmpty(int seat)
    {
        if (seat < 2 || seat >= MAX_PLAYERS) return;
        _kinds[seat] = SeatKind.Empty;
        _pads[seat] = -1;
    }

    /// <summary>The seat's marker: "P1" to "P4".</summary>
    public static string Label(int seat) => "P" + (seat + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The menu's line for a seat: who steers it.</summary>
    public string Describe(int seat)
    {
        if (seat >= Players) return "";
        int pad = PadOf(seat);
        string padText = pad >= 0 ? "pad " + (pad + 1).ToString(CultureInfo.InvariantCulture) : "";
        return _kinds[seat] switch
        {
            SeatKind.Keys when seat == 0 => pad >= 0 ? "{Steer1}  ·  " + padText : "{Steer1}",
            SeatKind.Keys => pad >= 0 ? "{Steer2}  ·  " + padText : "{Steer2}",
            SeatKind.Pad => padText,
            SeatKind.Ai => "AI  ·  level " + _aiLevels[seat].ToString(CultureInfo.InvariantCulture),
            _ => "Empty",
        };
    }
}
