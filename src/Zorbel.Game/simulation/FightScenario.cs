namespace Oru.Simulation;

/// <summary>The fights the simulation can play.</summary>
public enum FightScenario
{
    /// <summary>Two PVP heroes of equal level through the PVP screens, auto play on, in the first PVP arena.</summary>
    PvpAuto,

    /// <summary>The chapter hero, steered by <see cref="ChaseBot"/>, against chapter 1 stage 1.</summary>
    ChapterBot,

    /// <summary>The survival hero, steered by <see cref="ChaseBot"/>, until it falls.</summary>
    SurvivalBot,
}
