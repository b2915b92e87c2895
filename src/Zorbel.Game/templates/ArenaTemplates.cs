using Zorbel.Platform.Core;

namespace Oru;

/// <summary>The environment templates and the Tiled maps they are made from.</summary>
public static class ArenaTemplates
{
    public const string PRACTICE_ARENA = "PRACTICE_ARENA";

    /// <summary>Template name → map file in the arenas folder.</summary>
    public static readonly IReadOnlyList<(string Template, string Map)> Maps =
    [
        ("ENV_CHAPTER_1", "schoolyard.tmj"),
        ("ENV_CHAPTER_2", "alley.tmj"),
        ("ENV_CHAPTER_3", "ironyard.tmj"),
        ("ENV_CHAPTER_4", "docks.tmj"),
        ("ENV_CHAPTER_5", "ring.tmj"),
        ("ENV_DUNGEON_1", "crates.tmj"),
        ("ENV_DUNGEON_2", "vault.tmj"),
        ("ENV_DUNGEON_3", "catacomb.tmj"),
        ("PVP_ARENA_1", "yard.tmj"),
        ("PVP_ARENA_2", "spikes.tmj"),
        ("PVP_ARENA_3", "rooftops.tmj"),
        ("SURVIVAL_ARENA_1", "survival.tmj"),
        ("SURVIVAL_ARENA_2", "foundry.tmj"),
        (PRACTICE_ARENA, "practice.tmj"),
    ];

    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content", "arenas");

    /// <summary>Starts reading the maps <see cref="Register"/> reads from <paramref name="directory"/>, on a worker thread (see <see cref="ArenaMapReader.BeginReading"/>).</summary>
    public static void BeginReading(string? directory = null) => ArenaMapReader.BeginReading(() =>
    {
        string dir = directory ?? DefaultDirectory;
        return Maps.Select(m => Path.Combine(dir, m.Map)).Distinct(StringComparer.Ordinal);
    });

    /// <summary>Reads every map once and registers one template per name; a broken map throws naming file and object.</summary>
    public static void Register(TemplateRegistry templates, string? directory = null)
    {
        directory ??= DefaultDirectory;
        var read = new Dictionary<string, ArenaMap>(StringComparer.Ordinal);
        foreach (var (template, file) in Maps)
        {
            if (!read.TryGetValue(file, out var map))
            {
                map = ArenaMapReader.ReadFile(Path.Combine(directory, file));
                read.Add(file, map);
            }
            templates.Register(template, ArenaBuilder.Prepare(template, map));
        }
    }
}
