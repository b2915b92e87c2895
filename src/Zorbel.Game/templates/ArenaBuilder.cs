/*
 * Builds arenas in two phases. Prepare reads and checks a map at once, gathers the mistakes in one
 * ContentProblems and turns each object into a closure over its checked values. The function it
 * returns runs later with a scene: it creates the root, adds the arena-wide components, then runs
 * the closures in map order. Solid and Marker create the objects, Props does the typed reads, and
 * ArenaProps supplies the closures for props. Opponent templates are looked up only in the second
 * phase, because that needs the scene.
 */
using System.Globalization;
using System.Numerics;
using Oru.Content;
using Oru.Opponents;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>
/// Turns an <see cref="ArenaMap"/> into an environment template: a root with <see cref="EnvModel"/>,
/// static ground and walls, obstacles with their <see cref="KRVObstacle"/> settings, hazards with their
/// lists, named door and spawn points, props (<see cref="ArenaProps"/>) and scenery that only draws. Properties are checked once, when the template is made.
/// A map with the property "survivalOpponents" (template names, comma-separated) is a survival
/// arena: its root carries a <see cref="SurvivalComp"/> that sends those opponents through its doors.
/// </summary>
public static class ArenaBuilder
{
    public static readonly Color GroundColor = new(0.35f, 0.33f, 0.3f);
    public static readonly Color ObstacleColor = new(0.55f, 0.45f, 0.3f);
    public static readonly Color HazardColor = new(0.8f, 0.15f, 0.15f);
    public static readonly Color DecorColor = new(0.5f, 0.55f, 0.6f, 0.5f);

    /// <summary>Scenery draws behind the fighters (order 0) and the solids unless its map says otherwise.</summary>
    public const int DECOR_ORDER = -30;

    /// <summary>Obstacle and hazard properties and their defaults (hazard lists have none).</summary>
    static readonly string[] ObstacleKeys = ["isDynamic", "isDynamicOnCollision", "keepColor", "mass", "color", "friction"];
    /// <summary>
    /// OnlyKnown reports a property that is not in these lists, so a property newly read in Prepare
    /// must be added here too, or maps that use it are rejected.
    /// </summary>
    static readonly string[] HazardKeys = ["gameStates", "targetStates", "targetTags", "color"];
    static readonly string[] DecorKeys = ["color", "order"];

    public const string SURVIVAL_OPPONENTS = "survivalOpponents";

    /// <summary>
    /// A bad map fails when its template is made, and the returned function can run again without
    /// parsing. On a failed read Props records the problem and returns a fallback, so checking goes
    /// on to the remaining objects; ThrowIfAny keeps such fallbacks out of a built arena.
    /// </summary>
    public static Func<Scene, SceneObject> Prepare(string name, ArenaMap map)
    {
        var problems = new ContentProblems();
        var pieces = new List<Action<Scene, SceneObject>>();
        string[]? survivalOpponents = null;
        if (map.Properties != null && map.Properties.TryGetValue(SURVIVAL_OPPONENTS, out var names))
        {
            // Blank entries are dropped, so "a, ,b" gives two names and a value of only commas
            // gives none, which is reported.
            survivalOpponents = names.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            if (survivalOpponents.Length == 0) problems.Add($"{map.File}: map property \"{SURVIVAL_OPPONENTS}\" names no opponent template");
            if (!map.Of(ArenaPiece.Door).Any()) problems.Add($"{map.File}: a survival arena needs at least one door");
        }
        float? cameraMinY = null, cameraMaxY = null;
        if (map.Properties != null)
        {
            var mapProps = new Props(map.Properties, $"{map.File}: the map", problems);
            cameraMinY = mapProps.OptionalFloat(ArenaFraming.MIN_Y);
            cameraMaxY = mapProps.OptionalFloat(ArenaFraming.MAX_Y);
            // With either bound missing the comparison of nullable floats is false, so one bound
            // alone is accepted; equal bounds pass too.
            if (cameraMinY > cameraMaxY) problems.Add($"{map.File}: map property \"{ArenaFraming.MIN_Y}\" must not be above \"{ArenaFraming.MAX_Y}\"");
        }
        foreach (var o in map.Objects)
        {
            string where = $"{map.File}: object \"{o.Name}\"";
            var p = new Props(o.Properties, where, problems);
            switch (o.Piece)
            {
                case ArenaPiece.Ground:
                case ArenaPiece.Wall:
                    {
                        var color = p.Color("color", GroundColor);
                        float friction = p.Float("friction", RagdollTuning.GROUND_FRICTION);
                        pieces.Add((s, root) => Solid(s, root, o, GameTags.GROUND_TG, color, friction));
                        break;
                    }
                case ArenaPiece.Obstacle:
                    {
                        p.OnlyKnown(ObstacleKeys);
                        bool isDynamic = p.Bool("isDynamic", false), onCollision = p.Bool("isDynamicOnCollision", false), keep = p.Bool("keepColor", false);
                        float mass = p.Float("mass", 2f), friction = p.Float("friction", 0.5f);
                        var color = p.Color("color", ObstacleColor);
                        if (mass <= 0) problems.Add($"{where}: property \"mass\" must be above 0");
                        pieces.Add((s, root) =>
                        {
                            // The body starts Static whatever the flags say; isDynamic and
                            // isDynamicOnCollision are only handed to KRVObstacle below.
                            var body = new Rigidbody { bodyType = RigidbodyType.Static, mass = mass, linearDamping = 0.5f, angularDamping = 0.5f };
                            var obj = Solid(s, root, o, "OBSTACLE_TG", color, friction, body);
                            obj.AddComponent(new KRVObstacle { isDynamic = isDynamic, isDynamicOnCollision = onCollision, keepColor = keep });
                        });
                        break;
                    }
                case ArenaPiece.Hazard:
                    {
                        p.OnlyKnown(HazardKeys);
                        // Unlike the obstacle settings, these three lists have no default: leaving
                        // one out is a problem, while a present list with no entries is accepted
                        // as empty.
                        var states = p.List<GameState>("gameStates");
                        var targets = p.List<ActorState>("targetStates");
                        var tags = p.Tags("targetTags");
                        var color = p.Color("color", HazardColor);
                        pieces.Add((s, root) =>
                        {
                            var obj = Solid(s, root, o, "Untagged", color, 0.3f);
                            var hazard = obj.AddComponent<BaseOpponentDamaged>();
                            // The hazard's own lists are filled by copying, so the captured ones
                            // stay as parsed for the next arena built from this template.
                            hazard.gameStateDamaged.AddRange(states);
                            hazard.targetStateDamaged.AddRange(targets);
                            hazard.targetTagDamaged.AddRange(tags);
                        });
                        break;
                    }
                case ArenaPiece.Door:
                    pieces.Add((s, root) =>
                    {
                        var door = SurvivalDoor.Build(Marker(s, root, o));
                        // Outside a survival arena the root has no SurvivalComp, and the door is
                        // built without being registered.
                        root.GetComponent<SurvivalComp>()?.AddDoor(door);
                    });
                    break;
                case ArenaPiece.Spawn:
                    pieces.Add((s, root) => Marker(s, root, o));
                    break;
                case ArenaPiece.Prop:
                    // For an unknown class the null comes with a recorded problem, so the template
                    // is refused instead of losing the prop unnoticed.
                    if (ArenaProps.Prepare(o, p, where, problems) is { } prop) pieces.Add(prop);
                    break;
                case ArenaPiece.Decor:
                    {
                        p.OnlyKnown(DecorKeys);
                        var color = p.Color("color", DecorColor);
                        // The order may be written with a fraction; MathF.Round takes halves to
                        // the even neighbour, so 2.5 becomes 2 and 3.5 becomes 4.
                        int order = (int)MathF.Round(p.Float("order", DECOR_ORDER));
                        pieces.Add((s, root) =>
                        {
                            // Untagged and without a collider: the day and night recolouring passes it by.
                            var obj = Marker(s, root, o);
                            obj.Rotation = o.Rotation;
                            // Points win over the circle flag, and a circle takes its radius from
                            // the width: a Size.X of 3 gives 1.5.
                            var look = o.Points != null ? ShapeRenderer.Polygon([.. o.Points], color)
                                : o.IsCircle ? ShapeRenderer.Circle(o.Size.X / 2f, color)
                                : ShapeRenderer.Box(o.Size, color);
                            look.sortingOrder = order;
                            obj.AddComponent(look);
                        });
                        break;
                    }
            }
        }
        // Waits until every object has been read, so that one run reports the mistakes of the
        // whole map together.
        problems.ThrowIfAny();
        return scene =>
        {
            var root = scene.CreateObject(name);
            root.AddComponent<EnvModel>();
            root.AddComponent<ArenaPhysics>();
            if (cameraMinY != null || cameraMaxY != null) root.AddComponent(new ArenaFraming { minY = cameraMinY, maxY = cameraMaxY });
            // Must come before the pieces run: a door piece looks for SurvivalComp on the root
            // and, finding none, would skip its registration silently.
            if (survivalOpponents != null) AddSpawner(scene, root, map.File, name, survivalOpponents);
            foreach (var piece in pieces) piece(scene, root);
            return root;
        };
    }

    /// <summary>
    /// Runs on each build, so the opponents must be registered before the arena is built. The first
    /// name that is missing, or whose template has no Character, stops the build with a
    /// ContentException. Names are added in map order, and a repeated name is added again.
    /// </summary>
    static void AddSpawner(Scene scene, SceneObject root, string file, string arena, string[] opponents)
    {
        var spawner = root.AddComponent<SurvivalComp>();
        foreach (var opponent in opponents)
        {
            if (!scene.Templates.Contains(opponent))
                throw new ContentException([$"{file}: map property \"{SURVIVAL_OPPONENTS}\" of {arena}: survival opponent \"{opponent}\" is not a registered template"]);
            var fighter = scene.Templates.Get(opponent).GetComponent<Character>()
                ?? throw new ContentException([$"{file}: map property \"{SURVIVAL_OPPONENTS}\" of {arena}: survival opponent \"{opponent}\" is not a fighter"]);
            spawner.defOpponents.Add(fighter);
        }
    }

    /// <summary>
    /// Collider and shape get the same size, so what is seen is what is hit. Only obstacles pass a
    /// body; ground, walls and hazards get a collider without one. A circle uses half of Size.X as
    /// its radius, so 2 wide means radius 1.
    /// </summary>
    static SceneObject Solid(Scene scene, SceneObject root, ArenaObject o, string tag, Color color, float friction, Rigidbody? body = null)
    {
        var obj = scene.CreateObject(o.Name, root);
        obj.Tag = tag;
        obj.Position = new Vector3(o.Center, 0f);
        obj.Rotation = o.Rotation;
        if (body != null) obj.AddComponent(body);
        Collider collider = o.IsCircle
            ? obj.AddComponent(new CircleCollider { radius = o.Size.X / 2f })
            : obj.AddComponent(new BoxCollider { size = o.Size });
        collider.friction = friction;
        obj.AddComponent(o.IsCircle ? ShapeRenderer.Circle(o.Size.X / 2f, color) : ShapeRenderer.Box(o.Size, color));
        return obj;
    }

    /// <summary>
    /// Leaves the object without shape, collider, tag or rotation; callers add what they need.
    /// </summary>
    static SceneObject Marker(Scene scene, SceneObject root, ArenaObject o)
    {
        var obj = scene.CreateObject(o.Name, root);
        obj.Position = new Vector3(o.Center, 0f);
        return obj;
    }

    /// <summary>Typed reads of an object's properties, each failure recorded with the object's name.</summary>
    internal sealed class Props(IReadOnlyDictionary<string, string> values, string where, ContentProblems problems)
    {
        public bool Has(string key) => values.ContainsKey(key);

        /// <summary>A required list of points, "x,y; x,y", in world units.</summary>
        public Vector3[] Points(string key)
        {
            if (!values.TryGetValue(key, out var text))
                problems.Add($"{where}: property \"{key}\" is missing (points \"x,y; x,y; ...\" in metres from the object's centre)");
            else if (ArenaProps.TryPoints(text, out var points)) return points;
            else problems.Add($"{where}: property \"{key}\" must be at least two points \"x,y; x,y; ...\", not \"{text}\"");
            // Two points keep the promised minimum, so the caller can go on checking; the problem
            // recorded above stops the template before they are built from.
            return [Vector3.Zero, Vector3.Zero];
        }

        /// <summary>
        /// Catches misspelt names, which would otherwise be ignored and leave the default in place.
        /// The comparison is case-sensitive, so "Mass" is reported where "mass" is known.
        /// </summary>
        public void OnlyKnown(string[] keys)
        {
            foreach (var key in values.Keys)
                if (!keys.Contains(key)) problems.Add($"{where}: unknown property \"{key}\" (known: {string.Join(", ", keys)})");
        }

        public bool Bool(string key, bool fallback)
        {
            if (!values.TryGetValue(key, out var text)) return fallback;
            if (bool.TryParse(text, out var b)) return b;
            problems.Add($"{where}: property \"{key}\" must be true or false, not \"{text}\"");
            return fallback;
        }

        /// <summary>
        /// Null means the key is absent. A present but unreadable value comes back as 0 with a
        /// problem recorded, so it is not mistaken for an absent one.
        /// </summary>
        public float? OptionalFloat(string key) => values.ContainsKey(key) ? Float(key, 0f) : null;

        public float Float(string key, float fallback)
        {
            if (!values.TryGetValue(key, out var text)) return fallback;
            if (ArenaMapReader.TryFloat(text, out var f)) return f;
            problems.Add($"{where}: property \"{key}\" must be a number, not \"{text}\"");
            return fallback;
        }

        /// <summary>Tiled writes colours as #AARRGGBB or #RRGGBB.</summary>
        public Color Color(string key, Color fallback)
        {
            if (!values.TryGetValue(key, out var text)) return fallback;
            var hex = text.TrimStart('#');
            if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            {
                // Eight digits carry alpha in the top byte: "#80FF0000" is red with alpha 128.
                // With six digits that byte is 0, which would mean invisible, so alpha is set to
                // 255.
                byte a = hex.Length == 8 ? (byte)(v >> 24) : (byte)255;
                // The full name is needed because Color alone means this class's method here.
                return Zorbel.Platform.Rendering.Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v, a);
            }
            problems.Add($"{where}: property \"{key}\" must be a colour #RRGGBB or #AARRGGBB, not \"{text}\"");
            return fallback;
        }

        static IEnumerable<string> Items(string text) => text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);

        /// <summary>A required comma-separated list of enumerator names.</summary>
        public List<T> List<T>(string key) where T : struct, Enum
        {
            var result = new List<T>();
            if (!values.TryGetValue(key, out var text))
            {
                problems.Add($"{where}: property \"{key}\" is missing (a comma-separated list of {typeof(T).Name} names)");
                return result;
            }
            foreach (var item in Items(text))
            {
                // Enum.TryParse also accepts numbers, even undefined ones. IsDefined drops the
                // undefined and the int check drops the rest, so "1" is refused even if an
                // enumerator has that value; letter case must match.
                if (Enum.TryParse<T>(item, ignoreCase: false, out var value) && Enum.IsDefined(value) && !int.TryParse(item, out _)) result.Add(value);
                else problems.Add($"{where}: property \"{key}\": \"{item}\" is not a {typeof(T).Name}");
            }
            return result;
        }

        public List<string> Tags(string key)
        {
            if (values.TryGetValue(key, out var text)) return Items(text).ToList();
            problems.Add($"{where}: property \"{key}\" is missing (a comma-separated list of tags)");
            return new List<string>();
        }
    }
}
