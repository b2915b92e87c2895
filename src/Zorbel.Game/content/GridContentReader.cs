/*
 * Turns the root of the grids file into GridContent records, adding each fault to the shared
 * ContentProblems and reading on instead of stopping. Parse walks the grids and hands the
 * JsonEntry of each to Pools and then to Boxes, which needs the pools to check the names its boxes
 * give. A grid or box becomes a record only if reading it left the problem count unchanged, so the
 * result can be shorter than the file's list. Callers must check the collected problems before
 * they use the result.
 */
using System.Text.Json;
using Oru.Data;

namespace Oru.Content;

/// <summary>
/// Reads the grids file: a list of grids, each with a unique "name", its "pools" and its "boxes".
/// <code>
/// { "name": "DUNGEON_GRID_1",
///   "pools": [ { "name": "brawlers", "opponents": ["OPPONENT_BASIC", ...] },
///              { "name": "any", "pools": ["brawlers", "beasts"] } ],
///   "boxes": [ { "x": -2, "y": 0, "tick": 3, "scale": 1, "minLevel": 1, "maxLevel": 3, "pools": ["any"] }, ... ] }
/// </code>
/// A pool lists either templates ("opponents") or other pools of its grid ("pools"), never both,
/// and a pool of pools names only pools of templates. Pool names are unique in their grid. A box
/// stands on (x, y), the middle of its bottom edge; "tick" and "scale" are above 0 and
/// 1 ≤ minLevel ≤ maxLevel ≤ the top hero level.
/// </summary>
internal static class GridContentReader
{
    /// <summary>
    /// JsonEntry reports a field outside these lists as unknown, so a new field must be added here
    /// as well as read below. The list for a pool is chosen per pool, in Pools.
    /// </summary>
    static readonly string[] GridFields = ["name", "pools", "boxes"];
    static readonly string[] BoxFields = ["x", "y", "tick", "scale", "minLevel", "maxLevel", "pools"];

    public static List<GridContent> Parse(string file, JsonElement root, ContentProblems problems)
    {
        var grids = new List<GridContent>();
        if (root.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{file}: the file must hold a list of grids, not {JsonEntry.Describe(root)}");
            return grids;
        }
        // Maps each name to the number of the first grid that used it, so a third use is still
        // reported against the first. Names differing only in case count as different.
        var firstWithName = new Dictionary<string, int>(StringComparer.Ordinal);
        int number = 0;
        foreach (var element in root.EnumerateArray())
        {
            number++;
            string where = $"{file}: grid #{number}";
            if (element.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{where}: must be an object, not {JsonEntry.Describe(element)}");
                continue;
            }
            // The label is completed before the JsonEntry is made, because the entry and
            // everything under it copy it into their messages, as in "grids.json: grid #2
            // (DUNGEON_GRID_2): pool #1".
            if (element.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String && n.GetString()!.Length > 0)
                where += $" ({n.GetString()})";
            // Pools and Boxes report to the same collector, so an unchanged count below means the
            // grid and everything in it passed, and that name is not null.
            int before = problems.Count;
            var entry = new JsonEntry(element, where, problems, GridFields);
            string? name = entry.Text("name");
            if (name != null && !firstWithName.TryAdd(name, number))
                entry.Field("name", $"(\"{name}\") repeats the name of grid #{firstWithName[name]}");
            var pools = Pools(entry, problems);
            var boxes = Boxes(entry, pools, problems);
            if (problems.Count == before) grids.Add(new GridContent(where, name!, pools, boxes));
        }
        return grids;
    }

    /// <summary>
    /// Reads the pools first and checks references between them afterwards, so a pool may name one
    /// that stands later in the list.
    /// </summary>
    static List<GridPoolContent> Pools(JsonEntry grid, ContentProblems problems)
    {
        var pools = new List<GridPoolContent>();
        var items = grid.List("pools");
        // List has already reported the missing, mistyped or empty field.
        if (items == null) return pools;
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 1; i <= items.Count; i++)
        {
            var element = items[i - 1];
            string where = $"{grid.Where}: pool #{i}";
            if (element.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{where}: must be an object, not {JsonEntry.Describe(element)}");
                continue;
            }
            bool hasOpponents = element.TryGetProperty("opponents", out _);
            bool hasPools = element.TryGetProperty("pools", out _);
            if (element.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String && n.GetString()!.Length > 0)
                where += $" ({n.GetString()})";
            // Equal flags mean both fields or neither. This is settled before the JsonEntry is
            // made, since the fields it accepts depend on which kind of pool this is.
            if (hasOpponents == hasPools)
            {
                problems.Add($"{where}: must have either \"opponents\" (templates) or \"pools\" (other pools of the grid), {(hasPools ? "not both" : "and has neither")}");
                continue;
            }
            var entry = new JsonEntry(element, where, problems, hasPools ? ["name", "pools"] : ["name", "opponents"]);
            string? name = entry.Text("name");
            if (name != null && !seen.TryAdd(name, i)) entry.Field("name", $"(\"{name}\") repeats the name of pool #{seen[name]}");
            var names = entry.Names(hasPools ? "pools" : "opponents");
            // A pool with a repeated name or an unknown field is still kept, so that references to
            // it cause no follow-up messages. The problem already reported keeps the whole grid
            // out of the result.
            if (name != null && names != null)
                pools.Add(new GridPoolContent(where, name, hasPools ? [] : names, hasPools ? names : []));
        }
        // Pools of pools may name only pools of templates, and only those of this grid.
        var byName = pools.GroupBy(p => p.Name).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        // Grouping above keeps the first pool of a repeated name, where a plain ToDictionary would
        // throw. With "any" naming "brawlers", a pool of templates, nothing is reported; a pool
        // naming "any", or "any" naming itself, is. Pools therefore nest one level deep and cannot
        // form a cycle.
        foreach (var pool in pools.Where(p => p.IsCompound))
        {
            for (int k = 0; k < pool.Pools.Count; k++)
            {
                string member = pool.Pools[k];
                if (!byName.TryGetValue(member, out var target)) problems.Add($"{pool.Where}: field \"pools\"[{k}]: no pool \"{member}\" in this grid");
                else if (target.IsCompound) problems.Add($"{pool.Where}: field \"pools\"[{k}]: \"{member}\" is itself a pool of pools; name pools of templates only");
            }
        }
        return pools;
    }

    /// <summary>
    /// Takes the pools already read from the same grid; a box may name either kind of them.
    /// </summary>
    static List<GridBoxContent> Boxes(JsonEntry grid, List<GridPoolContent> pools, ContentProblems problems)
    {
        var boxes = new List<GridBoxContent>();
        var items = grid.List("boxes");
        if (items == null) return boxes;
        var poolNames = pools.Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
        // The upper bound for both level fields comes from the hero level table, so changing that
        // table changes which content is accepted.
        int top = HeroLevelData.lastLevel().level;
        for (int i = 1; i <= items.Count; i++)
        {
            var element = items[i - 1];
            string where = $"{grid.Where}: box #{i}";
            if (element.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{where}: must be an object, not {JsonEntry.Describe(element)}");
                continue;
            }
            int before = problems.Count;
            var entry = new JsonEntry(element, where, problems, BoxFields);
            // A failed read gives null, and comparing null with a number is false, so the range
            // checks below add no second message for a missing or mistyped field.
            float? x = entry.Number("x"), y = entry.Number("y"), tick = entry.Number("tick"), scale = entry.Number("scale");
            // Invariant formatting writes -0.5 with a point whatever the machine's culture.
            if (tick <= 0f) entry.Field("tick", FormattableString.Invariant($"({tick}) must be above 0 seconds"));
            if (scale <= 0f) entry.Field("scale", FormattableString.Invariant($"({scale}) must be above 0"));
            int? min = entry.Int("minLevel"), max = entry.Int("maxLevel");
            if (min < 1 || min > top) entry.Field("minLevel", $"({min}) must be a hero level, 1 to {top}");
            if (max < 1 || max > top) entry.Field("maxLevel", $"({max}) must be a hero level, 1 to {top}");
            // Equal levels pass. The order is checked even when a bound is out of range: minLevel
            // 5 with maxLevel 0 gives two messages, one for each field.
            if (min is int lo && max is int hi && lo > hi) entry.Field("minLevel", $"({lo}) must not be above \"maxLevel\" ({hi})");
            var names = entry.Names("pools");
            if (names != null)
            {
                for (int k = 0; k < names.Count; k++)
                    if (!poolNames.Contains(names[k])) entry.Report($"field \"pools\"[{k}]: no pool \"{names[k]}\" in this grid");
            }
            // Each null read above added a problem, so with an unchanged count none of these
            // values is null.
            if (problems.Count == before)
                boxes.Add(new GridBoxContent(where, x!.Value, y!.Value, tick!.Value, scale!.Value, min!.Value, max!.Value, names!));
        }
        return boxes;
    }
}
