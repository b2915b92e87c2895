namespace Zorbel.Game.Tests.Architecture;

/// <summary>
/// The game wing's folders depend one way: each layer below may be used by the layers above it,
/// never the other way round. Folders in one layer may use each other. A new folder has to be
/// given a layer here, and a back-edge fails unless it is one of the few known ones listed, each
/// with the reason it stays; a listed one that is gone must be struck off.
/// </summary>
public class FolderRuleTests
{
    static readonly string[][] Layers =
    [
        // The in-house framework.
        ["framework", "framework/ui"],
        // The fight: the controller and its enumerations, the settings and preferences, the content model,
        // the fighters, props, cameras and templates.
        [
            "game", "settings", "data", "content", "fighters", "fighters/attack", "fighters/weapons", "fighters/ai", "fighters/Trevor",
            "fighters/grid", "props", "cameras", "templates",
        ],
        ["ads"],
        ["replay"],
        // The fight's rewindable state, which a replay or a remote peer's inputs drive.
        ["rollback"],
        // Online play: the link, the wire and the rollback session.
        ["online"],
        ["screens", "screens/common", "screens/campaign", "screens/arena", "screens/menus"],
        // The modes' descriptors name their screens.
        ["modes"],
        // The scenes put everything together.
        ["scenes"],
        ["simulation"],
    ];

    // Back-edges that stay for now, with why.
    static readonly Dictionary<(string From, string To), string> Known = new()
    {
        // The framework's profile base is bound to the game's profile record until the two are split.
        [("framework", "data")] = "KRVProfile loads and saves Profile",
        [("framework/ui", "data")] = "the chapter list's click delegate carries a ChapterModel",
        // The preferences file is stamped with the game's version, which the replays' identity holds.
        [("settings", "replay")] = "PlayerPreferencesFile writes ReplayIdentity.GameVersion",
        // The framework's audio plays at the preferences' volumes.
        [("framework", "settings")] = "KRVAudio reads PlayerPreferencesFile",
        // A headless online match steers its heroes with the simulations' bot.
        [("online", "simulation")] = "PvpOnlineFactory drives the heroes with ChaseBot",
        // The controller clears the last fight's recorder with the rest of the fight.
        [("game", "replay")] = "Game.CleanEnv destroys the FightRecorder and KoReplay",
        // The controller holds the settings the running match started from.
        [("game", "rollback")] = "Game.Match is a MatchSettings",
        // The knock-out replay's overlay is drawn with the screens' style.
        [("replay", "screens/common")] = "KoReplay builds its label and skip area with ScreenStyle",
    };

    static readonly Lazy<FolderGraph> Graph = new(FolderGraph.Build);

    static readonly Dictionary<string, int> Rank = Layers.SelectMany((folders, i) => folders.Select(f => (f, i))).ToDictionary(p => p.f, p => p.i);

    [Fact]
    public void The_game_sources_bind_and_every_folder_has_a_layer()
    {
        var graph = Graph.Value;
        Assert.True(graph.Errors.Count == 0, string.Join(Environment.NewLine, graph.Errors));
        Assert.NotEmpty(graph.Edges);
        var unlayered = graph.Folders.Where(f => !Rank.ContainsKey(f)).Order(StringComparer.Ordinal).ToList();
        Assert.True(unlayered.Count == 0, "No layer for: " + string.Join(", ", unlayered));
    }

    [Fact]
    public void No_folder_uses_a_layer_above_its_own_beyond_the_known_ones()
    {
        var back = Graph.Value.Edges
            .Where(e => Rank.TryGetValue(e.Key.From, out int from) && Rank.TryGetValue(e.Key.To, out int to) && from < to)
            .ToDictionary(e => e.Key, e => e.Value);
        var added = back.Where(e => !Known.ContainsKey(e.Key)).Select(e => $"{e.Key.From} -> {e.Key.To} ({e.Value})").ToList();
        Assert.True(added.Count == 0, "Back-edges: " + string.Join("; ", added));
        // A known edge that is gone comes off the list, so it cannot come back unnoticed.
        var gone = Known.Keys.Where(k => !back.ContainsKey(k)).Select(k => $"{k.From} -> {k.To}").ToList();
        Assert.True(gone.Count == 0, "No longer used, strike off the known list: " + string.Join("; ", gone));
    }

    [Fact]
    public void The_graph_sees_names_the_way_the_compiler_binds_them()
    {
        var edges = Graph.Value.Edges;
        // A mode's descriptor names its screens through nameof; the fighters' AI asks the descriptor's base.
        Assert.Contains(("modes", "screens/campaign"), edges.Keys);
        Assert.Contains(("fighters/ai", "game"), edges.Keys);
        // Nothing below the screens reaches into them other than the known edges.
        Assert.DoesNotContain(edges.Keys, e => e.From.StartsWith("fighters", StringComparison.Ordinal) && e.To.StartsWith("screens", StringComparison.Ordinal));
        Assert.DoesNotContain(edges.Keys, e => e.From == "templates" && e.To.StartsWith("screens", StringComparison.Ordinal));
    }
}
