namespace Oru.Replays;

/// <summary>How a recorded fight ended, from the first human side's point of view in the campaign modes.</summary>
public enum ReplayResult : byte
{
    Unfinished = 0,
    Won = 1,
    Lost = 2,
    LeftWon = 3,
    RightWon = 4,
    /// <summary>A party fight's third or fourth seat stood last.</summary>
    ThirdWon = 5,
    FourthWon = 6,
    /// <summary>A party fight whose last fighters fell in one step.</summary>
    NoneStood = 7,
}
