using System.Text.Json;
using Oru.Model;
using Zorbel.Platform.Core;

namespace Oru.Content;

/// <summary>
/// Reads the content files, checks them and builds the <see cref="WorldData"/> object of a scene.
/// Every problem of every file is collected and thrown together as one <see cref="ContentException"/>,
/// so broken content stops the game at start-up with a readable message. Comments are allowed.
/// <code>
/// chapters.json  [ { "id": 1, "title": "...", "unlockedCost": 0, "rewardMin": 10, "rewardMax": 60,
///                    "hero": "ORU", "env": "ENV_CHAPTER_1",
///                    "stages": [ { "stageIdx": 1, "opponents": ["OPPONENT_BASIC", ...] }, ... ] }, ... ]
/// dungeons.json  the same, but each stage is { "stageIdx": 1, "grid": "DUNGEON_GRID_1" }, a grid of grids.json
/// grids.json     [ { "name": "DUNGEON_GRID_1", "pools": [...], "boxes": [...] }, ... ] (see GridContentReader)
/// arenas.json    { "pvp": ["PVP_ARENA_1", ...], "survival": ["SURVIVAL_ARENA_1", ...] }
/// </code>
/// Rules: every field is required and no other is allowed; ids and stage numbers run 1, 2, ... in
/// list order (progress unlocks id + 1 and a stage advances by one); unlockedCost and rewardMin are
/// not negative; rewardMin &lt; rewardMax / 2, so a repeated clear, which pays up to half, still has a
/// range; no list is empty; every name is a registered template, "env" templates carry an
/// <see cref="EnvModel"/> on their root and the templates of grid pools a behaviour on theirs.
/// </summary>
public sealed class ContentLoader
{
    public const string CHAPTERS_FILE = "chapters.json";
    public const string DUNGEONS_FILE = "dungeons.json";
    public const string ARENAS_FILE = "arenas.json";
    public const string GRIDS_FILE = "grids.json";

    static readonly string[] ChapterFields = ["id", "title", "unlockedCost", "rewardMin", "rewardMax", "hero", "env", "stages"];
    static readonly string[] ChapterStageFields = ["stageIdx", "opponents"];
    static readonly string[] DungeonStageFields = ["stageIdx", "grid"];
    static readonly string[] ArenaFields = ["pvp", "survival"];

    static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip };

    ContentLoader(List<ChapterContent> chapters, List<ChapterContent> dungeons, List<string> pvp, List<string> survival, List<GridContent> grids)
    {
        Chapters = chapters;
        Dungeons = dungeons;
        PvpArenas = pvp;
        SurvivalArenas = survival;
        Grids = grids;
    }

    /// <summary>Where the game finds its content: next to its binaries.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    public IReadOnlyList<ChapterContent> Chapters { get; }

    public IReadOnlyList<ChapterContent> Dungeons { get; }

    public IReadOnlyList<string> PvpArenas { get; }

    public IReadOnlyList<string> SurvivalArenas { get; }

    /// <summary>The dungeon stages' grids; each is registered as a template under its name.</summary>
    public IReadOnlyList<GridContent> Grids { get; }

    /// <summary>Reads and checks the game's content files and builds its world in <paramref name="scene"/>.</summary>
    public static WorldData LoadWorld(Scene scene) => FromDirectory(DefaultDirectory).Build(scene);

    /// <summary>Largest content JSON file read; the shipped ones are a few kilobytes.</summary>
    public const int MAX_JSON_BYTES = 1 << 20;

    /// <summary>Reads and checks the content files of <paramref name="directory"/>.</summary>
    public static ContentLoader FromDirectory(string directory)
    {
        string? Read(string file)
        {
            string path = Path.Combine(directory, file);
            if (!File.Exists(path)) return null;
            if (new FileInfo(path).Length > MAX_JSON_BYTES)
                throw new ContentException([$"{file}: the file is larger than the {MAX_JSON_BYTES} bytes a content file may be"]);
            return File.ReadAllText(path);
        }
        return Parse(Read(CHAPTERS_FILE), Read(DUNGEONS_FILE), Read(ARENAS_FILE), Read(GRIDS_FILE), directory);
    }

    /// <summary>Checks content given as the texts of the files.</summary>
    public static ContentLoader FromText(string chaptersJson, string dungeonsJson, string arenasJson, string gridsJson) =>
        Parse(chaptersJson, dungeonsJson, arenasJson, gridsJson, directory: "");

    // A null text is a file missing from the directory.
    static ContentLoader Parse(string? chaptersJson, string? dungeonsJson, string? arenasJson, string? gridsJson, string directory)
    {
        var problems = new ContentProblems();
        var chapters = ParseFile(CHAPTERS_FILE, chaptersJson, directory, problems, root => ParseChapters(CHAPTERS_FILE, root, "chapter", dungeon: false, problems)) ?? [];
        var dungeons = ParseFile(DUNGEONS_FILE, dungeonsJson, directory, problems, root => ParseChapters(DUNGEONS_FILE, root, "dungeon", dungeon: true, problems)) ?? [];
        var arenas = ParseFile(ARENAS_FILE, arenasJson, directory, problems, root => ParseArenas(root, problems));
        var grids = ParseFile(GRIDS_FILE, gridsJson, directory, problems, root => GridContentReader.Parse(GRIDS_FILE, root, problems));
        if (grids != null) CheckGridNames(dungeons, grids, problems);
        problems.ThrowIfAny();
        // Every file that failed to parse left a problem, so the arena lists are set here.
        return new ContentLoader(chapters, dungeons, arenas.Pvp, arenas.Survival, grids!);
    }

    // Each dungeon stage names a grid of the grids file.
    static void CheckGridNames(List<ChapterContent> dungeons, List<GridContent> grids, ContentProblems problems)
    {
        var names = grids.Select(g => g.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var stage in dungeons.SelectMany(d => d.Stages))
        {
            if (stage.Grid != null && !names.Contains(stage.Grid))
                problems.Add($"{stage.Where}: field \"grid\": no grid \"{stage.Grid}\" in {GRIDS_FILE}");
        }
    }

    static T? ParseFile<T>(string file, string? json, string directory, ContentProblems problems, Func<JsonElement, T> parse)
    {
        if (json == null)
        {
            problems.Add($"{file}: the file is missing from {directory}");
            return default;
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            problems.Add($"{file}: malformed JSON at line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}: {ReaderMessage(e)}");
            return default;
        }
        using (document) return parse(document.RootElement);
    }

    // The reader appends its own zero-based position; the message above gives it one-based.
    static string ReaderMessage(JsonException e)
    {
        int cut = e.Message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut < 0 ? e.Message : e.Message[..cut];
    }

    static List<ChapterContent> ParseChapters(string file, JsonElement root, string kind, bool dungeon, ContentProblems problems)
    {
        var list = new List<ChapterContent>();
        if (root.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{file}: the file must hold a list of {kind}s, not {JsonEntry.Describe(root)}");
            return list;
        }
        if (root.GetArrayLength() == 0)
        {
            problems.Add($"{file}: the list must hold at least one {kind}");
            return list;
        }
        var firstWithId = new Dictionary<int, int>();
        int number = 0;
        foreach (var element in root.EnumerateArray())
        {
            number++;
            string where = $"{file}: {kind} #{number}";
            if (element.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{where}: must be an object, not {JsonEntry.Describe(element)}");
                continue;
            }
            if (element.TryGetProperty("id", out var idValue) && idValue.ValueKind == JsonValueKind.Number && idValue.TryGetInt32(out int shownId))
                where += $" (id {shownId})";

            int before = problems.Count;
            var entry = new JsonEntry(element, where, problems, ChapterFields);
            int? id = entry.Int("id");
            if (id is int i)
            {
                if (firstWithId.TryGetValue(i, out int first)) entry.Field("id", $"({i}) repeats the id of {kind} #{first}");
                else
                {
                    firstWithId.Add(i, number);
                    if (i != number) entry.Field("id", $"({i}) must be {number}: ids run 1, 2, ... in list order");
                }
            }
            string? title = entry.Text("title");
            int? cost = NotNegative(entry, "unlockedCost");
            int? min = NotNegative(entry, "rewardMin");
            int? max = entry.Int("rewardMax");
            if (min is int lo && max is int hi)
            {
                if (lo >= hi) entry.Field("rewardMin", $"({lo}) must be less than \"rewardMax\" ({hi})");
                else if (hi / 2 <= lo) entry.Field("rewardMax", $"({hi}) halved ({hi / 2}) must be above \"rewardMin\" ({lo}): a repeated clear pays up to half");
            }
            string? hero = entry.Text("hero");
            string? env = entry.Text("env");
            var stages = ParseStages(entry, dungeon, problems);
            if (problems.Count == before)
                list.Add(new ChapterContent(where, id!.Value, title!, cost!.Value, min!.Value, max!.Value, hero!, env!, stages));
        }
        return list;
    }

    static int? NotNegative(JsonEntry entry, string name)
    {
        int? value = entry.Int(name);
        if (value < 0) entry.Field(name, $"({value}) must not be negative");
        return value;
    }

    static List<StageContent> ParseStages(JsonEntry chapter, bool dungeon, ContentProblems problems)
    {
        var stages = new List<StageContent>();
        var items = chapter.List("stages");
        if (items == null) return stages;
        for (int n = 1; n <= items.Count; n++)
        {
            var element = items[n - 1];
            string where = $"{chapter.Where}: stage #{n}";
            if (element.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{where}: must be an object, not {JsonEntry.Describe(element)}");
                continue;
            }
            var entry = new JsonEntry(element, where, problems, dungeon ? DungeonStageFields : ChapterStageFields);
            int? idx = entry.Int("stageIdx");
            if (idx is int k && k != n) entry.Field("stageIdx", $"({k}) must be {n}: stages are numbered 1, 2, ... in list order");
            if (dungeon)
            {
                string? grid = entry.Text("grid");
                if (idx.HasValue && grid != null) stages.Add(new StageContent(where, idx.Value, [], grid));
            }
            else
            {
                var opponents = entry.Names("opponents");
                if (idx.HasValue && opponents != null) stages.Add(new StageContent(where, idx.Value, opponents, null));
            }
        }
        return stages;
    }

    static (List<string> Pvp, List<string> Survival) ParseArenas(JsonElement root, ContentProblems problems)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{ARENAS_FILE}: the file must hold an object with the fields \"pvp\" and \"survival\", not {JsonEntry.Describe(root)}");
            return ([], []);
        }
        var entry = new JsonEntry(root, ARENAS_FILE, problems, ArenaFields);
        return (entry.Names("pvp") ?? [], entry.Names("survival") ?? []);
    }

    /// <summary>Checks that every template name resolves in <paramref name="registry"/>; throws one <see cref="ContentException"/> listing every one that does not.</summary>
    public void Validate(TemplateRegistry registry)
    {
        var problems = new ContentProblems();
        void Need(string where, string field, string name)
        {
            if (!registry.Contains(name)) problems.Add($"{where}: field {field}: no template \"{name}\" is registered");
        }
        void NeedFighter(string where, string field, string name)
        {
            if (registry.Contains(name) && registry.Get(name).GetComponent<Character>() == null)
                problems.Add($"{where}: field {field}: template \"{name}\" is not a fighter (no Character on its root)");
        }
        foreach (var chapter in Chapters.Concat(Dungeons))
        {
            Need(chapter.Where, "\"hero\"", chapter.Hero);
            NeedFighter(chapter.Where, "\"hero\"", chapter.Hero);
            Need(chapter.Where, "\"env\"", chapter.Env);
            if (registry.Contains(chapter.Env) && registry.Get(chapter.Env).GetComponent<EnvModel>() == null)
                problems.Add($"{chapter.Where}: field \"env\": template \"{chapter.Env}\" has no EnvModel on its root");
            foreach (var stage in chapter.Stages)
            {
                for (int i = 0; i < stage.Opponents.Count; i++)
                {
                    Need(stage.Where, $"\"opponents\"[{i}]", stage.Opponents[i]);
                    NeedFighter(stage.Where, $"\"opponents\"[{i}]", stage.Opponents[i]);
                }
                // Grid templates are made from the grids file, so a name missing here was not registered from it.
                if (stage.Grid != null) Need(stage.Where, "\"grid\"", stage.Grid);
            }
        }
        foreach (var grid in Grids)
        {
            foreach (var pool in grid.Pools)
            {
                for (int i = 0; i < pool.Opponents.Count; i++)
                {
                    string name = pool.Opponents[i];
                    Need(pool.Where, $"\"opponents\"[{i}]", name);
                    if (registry.Contains(name) && registry.Get(name).GetComponent<KRVBehavior>() == null)
                        problems.Add($"{pool.Where}: field \"opponents\"[{i}]: template \"{name}\" has no behaviour on its root to release");
                }
            }
        }
        for (int i = 0; i < PvpArenas.Count; i++) Need(ARENAS_FILE, $"\"pvp\"[{i}]", PvpArenas[i]);
        for (int i = 0; i < SurvivalArenas.Count; i++) Need(ARENAS_FILE, $"\"survival\"[{i}]", SurvivalArenas[i]);
        problems.ThrowIfAny();
    }

    /// <summary>
    /// Validates the names against the scene's templates, then creates the WorldData object with one
    /// ChapterModel child per chapter and dungeon. It indexes itself when the scene starts it.
    /// </summary>
    public WorldData Build(Scene scene)
    {
        Validate(scene.Templates);
        var templates = scene.Templates;
        WorldData world = null!;
        scene.Construct(() =>
        {
            var root = scene.CreateObject(nameof(WorldData));
            world = root.AddComponent<WorldData>();
            foreach (var chapter in Chapters) world.chapterModels.Add(CreateModel(root, "Chapter", chapter, templates));
            foreach (var dungeon in Dungeons) world.dungeonModels.Add(CreateModel(root, "Dungeon", dungeon, templates));
            world.pvpEnvList.AddRange(PvpArenas.Select(templates.Get));
            world.survivalList.AddRange(SurvivalArenas.Select(templates.Get));
        });
        return world;
    }

    static ChapterModel CreateModel(SceneObject parent, string kind, ChapterContent content, TemplateRegistry templates)
    {
        var model = parent.Scene.CreateObject($"{kind} {content.Id}", parent).AddComponent<ChapterModel>();
        model.chapterId = content.Id;
        model.title = content.Title;
        model.unlockedCost = content.UnlockedCost;
        model.rewardMin = content.RewardMin;
        model.rewardMax = content.RewardMax;
        model.oru = templates.Get(content.Hero).GetComponent<Character>();
        model.envModel = templates.Get(content.Env).GetComponent<EnvModel>();
        foreach (var stage in content.Stages)
        {
            model.stageModels.Add(new StageModel
            {
                stageIdx = stage.StageIdx,
                opponents = stage.Opponents.Select(templates.Get).ToList(),
                dungeonOpponentGrid = stage.Grid == null ? null : templates.Get(stage.Grid),
            });
        }
        return model;
    }
}
