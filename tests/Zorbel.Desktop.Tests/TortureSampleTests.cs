using Zorbel.Bench.Torture;

namespace Zorbel.Desktop.Tests;

/// <summary>A fast seeded sample of each torture suite; the full runs are on demand in the bench.</summary>
[Collection(InProcessScenes.Name)]
public class TortureSampleTests
{
    /// <summary>
    /// Requiring at least one input stops a suite that ran nothing from passing with zero bad
    /// results.
    /// </summary>
    static void Pass(TortureTable table)
    {
        Assert.True(table.BadTotal == 0, table.Format());
        Assert.True(table.Inputs > 0, table.Format());
    }

    [Fact]
    public void Hostile_profiles_of_every_family_load_only_as_the_game_means()
    {
        var table = ProfileTorture.Run(seed: 11, count: 1_800);
        Pass(table);
        // Each family reached more than one outcome: the sample is not all one kind of rejection.
        Assert.True(table.Total(ProfileTorture.Damaged) > 0 && table.Total(ProfileTorture.IntoRange) > 0 && table.Total(ProfileTorture.Loaded) > 0, table.Format());
    }

    [Fact]
    public void Hostile_replays_are_refused_or_played_never_a_trace_a_hang_or_a_flood()
    {
        var table = ReplayTorture.Run(seed: 11, count: 140);
        Pass(table);
        // Some crafted files get past the reader, so the player is tried too.
        Assert.True(table.Total(ReplayTorture.Refused) > 0 && table.Total(ReplayTorture.Drifts) + table.Total(ReplayTorture.Matches) > 0, table.Format());
    }

    [Fact]
    public void Killing_a_saving_game_never_loses_its_profile() => Pass(SaveKillTorture.Run(seed: 11, kills: 6, workers: 3));

    [Fact]
    public void Two_games_started_together_on_one_folder_lose_nothing()
    {
        var table = InstancePairTorture.Run(seed: 11, pairs: 2, workers: 4);
        Pass(table);
        // Neither a pair that ran one after the other nor a bad exit may be counted.
        Assert.Equal(0, table.Total(InstancePairTorture.OneAfterOther) + table.Total(InstancePairTorture.BadExit));
    }

    [Fact]
    public void Content_breaks_are_reported_as_messages_with_exit_code_3_never_as_stack_traces()
    {
        var all = ContentBreaks.All(ContentTorture.ContentDirectory);
        // Exactly one break must match, so a renamed or duplicated one fails here instead of
        // quietly leaving the sample.
        ContentBreak Named(string file, string what) => Assert.Single(all, b => b.File == file && b.What == what);
        ContentBreak[] known =
        [
            Named(Path.Combine("arenas", "yard.tmj"), "layers[0].name = \"\""),     // no ground layer
            Named(Path.Combine("arenas", "yard.tmj"), "layers[2] removed"),          // no spawns layer
            Named(Path.Combine("arenas", "yard.tmj"), "layers[0].objects[0].x = 1e39"),
            Named("dungeons.json", "[0].stages[0].grid = NO_SUCH_TEMPLATE"),
            Named("chapters.json", "cut in half"),
        ];
        // The seeded keys shuffle the list the same way for the same list of breaks; seven are
        // taken on top of the five named ones.
        var rng = new Random(11);
        var table = ContentTorture.Run("content sample", [.. known, .. all.OrderBy(_ => rng.Next()).Take(7)], workers: 4);
        Pass(table);
        Assert.True(table.Total(ContentTorture.Reported) >= known.Length, table.Format());
    }

    [Fact]
    public void Unplayable_maps_and_unsupported_Tiled_forms_are_refused_by_name()
    {
        var refusals = ContentBreaks.All(ContentTorture.ContentDirectory).Where(b => b.Expect != null).ToList();
        // The game refuses these before it builds anything, so all of them run quickly.
        var table = ContentTorture.Run("unplayable maps and Tiled forms", refusals, workers: 5);
        Pass(table);
        Assert.Equal(refusals.Count, table.Total(ContentTorture.Reported));
    }
}
