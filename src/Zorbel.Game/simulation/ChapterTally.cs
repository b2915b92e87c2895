namespace Oru.Simulation;

/// <summary>What happened in one chapter of a simulated campaign.</summary>
public sealed class ChapterTally(int chapterId, int stages)
{
    public int ChapterId { get; } = chapterId;
    public int Stages { get; } = stages;
    /// <summary>Fights begun from the stage intro; a healing continues the same attempt.</summary>
    public int Attempts { get; set; }
    public int StagesWon { get; set; }
    public int StagesLost { get; set; }
    public int Healings { get; set; }
    public int StarsEarned { get; set; }
    public int StarsSpent { get; set; }
    public int LevelAtEnd { get; set; }
    /// <summary>Real seconds of fighting, slow motion included: frames times their length.</summary>
    public double FightSeconds { get; set; }
    /// <summary>Game seconds of fighting, which slow motion stretches less than real time.</summary>
    public double FightGameSeconds { get; set; }
    /// <summary>Attempts given up undecided at the fight time limit.</summary>
    public int StandOffs { get; set; }
    public bool Cleared { get; set; }
    /// <summary>Attempts by stage index.</summary>
    public Dictionary<int, int> StageAttempts { get; } = new();

    /// <summary>Attempts at each stage in order, "2/1/5".</summary>
    public string AttemptsByStage => string.Join("/", Enumerable.Range(1, Stages).Select(i => StageAttempts.GetValueOrDefault(i)));

    public int MostAttemptsOnAStage => StageAttempts.Count == 0 ? 0 : StageAttempts.Values.Max();
}
