namespace Oru.Simulation;

/// <summary>The fights the simulation can play.</summary>
public enum FightScenario
{
    /// <summary>Two PVP heroes of equal level, both under the AI, in the first PVP arena.</summary>
    PvpAuto,

    /// <summary>The chapter hero, steered by <see cref="ChaseBot"/>, against chapter 1 stage 1.</summary>
    ChapterBot,
}
