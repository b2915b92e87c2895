using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Oru.Content;
using Zorbel.Platform.Maths;

namespace Oru;

/// <summary>
/// Reads a Tiled JSON map (.tmj) into an <see cref="ArenaMap"/>. The map property "metresPerPixel"
/// scales pixels to world units; "originX"/"originY" (pixels, default: the bottom centre) mark the
/// world origin. Object layers are named after what their objects become: "ground", "walls",
/// "obstacles", "hazards", "doors", "spawns", "props" (each object's class names the prop), "decor" (scenery, which alone may hold polygons); other layers (tiles, images) are ignored. Every problem
/// is reported at once, naming the file and the object.
/// </summary>
public static class ArenaMapReader
{
    /// <summary>
    /// Keys ignore case, so a layer named "Ground" is accepted. Every entry of RequiredLayers must
    /// also be a key here, because Read looks it up with the indexer, which throws on a missing
    /// key.
    /// </summary>
    static readonly Dictionary<string, ArenaPiece> Layers = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ground"] = ArenaPiece.Ground,
        ["walls"] = ArenaPiece.Wall,
        ["obstacles"] = ArenaPiece.Obstacle,
        ["hazards"] = ArenaPiece.Hazard,
        ["doors"] = ArenaPiece.Door,
        ["spawns"] = ArenaPiece.Spawn,
        ["decor"] = ArenaPiece.Decor,
        ["props"] = ArenaPiece.Prop,
    };

    /// <summary>Layers every arena needs: a floor to stand on and places for the fighters.</summary>
    public static readonly IReadOnlyList<string> RequiredLayers = ["ground", "spawns"];

    /// <summary>Largest map file read; the arenas are a few kilobytes.</summary>
    public const int MaxBytes = 4 << 20;

    /// <summary>Largest coordinate or size in pixels; beyond it a map is broken, not big.</summary>
    public const float MaxPixels = 1e6f;

    /// <summary>Most objects one map may hold; the arenas hold under a hundred, and each becomes a body or a sprite.</summary>
    public const int MaxObjects = 2_000;

    /// <summary>Smallest scale: below a millimetre a pixel, an arena drawn at any sane size is too small to fight in.</summary>
    public const float MinMetresPerPixel = 0.001f;

    /// <summary>Narrowest arena, in metres; a fighter stands about two metres tall.</summary>
    public const float MinArenaWidth = 5f;

    /// <summary>Furthest a spawn may be above the floor it drops onto, in metres.</summary>
    public const float MaxSpawnDrop = 10f;

    /// <summary>Most a floor may be turned from level (either way, in degrees) and still be stood on.</summary>
    public const float MaxFloorTilt = 30f;

    // Maps read ahead on a worker thread, by path; the next read of each path takes its result.
    // Kept apart from the reader's tables, so starting the reads does not build them on the caller's thread.
    static class Ahead
    {
        public static Task<ConcurrentDictionary<string, Task<ArenaMap>>>? Begun;
    }

    /// <summary>
    /// Starts reading the map files <paramref name="paths"/> names, in order, on a worker thread
    /// (the list too is made there); the next <see cref="ReadFile"/> of each path takes what was
    /// read, a broken map's error included. Later reads read anew.
    /// </summary>
    public static void BeginReading(Func<IEnumerable<string>> paths)
    {
        Ahead.Begun = Task.Run(() =>
        {
            var maps = new ConcurrentDictionary<string, Task<ArenaMap>>(StringComparer.Ordinal);
            foreach (string path in paths())
            {
                try
                {
                    maps.TryAdd(path, Task.FromResult(ReadNow(path)));
                }
                catch (Exception e)
                {
                    maps.TryAdd(path, Task.FromException<ArenaMap>(e));
                }
            }
            return maps;
        });
    }

    public static ArenaMap ReadFile(string path)
    {
        if (Volatile.Read(ref Ahead.Begun) is { } begun && begun.GetAwaiter().GetResult().TryRemove(path, out var map))
            return map.GetAwaiter().GetResult();
        return ReadNow(path);
    }

    static ArenaMap ReadNow(string path)
    {
        string file = Path.GetFileName(path);
        if (!File.Exists(path)) throw new ContentException([$"{file}: arena map not found at {path}"]);
        string text;
        try
        {
            if (new FileInfo(path).Length > MaxBytes) throw new ContentException([$"{file}: the map is larger than {MaxBytes} bytes"]);
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException([$"{file}: the map cannot be read: {e.Message}"]);
        }
        return Read(file, text);
    }

    public static ArenaMap Read(string file, string json)
    {
        var problems = new ContentProblems();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            problems.Add($"{file}: not valid JSON: {e.Message}");
            problems.ThrowIfAny();
            throw;
        }
        using (doc)
        {
            var map = doc.RootElement;
            if (map.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{file}: the map must be a JSON object");
                problems.ThrowIfAny();
            }
            Unsupported(map, file, problems);
            var props = Properties(map, file, "the map", problems);
            float height = Number(map, "height", file, "the map", problems) * Number(map, "tileheight", file, "the map", problems);
            float width = Number(map, "width", file, "the map", problems) * Number(map, "tilewidth", file, "the map", problems);
            float mpp = 0f;
            if (!props.TryGetValue("metresPerPixel", out var mppText) || !TryFloat(mppText, out mpp) || !(mpp >= MinMetresPerPixel && mpp <= 1f))
                problems.Add($"{file}: map property \"metresPerPixel\" must be a number from {MinMetresPerPixel} to 1");
            else if (width * mpp < MinArenaWidth)
                problems.Add($"{file}: the map is {width * mpp:0.###} m wide at its \"metresPerPixel\"; an arena must be at least {MinArenaWidth} m wide");
            float originX = OptionalFloat(props, "originX", width / 2f, file, "the map", problems);
            float originY = OptionalFloat(props, "originY", height, file, "the map", problems);

            var objects = new List<ArenaObject>();
            if (!map.TryGetProperty("layers", out var layers) || layers.ValueKind != JsonValueKind.Array)
                problems.Add($"{file}: the map has no \"layers\" array");
            else
            {
                foreach (var layer in layers.EnumerateArray())
                {
                    ReadLayer(layer, file, mpp, new Vector2(originX, originY), objects, problems);
                    if (objects.Count > MaxObjects)
                    {
                        problems.Add($"{file}: the map holds more than {MaxObjects} objects, the most a map may hold");
                        problems.ThrowIfAny();
                    }
                }
                foreach (string required in RequiredLayers)
                {
                    var piece = Layers[required];
                    if (!objects.Exists(o => o.Piece == piece))
                        problems.Add($"{file}: the map needs an object layer \"{required}\" with at least one object");
                }
            }
            if (problems.Count == 0) Playable(file, objects, problems);
            problems.ThrowIfAny();
            return new ArenaMap(file, mpp, objects, props);
        }
    }

    // Tiled features this reader does not build are refused by name rather than read as something else.
    static void Unsupported(JsonElement map, string file, ContentProblems problems)
    {
        if (map.ValueKind != JsonValueKind.Object) return;
        if (Text(map, "orientation") is { } orientation && orientation != "orthogonal")
            problems.Add($"{file}: {orientation} maps are not supported (only orthogonal ones)");
        if (Flag(map, "infinite")) problems.Add($"{file}: infinite maps are not supported");
    }

    static void UnsupportedInLayer(JsonElement layer, string file, string layerName, ContentProblems problems)
    {
        string where = $"layer \"{layerName}\"";
        if (Text(layer, "type") == "group") problems.Add($"{file}: {where}: group layers are not supported");
        if (layer.TryGetProperty("visible", out var v) && v.ValueKind == JsonValueKind.False) problems.Add($"{file}: {where}: hidden layers are not supported");
        if (NonZero(layer, "offsetx") || NonZero(layer, "offsety")) problems.Add($"{file}: {where}: layer offsets are not supported");
        if (NotOne(layer, "parallaxx") || NotOne(layer, "parallaxy")) problems.Add($"{file}: {where}: layer parallax is not supported");
    }

    static void UnsupportedObject(JsonElement o, string file, string where, ContentProblems problems)
    {
        if (o.TryGetProperty("gid", out _)) problems.Add($"{file}: {where}: tile objects are not supported");
        if (o.TryGetProperty("template", out _)) problems.Add($"{file}: {where}: object templates are not supported");
        if (o.TryGetProperty("text", out _)) problems.Add($"{file}: {where}: text objects are not supported");
        if (o.TryGetProperty("polyline", out _)) problems.Add($"{file}: {where}: polylines are not supported");
        if (o.TryGetProperty("visible", out var v) && v.ValueKind == JsonValueKind.False) problems.Add($"{file}: {where}: hidden objects are not supported");
    }

    static bool NonZero(JsonElement e, string key) => e.TryGetProperty(key, out var v) && !(v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && d == 0);

    static bool NotOne(JsonElement e, string key) => e.TryGetProperty(key, out var v) && !(v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && d == 1);

    // What the fight needs of the geometry: every spawn over a floor it can stand on, near enough to drop onto.
    static void Playable(string file, List<ArenaObject> objects, ContentProblems problems)
    {
        var floors = objects.Where(o => o.Piece == ArenaPiece.Ground).ToList();
        foreach (var spawn in objects.Where(o => o.Piece == ArenaPiece.Spawn))
        {
            bool stands = false;
            foreach (var floor in floors)
            {
                float tilt = MathF.Abs(((floor.Rotation % 180f) + 270f) % 180f - 90f);
                if (tilt > MaxFloorTilt) continue;
                float a = floor.Rotation * MathF.PI / 180f;
                float hx, hy;
                if (floor.IsCircle) hx = hy = floor.Size.X / 2f;
                else
                {
                    hx = MathF.Abs(floor.Size.X / 2f * PortableMath.Cos(a)) + MathF.Abs(floor.Size.Y / 2f * PortableMath.Sin(a));
                    hy = MathF.Abs(floor.Size.X / 2f * PortableMath.Sin(a)) + MathF.Abs(floor.Size.Y / 2f * PortableMath.Cos(a));
                }
                float drop = spawn.Center.Y - (floor.Center.Y + hy);
                if (MathF.Abs(spawn.Center.X - floor.Center.X) <= hx && drop >= -0.5f && drop <= MaxSpawnDrop)
                {
                    stands = true;
                    break;
                }
            }
            if (!stands)
                problems.Add($"{file}: spawn \"{spawn.Name}\" at ({spawn.Center.X:0.##}, {spawn.Center.Y:0.##}) m cannot stand on ground: no level floor (turned at most {MaxFloorTilt}°) lies under it within {MaxSpawnDrop} m");
        }
    }

    static void ReadLayer(JsonElement layer, string file, float mpp, Vector2 origin, List<ArenaObject> objects, ContentProblems problems)
    {
        if (layer.ValueKind != JsonValueKind.Object) return;
        UnsupportedInLayer(layer, file, Text(layer, "name") ?? "", problems);
        if (Text(layer, "type") != "objectgroup") return;
        string layerName = Text(layer, "name") ?? "";
        if (!Layers.TryGetValue(layerName, out var piece))
        {
            problems.Add($"{file}: object layer \"{layerName}\" is not one of {string.Join(", ", Layers.Keys)}");
            return;
        }
        if (!layer.TryGetProperty("objects", out var list) || list.ValueKind != JsonValueKind.Array) return;
        foreach (var o in list.EnumerateArray())
        {
            if (o.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{file}: layer \"{layerName}\": every object must be a JSON object, not {JsonEntry.Describe(o)}");
                continue;
            }
            string id = o.TryGetProperty("id", out var idEl) ? idEl.ToString() : "?";
            string name = Text(o, "name") is { Length: > 0 } n ? n : piece.ToString();
            string where = $"layer \"{layerName}\", object {id} \"{name}\"";
            UnsupportedObject(o, file, where, problems);
            bool point = Flag(o, "point");
            bool circle = Flag(o, "ellipse");
            var polygon = Polygon(o, file, where, mpp, problems);
            if (polygon != null)
            {
                if (piece != ArenaPiece.Decor) problems.Add($"{file}: {where}: only decor may be a polygon");
                float px = Number(o, "x", file, where, problems), py = Number(o, "y", file, where, problems);
                float pr = Rotation(o, file, where, problems);
                // The polygon's corners are about its first point; the object turns about that point too.
                objects.Add(new ArenaObject(piece, name, false, false, new Vector2(px - origin.X, origin.Y - py) * mpp, Vector2.Zero, -pr,
                    Properties(o, file, where, problems), polygon));
                continue;
            }
            float x = Number(o, "x", file, where, problems), y = Number(o, "y", file, where, problems);
            float w = point ? 0 : Number(o, "width", file, where, problems), h = point ? 0 : Number(o, "height", file, where, problems);
            float rot = Rotation(o, file, where, problems);
            if (!point && (w <= 0 || h <= 0)) problems.Add($"{file}: {where}: width and height must be above 0");
            if (circle && MathF.Abs(w - h) > 0.5f) problems.Add($"{file}: {where}: an ellipse must be a circle (width = height)");
            if (piece is ArenaPiece.Door or ArenaPiece.Spawn && !point) problems.Add($"{file}: {where}: doors and spawns must be points");
            // Tiled turns a shape clockwise about its top-left corner, y growing downwards.
            float a = rot * MathF.PI / 180f;
            var centrePx = new Vector2(x + w / 2f * PortableMath.Cos(a) - h / 2f * PortableMath.Sin(a), y + w / 2f * PortableMath.Sin(a) + h / 2f * PortableMath.Cos(a));
            var centre = new Vector2(centrePx.X - origin.X, origin.Y - centrePx.Y) * mpp;
            var props = Properties(o, file, where, problems);
            objects.Add(new ArenaObject(piece, name, circle, point, centre, new Vector2(w, h) * mpp, -rot, props, Type: ClassOf(o)));
        }
    }

    /// <summary>A polygon object's corners in world units (y up) about its origin; null when it is no polygon.</summary>
    static List<Vector2>? Polygon(JsonElement o, string file, string where, float mpp, ContentProblems problems)
    {
        // Null means only that the key is absent. A malformed polygon returns its short or empty
        // list, so the caller still treats it as a polygon and reports no missing width or height
        // on top.
        if (!o.TryGetProperty("polygon", out var list)) return null;
        var points = new List<Vector2>();
        if (list.ValueKind == JsonValueKind.Array)
            foreach (var p in list.EnumerateArray())
                points.Add(new Vector2(Number(p, "x", file, where, problems), -Number(p, "y", file, where, problems)) * mpp);
        if (points.Count < 3) problems.Add($"{file}: {where}: a polygon needs at least 3 points");
        return points;
    }

    /// <summary>
    /// Gives an empty dictionary, never null, when there are no properties. Keys are
    /// case-sensitive, unlike layer names, and the last of two equal names wins.
    /// </summary>
    static Dictionary<string, string> Properties(JsonElement e, string file, string where, ContentProblems problems)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!e.TryGetProperty("properties", out var list)) return result;
        if (list.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{file}: {where}: \"properties\" must be an array");
            return result;
        }
        foreach (var p in list.EnumerateArray())
        {
            var key = Text(p, "name");
            if (string.IsNullOrEmpty(key) || !p.TryGetProperty("value", out var v))
            {
                problems.Add($"{file}: {where}: a property needs a \"name\" and a \"value\"");
                continue;
            }
            // Numbers keep their raw JSON text, so 0.01 stays "0.01" whatever the machine's
            // culture, and TryFloat can read it back.
            result[key] = v.ValueKind switch
            {
                JsonValueKind.String => v.GetString()!,
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                _ => v.GetRawText(),
            };
        }
        return result;
    }

    /// <summary>An object's class: "type" in maps saved by Tiled 1.10, "class" in those of 1.9.</summary>
    static string ClassOf(JsonElement o) => Text(o, "type") is { Length: > 0 } t ? t : Text(o, "class") ?? "";

    /// <summary>
    /// A missing key or a value of another kind gives null without a problem; callers choose the
    /// default or report it themselves.
    /// </summary>
    static string? Text(JsonElement e, string key) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// The element must already be known to be a JSON object, as ReadLayer checks, since
    /// TryGetProperty throws on other kinds.
    /// </summary>
    static bool Flag(JsonElement e, string key) => e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.True;

    /// <summary>
    /// For required values: a missing or non-numeric one is reported and read as 0, so a missing
    /// width also draws the message that sizes must be above 0.
    /// </summary>
    static float Number(JsonElement e, string key, string file, string where, ContentProblems problems)
    {
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number)
        {
            // The range check also rejects a literal such as 1e40, which can parse to infinity
            // instead of failing.
            if (v.TryGetSingle(out float value) && MathF.Abs(value) <= MaxPixels) return value;
            problems.Add($"{file}: {where}: \"{key}\" ({v.GetRawText()}) must be a number from -{MaxPixels:0} to {MaxPixels:0}");
            return 0f;
        }
        problems.Add($"{file}: {where}: \"{key}\" must be a number");
        return 0f;
    }

    // Optional; a present one must be a finite number of degrees.
    static float Rotation(JsonElement o, string file, string where, ContentProblems problems) =>
        o.TryGetProperty("rotation", out _) ? Number(o, "rotation", file, where, problems) : 0f;

    /// <summary>
    /// An absent property is normal and gives the fallback silently; one that is present but
    /// unreadable is reported first.
    /// </summary>
    static float OptionalFloat(Dictionary<string, string> props, string key, float fallback, string file, string where, ContentProblems problems)
    {
        if (!props.TryGetValue(key, out var text)) return fallback;
        if (TryFloat(text, out var value)) return value;
        problems.Add($"{file}: {where}: property \"{key}\" must be a number");
        return fallback;
    }

    /// <summary>
    /// The invariant culture keeps "0.5" one half on systems with a decimal comma. The finite check
    /// is needed because "NaN" and "Infinity" parse successfully.
    /// </summary>
    internal static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
