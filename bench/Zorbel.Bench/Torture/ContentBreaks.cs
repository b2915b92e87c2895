/*
 * Builds the list of broken content files in memory; nothing on disk is changed here. All walks
 * the JSON files and then the maps, and Add turns each into whole-file breaks followed by
 * single-value breaks. For the latter, Paths lists where every visited value sits, Variants picks
 * the replacements that suit its kind, and Find locates its parent in a fresh clone to apply one
 * change. ContentTorture later writes each result into a copy of the game and runs it.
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

    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// ContentTorture's seeded sample shuffles this list by position, so changing the order of the
    /// breaks changes which ones a given seed picks.
    /// </summary>
    public static List<ContentBreak> All(string contentDir)
    {
        var breaks = new List<ContentBreak>();
        foreach (string file in JsonFiles) Add(breaks, contentDir, file, family: file, arena: null);
        // Templates can share a map; the first one naming it supplies the arena to open, and the
        // map is broken only once.
        foreach (var (template, map) in Oru.ArenaTemplates.Maps.DistinctBy(m => m.Map))
            Add(breaks, contentDir, Path.Combine("arenas", map), family: "maps (.tmj)", arena: template);
        return breaks;
    }

    private static void Add(List<ContentBreak> breaks, string contentDir, string file, string family, string? arena)
    {
        byte[] original = File.ReadAllBytes(Path.Combine(contentDir, file));
        void Whole(string what, byte[] bytes) => breaks.Add(new ContentBreak("whole files", file, what, bytes, arena));
        // ContentTorture recognises this exact text and deletes the file instead of writing the
        // bytes, so the two must stay in step.
        Whole("missing", []);
        Whole("empty", [0]);
        Whole("binary", [0x7F, 0x45, 0x4C, 0x46, 0x00, 0xFF, 0xFE, 0x01, 0x80, 0x90]);
        // Integer division rounds down: a 101-byte file keeps its first 50 bytes.
        Whole("cut in half", original[..(original.Length / 2)]);
        Whole("a number, not a list or object", "42"u8.ToArray());

        var root = JsonNode.Parse(Encoding.UTF8.GetString(original), documentOptions: ReadOptions)!;
        foreach (var path in Paths(root, [], map: arena != null))
        {
            var node = Find(root, path);
            foreach (var (what, value, remove) in Variants(node))
            {
                // Each variant gets its own clone, so a break holds exactly one change and root
                // stays intact for the next.
                var copy = root.DeepClone();
                // The parent is looked up, not the value itself, because removing or replacing
                // goes through the container. For a top-level key the shortened path is empty and
                // Find returns the root.
                var parent = Find(copy, path[..^1]);
                var key = path[^1];
                if (parent is JsonObject o)
                {
                    if (remove) o.Remove((string)key);
                    else o[(string)key] = value;
                }
                else if (parent is JsonArray a)
                {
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
        // A container's path comes before those of its contents, so whole entries are broken as
        // well as their fields. Null values get a path but are not descended into, and the root
        // has no path of its own.
        switch (node)
        {
            case JsonObject o:
                foreach (var (k, v) in o)
                {
                    object[] p = [.. path, k];
                    yield return p;
                    if (v != null) foreach (var q in Paths(v, p, map)) yield return q;
                }
                break;
            case JsonArray a:
                // The last path element is the key holding this array, so only arrays directly
                // under "objects" or "polygon" are cut to index 0; other map arrays, such as the
                // layers, are walked in full.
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
    /// Follows string keys into objects and int keys into arrays. The result is null when the value
    /// there is a JSON null.
    /// </summary>
    private static JsonNode? Find(JsonNode root, object[] path)
    {
        JsonNode? n = root;
        foreach (object k in path) n = k is string s ? n![s] : n![(int)k];
        return n;
    }

    /// <summary>
    /// Replacement nodes are created anew on each call, since a JsonNode can belong to only one
    /// parent.
    /// </summary>
    private static IEnumerable<(string What, JsonNode? Value, bool Remove)> Variants(JsonNode? node)
    {
        yield return ("removed", null, true);
        switch (node?.GetValueKind())
        {
            case JsonValueKind.Number:
                yield return ("as text", JsonValue.Create("12"), false);
                // Parsing keeps the number as written; 1e39 is beyond float's maximum of about
                // 3.4e38, and 99999999999 below is beyond int's 2,147,483,647.
                yield return ("= 1e39", JsonNode.Parse("1e39"), false);
                yield return ("= -1", JsonValue.Create(-1), false);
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
            // A JSON null arrives as a null node and lands here.
            default:
                yield return ("as a number", JsonValue.Create(7), false);
                break;
        }
    }

    /// <summary>
    /// Joins keys with dots and puts indexes in brackets: "a", 0, "b" becomes ".a[0].b", and
    /// trimming the leading dot gives "a[0].b".
    /// </summary>
    private static string Describe(object[] path) =>
        string.Concat(path.Select(k => k is int i ? $"[{i}]" : "." + k)).TrimStart('.');
}
