/*
 * Builds, in memory, a list of damaged copies of the game's JSON files and Tiled maps; nothing
 * here writes to the content folder. All is the way in: for each file it calls Add, which makes
 * the whole-file breaks, then walks the parsed tree with Paths, gets replacements from Variants
 * and puts each into its own clone. All then appends Refusals, hand-written edits of a single map
 * that also carry the words expected in the refusal. Only clones are edited, so no break depends
 * on another.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zorbel.Bench.Torture;

/// <summary>
/// Every way of breaking the shipped content that <c>torture content</c> tries: each file missing,
/// empty, binary or cut in half; and every field of every entry removed or given a value of the
/// wrong type, out of range or naming no template. Maps repeat their structure object after object,
/// so each layer's first object stands for the rest.
/// </summary>
public static class ContentBreaks
{
    public static readonly string[] JsonFiles = ["chapters.json", "dungeons.json", "arenas.json"];

    /// <summary>
    /// Comments and trailing commas are accepted on reading but lost when a clone is written back,
    /// so the edited copies are plain JSON.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Breaks from Add leave Expect null; only those from Refusals set it. Each edited record holds
    /// a complete copy of its file, so memory grows with file size times the number of breaks.
    /// </summary>
    public static List<ContentBreak> All(string contentDir)
    {
        var breaks = new List<ContentBreak>();
        foreach (string file in JsonFiles) Add(breaks, contentDir, file, family: file, arena: null);
        // Where templates share a map file, the first one listed becomes the arena to open, and
        // the file is broken only once.
        foreach (var (template, map) in Oru.ArenaTemplates.Maps.DistinctBy(m => m.Map))
            Add(breaks, contentDir, Path.Combine("arenas", map), family: "maps (.tmj)", arena: template);
        // The first map listed is the base for the refusals, so it must have the "ground", "walls"
        // and "spawns" layers that they edit.
        var (yardTemplate, yard) = Oru.ArenaTemplates.Maps.First();
        breaks.AddRange(Refusals(contentDir, yardTemplate, Path.Combine("arenas", yard)));
        return breaks;
    }

    /// <summary>
    /// Maps that read but cannot be played (a scale out of range, a floor out of reach or turned on
    /// end, too many objects) and the Tiled forms the reader does not build: each must be refused,
    /// its line saying what.
    /// </summary>
    public static IEnumerable<ContentBreak> Refusals(string contentDir, string template, string file)
    {
        // Being an iterator, this reads the file only when the result is enumerated, so a missing
        // file throws there and not at the call.
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(contentDir, file)), documentOptions: ReadOptions)!.AsObject();
        // First throws if no layer has the name, so a renamed layer stops the run instead of
        // producing an unedited map.
        JsonObject Layer(JsonNode r, string name) => r["layers"]!.AsArray().Select(l => l!.AsObject()).First(l => (string?)l["name"] == name);
        ContentBreak Break(string family, string what, string expect, Action<JsonObject> edit)
        {
            // The lambdas below receive this clone; editing root instead would carry one break's
            // damage into the next.
            var copy = root.DeepClone().AsObject();
            edit(copy);
            return new ContentBreak(family, file, what, Encoding.UTF8.GetBytes(copy.ToJsonString()), template, expect);
        }
        void EachFloor(JsonObject r, Action<JsonObject> edit)
        {
            foreach (var o in Layer(r, "ground")["objects"]!.AsArray()) edit(o!.AsObject());
        }
        // Changes only an existing "metresPerPixel" property; on a map without one the copy would
        // stay as it was.
        void Scale(JsonObject r, double mpp)
        {
            foreach (var p in r["properties"]!.AsArray())
                if ((string?)p!["name"] == "metresPerPixel") p["value"] = mpp;
        }
        const string unplayable = "unplayable maps";
        yield return Break(unplayable, "metresPerPixel = 1e-7", "\"metresPerPixel\" must be a number from", r => Scale(r, 1e-7));
        // The width in the label holds for a map 2800 pixels wide: 2800 × 0.0015 = 4.2. It goes
        // stale if the base map's width changes.
        yield return Break(unplayable, "metresPerPixel = 0.0015 (an arena 4.2 m wide)", "an arena must be at least", r => Scale(r, 0.0015));
        yield return Break(unplayable, "floor moved out of reach", "cannot stand on ground", r => EachFloor(r, o => o["y"] = (double)o["y"]! + 50_000));
        yield return Break(unplayable, "floor turned on end", "cannot stand on ground", r => EachFloor(r, o => o["rotation"] = 90));
        yield return Break(unplayable, "floor moved aside", "cannot stand on ground", r => EachFloor(r, o => o["x"] = (double)o["x"]! + 100_000));
        yield return Break(unplayable, "more objects than the cap", "objects, the most a map may hold", r =>
        {
            var decor = new JsonArray();
            // The <= makes MaxObjects + 1 objects, so this layer alone passes the cap whatever
            // else the map holds.
            for (int i = 0; i <= Oru.ArenaMapReader.MaxObjects; i++) decor.Add(new JsonObject { ["id"] = 10_000 + i, ["x"] = 10, ["y"] = 10, ["width"] = 4, ["height"] = 4 });
            r["layers"]!.AsArray().Add(new JsonObject { ["type"] = "objectgroup", ["name"] = "decor", ["objects"] = decor });
        });

        const string tiled = "Tiled forms";
        yield return Break(tiled, "isometric", "isometric maps are not supported", r => r["orientation"] = "isometric");
        yield return Break(tiled, "staggered", "staggered maps are not supported", r => r["orientation"] = "staggered");
        yield return Break(tiled, "hexagonal", "hexagonal maps are not supported", r => r["orientation"] = "hexagonal");
        yield return Break(tiled, "infinite", "infinite maps are not supported", r => r["infinite"] = true);
        yield return Break(tiled, "a group layer", "group layers are not supported", r =>
        {
            var layers = r["layers"]!.AsArray();
            var spawns = Layer(r, "spawns");
            // A JsonNode can have only one parent, so the layer must leave the array before the
            // group can take it; otherwise the JsonArray constructor throws.
            layers.Remove(spawns);
            layers.Add(new JsonObject { ["type"] = "group", ["name"] = "set", ["layers"] = new JsonArray(spawns) });
        });
        yield return Break(tiled, "a hidden layer", "hidden layers are not supported", r => Layer(r, "walls")["visible"] = false);
        yield return Break(tiled, "a layer offset", "layer offsets are not supported", r => Layer(r, "spawns")["offsety"] = -32);
        yield return Break(tiled, "layer parallax", "layer parallax is not supported", r => Layer(r, "walls")["parallaxx"] = 0.5);
        // This and the other object edits touch only the first object of "walls", so that layer
        // must hold at least one.
        yield return Break(tiled, "a tile object", "tile objects are not supported", r => Layer(r, "walls")["objects"]![0]!["gid"] = 5);
        yield return Break(tiled, "an object template", "object templates are not supported", r => Layer(r, "walls")["objects"]![0]!["template"] = "wall.tx");
        yield return Break(tiled, "a text object", "text objects are not supported", r => Layer(r, "walls")["objects"]![0]!["text"] = new JsonObject { ["text"] = "hi" });
        yield return Break(tiled, "a polyline", "polylines are not supported", r => Layer(r, "walls")["objects"]![0]!["polyline"] = new JsonArray(new JsonObject { ["x"] = 0, ["y"] = 0 }, new JsonObject { ["x"] = 5, ["y"] = 5 }));
        yield return Break(tiled, "a hidden object", "hidden objects are not supported", r => Layer(r, "walls")["objects"]![0]!["visible"] = false);
    }

    private static void Add(List<ContentBreak> breaks, string contentDir, string file, string family, string? arena)
    {
        byte[] original = File.ReadAllBytes(Path.Combine(contentDir, file));
        // These go under "whole files" whatever family was passed in; that argument names only the
        // field breaks below.
        void Whole(string what, byte[] bytes) => breaks.Add(new ContentBreak("whole files", file, what, bytes, arena));
        Whole("missing", []);
        Whole("empty", [0]);
        Whole("binary", [0x7F, 0x45, 0x4C, 0x46, 0x00, 0xFF, 0xFE, 0x01, 0x80, 0x90]);
        // Cuts by bytes, rounding down: 101 bytes leave the first 50.
        Whole("cut in half", original[..(original.Length / 2)]);
        Whole("a number, not a list or object", "42"u8.ToArray());

        var root = JsonNode.Parse(Encoding.UTF8.GetString(original), documentOptions: ReadOptions)!;
        // A non-null arena is what marks the file as a map and limits the walk to first objects.
        foreach (var path in Paths(root, [], map: arena != null))
        {
            var node = Find(root, path);
            foreach (var (what, value, remove) in Variants(node))
            {
                // A fresh clone per variant keeps root intact while Paths is still lazily walking
                // it, and keeps the indices in later paths valid.
                var copy = root.DeepClone();
                // Paths never yields the root itself, so a path has at least one key and its
                // parent can be found.
                var parent = Find(copy, path[..^1]);
                var key = path[^1];
                if (parent is JsonObject o)
                {
                    if (remove) o.Remove((string)key);
                    else o[(string)key] = value;
                }
                else if (parent is JsonArray a)
                {
                    // Later elements move down one place, so removing [0] leaves the former [1] in
                    // its position.
                    if (remove) a.RemoveAt((int)key);
                    else a[(int)key] = value;
                }
                breaks.Add(new ContentBreak(family, file, $"{Describe(path)} {what}", Encoding.UTF8.GetBytes(copy.ToJsonString()), arena));
            }
        }
    }

    // Paths to every value; in maps only the first element of a layer's objects and of a polygon.
    private static IEnumerable<object[]> Paths(JsonNode node, object[] path, bool map)
    {
        // A container's own path comes before those of its contents: {"a":{"b":1}} gives a, then
        // a.b. With three variants for the object and five for the number, that makes eight
        // breaks.
        switch (node)
        {
            case JsonObject o:
                foreach (var (k, v) in o)
                {
                    object[] p = [.. path, k];
                    yield return p;
                    // A JSON null is a C# null here: its path is still yielded, but there is
                    // nothing to descend into.
                    if (v != null) foreach (var q in Paths(v, p, map)) yield return q;
                }
                break;
            case JsonArray a:
                // The "or" belongs to the pattern, so the map and length tests guard both names.
                // Other arrays, such as "layers", are walked in full.
                bool firstOnly = map && path.Length > 0 && path[^1] is "objects" or "polygon";
                for (int i = 0; i < a.Count && (!firstOnly || i == 0); i++)
                {
                    object[] p = [.. path, i];
                    yield return p;
                    if (a[i] != null) foreach (var q in Paths(a[i]!, p, map)) yield return q;
                }
                break;
        }
    }

    /// <summary>
    /// Follows string keys into objects and int keys into arrays; an empty path returns root, which
    /// is how Add finds the parent of a top-level value.
    /// </summary>
    private static JsonNode? Find(JsonNode root, object[] path)
    {
        JsonNode? n = root;
        foreach (object k in path) n = k is string s ? n![s] : n![(int)k];
        return n;
    }

    /// <summary>
    /// Each replacement is newly created, since a node placed in one clone could not be given to a
    /// second.
    /// </summary>
    private static IEnumerable<(string What, JsonNode? Value, bool Remove)> Variants(JsonNode? node)
    {
        yield return ("removed", null, true);
        switch (node?.GetValueKind())
        {
            case JsonValueKind.Number:
                yield return ("as text", JsonValue.Create("12"), false);
                // 1e39 fits a double but is beyond float's maximum of about 3.4e38.
                yield return ("= 1e39", JsonNode.Parse("1e39"), false);
                yield return ("= -1", JsonValue.Create(-1), false);
                // Beyond int.MaxValue (2147483647), though within a long.
                yield return ("= 99999999999", JsonNode.Parse("99999999999"), false);
                break;
            case JsonValueKind.String:
                yield return ("as a number", JsonValue.Create(12), false);
                yield return ("= NO_SUCH_TEMPLATE", JsonValue.Create("NO_SUCH_TEMPLATE"), false);
                yield return ("= \"\"", JsonValue.Create(""), false);
                break;
            case JsonValueKind.True or JsonValueKind.False:
                yield return ("as text", JsonValue.Create("yes"), false);
                break;
            case JsonValueKind.Array:
                yield return ("emptied", new JsonArray(), false);
                yield return ("as a number", JsonValue.Create(7), false);
                break;
            case JsonValueKind.Object:
                yield return ("as a list", new JsonArray(), false);
                yield return ("as a number", JsonValue.Create(7), false);
                break;
            default:
                // Reached when the value is JSON null, which arrives as a null node.
                yield return ("as a number", JsonValue.Create(7), false);
                break;
        }
    }

    /// <summary>
    /// Turns "layers", 0, "objects", 0, "x" into layers[0].objects[0].x; the trim removes the dot
    /// put before a leading name.
    /// </summary>
    private static string Describe(object[] path) =>
        string.Concat(path.Select(k => k is int i ? $"[{i}]" : "." + k)).TrimStart('.');
}
