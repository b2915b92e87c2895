/*
 * Maps scenarios to their command-line names and back through one table, which parsing, naming and
 * the list of known names share.
 */
namespace Oru.Simulation;

/// <summary>The command-line names of the scenarios.</summary>
public static class FightScenarios
{
    public static readonly IReadOnlyList<(string Name, FightScenario Scenario)> Names =
    [
        ("pvp-auto", FightScenario.PvpAuto),
        ("chapter-bot", FightScenario.ChapterBot),
        ("survival-bot", FightScenario.SurvivalBot),
    ];

    public static bool TryParse(string name, out FightScenario scenario)
    {
        foreach (var (n, s) in Names)
        {
            if (n == name)
            {
                scenario = s;
                return true;
            }
        }
        // Default is PvpAuto, a real scenario, so callers must check the returned bool. Matching
        // is exact, so "PVP-auto" ends here.
        scenario = default;
        return false;
    }

    public static string NameOf(FightScenario scenario) => Names.First(n => n.Scenario == scenario).Name;

    public static string Known => string.Join(", ", Names.Select(n => n.Name));
}
