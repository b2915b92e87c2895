/*
 * Builds the props of an arena in two steps. Prepare runs while the template is made: it looks the
 * object's class up, reads its properties into locals, adds what is wrong to the problem list and
 * returns a closure over those values. Running that closure with a scene and a root object calls
 * the class's builder, so one reading of the map can serve several builds. The builders share
 * Place for the prop's own object, Part for decorated children and Look for the draw order, then
 * attach components that do the moving, swinging or exploding afterwards. TryPoints parses
 * waypoint text apart from the rest.
 */
using System.Numerics;
using Oru.Content;
using Zorbel.Platform.Audio;
using Zorbel.Platform.Core;
using Zorbel.Platform.Maths;
using Zorbel.Platform.Physics;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>
/// The props of an arena map's "props" layer, chosen by each object's class (Tiled's "Class" field):
/// bombs, moving platforms, rolling wheels, windmills, pendulums, chomping heads on chains, flaps
/// held in a range, coins, flags and day-or-night scenery. Each reads and checks its own properties
/// when the template is made and builds what it is when the arena is.
/// </summary>
public static class ArenaProps
{
    public static readonly Color BombColor = new(0.12f, 0.12f, 0.14f);
    public static readonly Color FuseColor = new(0.75f, 0.6f, 0.4f);
    public static readonly Color SparkColor = new(1f, 0.6f, 0.1f);
    public static readonly Color PlatformColor = new(0.45f, 0.5f, 0.58f);
    public static readonly Color TrackColor = new(0.3f, 0.32f, 0.36f, 0.5f);
    public static readonly Color TyreColor = new(0.15f, 0.15f, 0.17f);
    public static readonly Color HubColor = new(0.7f, 0.7f, 0.72f);
    public static readonly Color TowerColor = new(0.86f, 0.82f, 0.74f);
    public static readonly Color BladeColor = new(0.95f, 0.95f, 0.95f);
    public static readonly Color RopeColor = new(0.62f, 0.48f, 0.3f);
    public static readonly Color ChainColor = new(0.55f, 0.57f, 0.6f);
    public static readonly Color BobColor = new(0.4f, 0.42f, 0.46f);
    public static readonly Color PackmanColor = new(1f, 0.85f, 0.15f);
    public static readonly Color FlapColor = new(0.6f, 0.42f, 0.25f);
    public static readonly Color CoinColor = new(1f, 0.8f, 0.1f);
    public static readonly Color CoinRimColor = new(0.8f, 0.55f, 0.05f);
    public static readonly Color PoleColor = new(0.35f, 0.33f, 0.3f);
    public static readonly Color SunColor = new(1f, 0.88f, 0.35f);
    public static readonly Color MoonColor = new(0.9f, 0.92f, 1f);

    /// <summary>Every body part and weapon of a fighter: what sets a bomb off and moves a windmill.</summary>
    public static readonly string[] FighterTags =
        [GameTags.HEAD_TG, GameTags.BODY_TG, GameTags.GLOVE_TG, GameTags.FOOT_TG, GameTags.KNEE_TG, GameTags.LEG_TG, GameTags.HANG_TG, GameTags.WEAPON_TG];

    /// <summary>
    /// Sky gives these names to its two children and passes DAY to changeTheme for the starting
    /// look.
    /// </summary>
    public const string DAY = "day";
    public const string NIGHT = "night";

    /// <summary>
    /// The base draw order of the props. Builders layer their pieces by small offsets from it, from
    /// ORDER - 4 for a flag pole to ORDER + 3 for a wheel hub; coins and the sky use orders of
    /// their own.
    /// </summary>
    const int ORDER = -5;

    /// <summary>
    /// Both clips are synthesised when the first bomb or coin is built, not when the class loads,
    /// and the one clip object is then shared by all later ones.
    /// </summary>
    static readonly Lazy<AudioClip> Bang = new(ClipSynth.Explosion);
    static readonly Lazy<AudioClip> CoinClip = new(ClipSynth.CoinPickup);

    /// <summary>Prop classes and the properties each takes.</summary>
    static readonly Dictionary<string, string[]> Kinds = new(StringComparer.Ordinal)
    {
        ["bomb"] = ["power", "radius", "explosionTags", "isDynamic", "mass"],
        ["mover"] = ["waypoints", "speed", "color"],
        ["wheel"] = ["waypoints", "speed", "rotateSpeed"],
        ["windmill"] = ["contactTags", "speed", "maxSlide", "bladeSpeed"],
        ["pendulum"] = ["bobRadius", "amplitude"],
        ["chain"] = ["speed", "headRadius", "travel"],
        ["flap"] = ["min", "max", "mass"],
        ["coin"] = [],
        ["flag"] = [],
        ["sky"] = [],
    };

    /// <summary>
    /// Taken from the keys of Kinds, so a new class appears in the error message without further
    /// work.
    /// </summary>
    public static string Known => string.Join(", ", Kinds.Keys);

    /// <summary>Checks one prop object and returns what builds it, or null when it cannot be built.</summary>
    internal static Action<Scene, SceneObject>? Prepare(ArenaObject o, ArenaBuilder.Props p, string where, ContentProblems problems)
    {
        // The match is ordinal, so "Bomb" is not "bomb". This is the only problem that ends the
        // check early; later ones are added to the list and a builder is still returned, so one
        // pass can report several mistakes and the caller has to look at the list as well as at
        // the result.
        if (!Kinds.TryGetValue(o.Type, out var keys))
        {
            problems.Add($"{where}: a prop needs a class, one of {Known}, not \"{o.Type}\"");
            return null;
        }
        // A property read in a case below needs its key in Kinds too, because that list is what is
        // checked here.
        p.OnlyKnown(keys);
        // The builders of these three take half of Size.X as the radius and ignore the height,
        // which is why a circle needs equal width and height.
        bool circle = o.Type is "bomb" or "wheel" or "coin";
        // Points and polygons are turned away first, so an object gets one message about its
        // shape, not two.
        if (o.IsPoint || o.Points != null) problems.Add($"{where}: a {o.Type} must be a {(circle ? "circle" : "rectangle")}");
        else if (circle != o.IsCircle) problems.Add($"{where}: a {o.Type} must be a {(circle ? "circle (an ellipse with width = height)" : "rectangle")}");
        // Each case reads its properties here, outside the lambda, so mistakes surface while the
        // template is made and each build sees the same values.
        switch (o.Type)
        {
            case "bomb":
                {
                    float power = p.Float("power", 10f), radius = p.Float("radius", 5f), mass = p.Float("mass", 1f);
                    bool dynamic = p.Bool("isDynamic", true);
                    // The default is a fresh list copied from FighterTags, so the component never
                    // holds the shared array. The lambda captures this list, and bombs built from
                    // one template share it.
                    var tags = p.Has("explosionTags") ? p.Tags("explosionTags") : [.. FighterTags];
                    Positive(where, problems, ("power", power), ("radius", radius), ("mass", mass));
                    return (s, root) => Bomb(s, root, o, power, radius, tags, dynamic, mass);
                }
            case "mover":
                {
                    // Waypoints are offsets from the object's centre, not places in the arena;
                    // Mover adds the centre when it draws the track.
                    var path = p.Points("waypoints");
                    float speed = p.Float("speed", 1f);
                    var color = p.Color("color", PlatformColor);
                    Positive(where, problems, ("speed", speed));
                    return (s, root) => Mover(s, root, o, path, speed, color);
                }
            case "wheel":
                {
                    var path = p.Points("waypoints");
                    // With the default speed of 1.5 and a wheel 1 wide, the default spin is 1.5 /
                    // 0.5 = 3 radians, about 172 degrees, in the time the wheel travels 1.5. The
                    // radius is held at 0.01 or more so that a zero width cannot divide by zero.
                    float speed = p.Float("speed", 1.5f);
                    // Rolling without slipping: the rim covers the distance travelled.
                    float spin = p.Float("rotateSpeed", speed / MathF.Max(o.Size.X / 2f, 0.01f) * 180f / MathF.PI);
                    // The spin is left unchecked: zero or a negative "rotateSpeed" is accepted.
                    Positive(where, problems, ("speed", speed));
                    return (s, root) => Wheel(s, root, o, path, speed, spin);
                }
            case "windmill":
                {
                    var tags = p.Has("contactTags") ? p.Tags("contactTags") : [.. FighterTags];
                    float speed = p.Float("speed", 2f), slide = p.Float("maxSlide", 3f), blades = p.Float("bladeSpeed", 90f);
                    Positive(where, problems, ("speed", speed));
                    // Zero is allowed here, unlike the values given to Positive, so this has a
                    // check of its own.
                    if (slide < 0) problems.Add($"{where}: property \"maxSlide\" must not be negative");
                    return (s, root) => Windmill(s, root, o, tags, speed, slide, blades);
                }
            case "pendulum":
                {
                    float bob = p.Float("bobRadius", 0.45f), angle = p.Float("amplitude", 35f);
                    Positive(where, problems, ("bobRadius", bob));
                    // Both ends are excluded. The negated form also reports NaN, for which each
                    // comparison is false.
                    if (!(angle > 0f && angle < 90f)) problems.Add($"{where}: property \"amplitude\" must be between 0 and 90");
                    // The ball's full width must be less than the height, which leaves a rope
                    // longer than the ball's radius.
                    if (bob * 2f >= o.Size.Y) problems.Add($"{where}: the ball must fit in the object's height");
                    return (s, root) => PendulumProp(s, root, o, bob, angle);
                }
            case "chain":
                {
                    float speed = p.Float("speed", 1.2f), head = p.Float("headRadius", 0.45f), travel = p.Float("travel", o.Size.Y / 2f);
                    Positive(where, problems, ("speed", speed), ("headRadius", head), ("travel", travel));
                    // The head's centre starts headRadius above the object's bottom and rises by
                    // travel, so this bound keeps the centre from passing the point the chain
                    // hangs from.
                    if (travel + head > o.Size.Y) problems.Add($"{where}: property \"travel\" and the head must fit in the object's height");
                    return (s, root) => Chain(s, root, o, speed, head, travel);
                }
            case "flap":
                {
                    float min = p.Float("min", 10f), max = p.Float("max", 60f), mass = p.Float("mass", 2f);
                    Positive(where, problems, ("mass", mass));
                    // Equal values pass and leave the flap a single permitted angle. As above, the
                    // negated form reports NaN as well.
                    if (!(min >= 0 && max <= 360 && min <= max)) problems.Add($"{where}: properties \"min\" and \"max\" must satisfy 0 <= min <= max <= 360");
                    return (s, root) => Flap(s, root, o, min, max, mass);
                }
            case "coin":
                return (s, root) => CoinProp(s, root, o);
            case "flag":
                return (s, root) => Flag(s, root, o);
            case "sky":
                return (s, root) => Sky(s, root, o);
        }
        // Reached only by a class that is listed in Kinds but has no case above.
        return null;
    }

    /// <summary>
    /// Adds one message for each value that is not above zero, so a single call can report several.
    /// Testing for "not above" instead of "zero or below" catches NaN too.
    /// </summary>
    static void Positive(string where, ContentProblems problems, params (string Key, float Value)[] values)
    {
        foreach (var (key, value) in values)
            if (!(value > 0)) problems.Add($"{where}: property \"{key}\" must be above 0");
    }

    /// <summary>
    /// Puts a new child of the root at the map object's centre, at depth 0. It does not apply the
    /// map object's rotation; builders that need it set it themselves. The name is given only for a
    /// second object, such as a track or rail.
    /// </summary>
    static SceneObject Place(Scene scene, SceneObject root, ArenaObject o, string? name = null)
    {
        var obj = scene.CreateObject(name ?? o.Name, root);
        obj.Position = new Vector3(o.Center, 0f);
        return obj;
    }

    /// <summary>
    /// Overwrites whatever sorting order the renderer came with, so the order has to be passed
    /// here.
    /// </summary>
    static void Look(SceneObject obj, ShapeRenderer look, int order = ORDER)
    {
        look.sortingOrder = order;
        obj.AddComponent(look);
    }

    /// <summary>
    /// The offset is local to the parent, so a part follows its parent when that moves or turns.
    /// </summary>
    static SceneObject Part(Scene scene, SceneObject parent, string name, Vector2 at, ShapeRenderer look, int order = ORDER)
    {
        var obj = scene.CreateObject(name, parent);
        obj.LocalPosition = new Vector3(at, 0f);
        Look(obj, look, order);
        return obj;
    }

    static SceneObject Bomb(Scene scene, SceneObject root, ArenaObject o, float power, float radius, List<string> tags, bool dynamic, float mass)
    {
        float r = o.Size.X / 2f;
        var obj = Place(scene, root, o);
        obj.Tag = KRVBoom.BOOM_TG;
        // A bomb that is not dynamic still gets a body, a static one, which gravity and blows do
        // not move.
        obj.AddComponent(new Rigidbody { bodyType = dynamic ? RigidbodyType.Dynamic : RigidbodyType.Static, mass = mass, angularDamping = 2f });
        obj.AddComponent(new CircleCollider { radius = r, friction = 0.6f });
        Look(obj, ShapeRenderer.Circle(r, BombColor).WithOutline(new Color(0.3f, 0.3f, 0.34f), 0.04f));
        Part(scene, obj, "Shine", new Vector2(-r * 0.35f, r * 0.35f), ShapeRenderer.Circle(r * 0.2f, new Color(1f, 1f, 1f, 0.35f)), ORDER + 1);
        // The fuse starts about 0.9 r from the centre, inside the disc, and is drawn behind it, so
        // it seems to come out of the bomb. The spark sits just past its far end.
        Part(scene, obj, "Fuse", Vector2.Zero, ShapeRenderer.Segment(new(r * 0.3f, r * 0.85f), new(r * 0.7f, r * 1.35f), 0.06f, FuseColor), ORDER - 1);
        Part(scene, obj, "Spark", new Vector2(r * 0.72f, r * 1.38f), ShapeRenderer.Circle(0.09f, SparkColor), ORDER + 1);
        obj.AddComponent<Animator>();
        obj.AddComponent(new KRVBoom { explosion_tags = tags, power = power, radius = radius, explosionClip = Bang.Value });
        // Only the flash is capped: with the default radius of 5 the blast keeps 5 while the flash
        // gets 4.
        obj.AddComponent(new BoomAnimation { bangClip = Bang.Value, flashRadius = MathF.Min(radius, 4f) });
        return obj;
    }

    static SceneObject Mover(Scene scene, SceneObject root, ArenaObject o, Vector3[] path, float speed, Color color)
    {
        // The track it runs along, left where the platform starts.
        var track = Place(scene, root, o, o.Name + "Track");
        var line = track.AddComponent(new LineRenderer { width = 0.05f, color = TrackColor, sortingOrder = ORDER - 2 });
        // For a centre of (10, 2), a waypoint of (3, 0) puts a track point at (13, 2).
        line.SetPositions([.. path.Select(p => new Vector3(o.Center, 0f) + p)]);
        var obj = Place(scene, root, o);
        obj.Rotation = o.Rotation;
        // A kinematic body goes where its velocity or position is set and is not pushed by gravity
        // or by fighters standing on it.
        obj.AddComponent(new Rigidbody { bodyType = RigidbodyType.Kinematic });
        obj.AddComponent(new BoxCollider { size = o.Size, friction = 0.8f });
        Look(obj, ShapeRenderer.Box(o.Size, color).WithOutline(new Color(0.2f, 0.22f, 0.26f), 0.05f));
        // The stripe is at most a quarter of the platform's height, so it stays inside a thin one:
        // a height of 0.12 gives 0.03, not 0.05.
        Part(scene, obj, "Stripe", Vector2.Zero, ShapeRenderer.Box(new(o.Size.X * 0.9f, MathF.Min(0.05f, o.Size.Y / 4f)), new Color(1f, 0.8f, 0.2f)), ORDER + 1);
        // The path is copied, so each build has its own waypoints and the captured array stays as
        // it was read.
        obj.AddComponent(new KRVMove { is_move = true, move_pos = [.. path], speed = speed });
        return obj;
    }

    /// <summary>
    /// A wheel that rolls along a rail. It is driven, not pushed, so it runs on a rail above the floor:
    /// rolling on the floor it would press a fallen fighter into it.
    /// </summary>
    static SceneObject Wheel(Scene scene, SceneObject root, ArenaObject o, Vector3[] path, float speed, float spin)
    {
        float r = o.Size.X / 2f;
        var rail = Place(scene, root, o, o.Name + "Rail");
        var line = rail.AddComponent(new LineRenderer { width = 0.08f, color = new Color(0.35f, 0.3f, 0.28f), sortingOrder = ORDER - 2 });
        // The rail reaches one radius beyond the outermost waypoints, so the wheel is above it at
        // both ends: offsets 0 to 4 with a radius of 0.5 give -0.5 to 4.5. Min and Max throw on an
        // empty path, so at least one waypoint is needed.
        float left = path.Min(p => p.X) - r, right = path.Max(p => p.X) + r;
        // The line is 0.08 wide, so lowering it by 0.04 puts its upper edge right at the bottom of
        // the rim.
        line.SetPositions([new Vector3(o.Center.X + left, o.Center.Y - r - 0.04f, 0f), new Vector3(o.Center.X + right, o.Center.Y - r - 0.04f, 0f)]);
        var obj = Place(scene, root, o);
        obj.AddComponent(new Rigidbody { bodyType = RigidbodyType.Kinematic });
        obj.AddComponent(new CircleCollider { radius = r, friction = 0.9f });
        Look(obj, ShapeRenderer.Circle(r, TyreColor));
        Part(scene, obj, "Rim", Vector2.Zero, ShapeRenderer.Circle(r * 0.72f, new Color(0.3f, 0.3f, 0.33f)), ORDER + 1);
        // Each segment crosses the whole wheel, so three of them 60 degrees apart look like six
        // spokes.
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.PI / 3f;
            var d = new Vector2(PortableMath.Cos(a), PortableMath.Sin(a)) * r * 0.7f;
            Part(scene, obj, "Spoke" + i, Vector2.Zero, ShapeRenderer.Segment(-d, d, 0.07f, HubColor), ORDER + 2);
        }
        Part(scene, obj, "Hub", Vector2.Zero, ShapeRenderer.Circle(r * 0.2f, HubColor), ORDER + 3);
        // Travel and turning are separate components; nothing here ties them together except the
        // spin worked out in Prepare, so changing one speed later does not change the other.
        obj.AddComponent(new KRVMove { is_move = true, move_pos = [.. path], speed = speed });
        obj.AddComponent(new KRVRotateCom { is_rotate = true, rotate_speed = spin });
        return obj;
    }

    static SceneObject Windmill(Scene scene, SceneObject root, ArenaObject o, List<string> tags, float speed, float slide, float bladeSpeed)
    {
        var obj = Place(scene, root, o);
        float w = o.Size.X, h = o.Size.Y;
        // The trigger is the whole object; nothing solid, the fighters walk through it.
        obj.AddComponent(new BoxCollider { size = o.Size, isTrigger = true });
        // The tower narrows from 0.6 of the width at the ground to 0.28 at the cap, and is drawn
        // behind the door, cap and blades.
        Look(obj, ShapeRenderer.Polygon([new(-w * 0.3f, -h / 2f), new(w * 0.3f, -h / 2f), new(w * 0.14f, h * 0.3f), new(-w * 0.14f, h * 0.3f)], TowerColor), ORDER - 3);
        Part(scene, obj, "Door", new Vector2(0f, -h / 2f + h * 0.09f), ShapeRenderer.Box(new(w * 0.14f, h * 0.18f), new Color(0.45f, 0.32f, 0.2f)), ORDER - 2);
        Part(scene, obj, "Cap", new Vector2(0f, h * 0.3f), ShapeRenderer.Polygon([new(-w * 0.2f, 0f), new(w * 0.2f, 0f), new(0f, h * 0.12f)], new Color(0.6f, 0.25f, 0.2f)), ORDER - 2);
        // The hub is the parent of the four blades, so turning this one object turns them all.
        var blades = Part(scene, obj, "Blades", new Vector2(0f, h * 0.33f), ShapeRenderer.Circle(w * 0.06f, new Color(0.3f, 0.3f, 0.3f)), ORDER);
        // The shorter half decides: a windmill 4 wide and 10 high gets blades 2 long.
        float len = MathF.Min(w * 0.5f, h * 0.5f);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f;
            var dir = new Vector2(PortableMath.Cos(a), PortableMath.Sin(a));
            // Perpendicular to the blade, 12% of its length. The sail uses it twice, so its far
            // edge lies 24% of the length to one side and the blades look pitched the same way
            // round.
            var side = new Vector2(-dir.Y, dir.X) * len * 0.12f;
            Part(scene, blades, "Blade" + i, Vector2.Zero,
                ShapeRenderer.Polygon([dir * len * 0.12f, dir * len, dir * len + side * 2f, dir * len * 0.3f + side * 2f], BladeColor).WithOutline(new Color(0.5f, 0.45f, 0.4f), 0.03f), ORDER - 1);
        }
        // Added to the hub and not to the windmill's own object, which would turn the tower and
        // the trigger as well.
        blades.AddComponent(new KRVRotateCom { is_rotate = true, is_auto_direction = false, rotate_forward = false, rotate_speed = bladeSpeed });
        obj.AddComponent(new KRVWindmill { best_position = true, contact_list = tags, speed = speed, maxSlide = slide });
        return obj;
    }

    /// <summary>A heavy ball on a rope from the top centre of the object, swinging <paramref name="amplitude"/> degrees either way.</summary>
    static SceneObject PendulumProp(Scene scene, SceneObject root, ArenaObject o, float bobRadius, float amplitude)
    {
        var pivot = new Vector2(o.Center.X, o.Center.Y + o.Size.Y / 2f);
        // Measured to the ball's centre, so the hanging ball just touches the object's bottom: a
        // height of 4 and a radius of 0.45 give 3.55.
        float length = o.Size.Y - bobRadius;
        var obj = Place(scene, root, o);
        var anchor = Part(scene, obj, "Anchor", Vector2.Zero, ShapeRenderer.Box(new(0.3f, 0.15f), new Color(0.25f, 0.25f, 0.28f)), ORDER + 1);
        // Replaces the local offset Part has just set: the pivot is a world position, at the top
        // edge and not at the object's centre.
        anchor.Position = new Vector3(pivot, 0f);
        var bob = scene.CreateObject("Bob", obj);
        bob.Position = new Vector3(pivot - new Vector2(0f, length), 0f);
        bob.AddComponent(new Rigidbody { bodyType = RigidbodyType.Kinematic });
        bob.AddComponent(new CircleCollider { radius = bobRadius, friction = 0.4f });
        Look(bob, ShapeRenderer.Circle(bobRadius, BobColor).WithOutline(new Color(0.2f, 0.2f, 0.22f), 0.05f), ORDER + 1);
        // The swing gets the same pivot and length that placed the ball, so the ball begins at the
        // lowest point of its arc. Change them together.
        bob.AddComponent(new PendulumSwing { pivot = pivot, length = length, amplitude = amplitude });
        obj.AddComponent(new LineRenderer { width = 0.06f, color = RopeColor, sortingOrder = ORDER });
        obj.AddComponent(new Pendulum { t1 = anchor, t2 = bob });
        return obj;
    }

    /// <summary>A chomping head that rises and drops on a chain hung from the top centre of the object.</summary>
    static SceneObject Chain(Scene scene, SceneObject root, ArenaObject o, float speed, float headRadius, float travel)
    {
        var top = new Vector2(o.Center.X, o.Center.Y + o.Size.Y / 2f);
        var obj = Place(scene, root, o);
        // Moves the object from its centre to the hanging point, so the head's local offsets below
        // are measured from the top of the chain.
        obj.Position = new Vector3(top, 0f);
        Look(obj, ShapeRenderer.Box(new(0.35f, 0.15f), new Color(0.25f, 0.25f, 0.28f)), ORDER + 1);
        obj.AddComponent(new LineRenderer { width = 0.09f, color = ChainColor, sortingOrder = ORDER });
        var head = scene.CreateObject(KRVPackman.HEAD, obj);
        // The head's lowest place, with its rim on the object's bottom edge.
        var low = new Vector2(0f, -(o.Size.Y - headRadius));
        head.LocalPosition = new Vector3(low, 0f);
        head.AddComponent(new Rigidbody { bodyType = RigidbodyType.Kinematic });
        head.AddComponent(new CircleCollider { radius = headRadius, friction = 0.4f });
        // A round head with a wedge of a mouth and an eye.
        Look(head, ShapeRenderer.Circle(headRadius, PackmanColor), ORDER + 1);
        Part(scene, head, "Mouth", Vector2.Zero,
            ShapeRenderer.Polygon([Vector2.Zero, new(headRadius * 1.05f, -headRadius * 0.5f), new(headRadius * 1.05f, headRadius * 0.5f)], new Color(0.2f, 0.1f, 0.1f)), ORDER + 2);
        Part(scene, head, "Eye", new Vector2(headRadius * 0.2f, headRadius * 0.5f), ShapeRenderer.Circle(headRadius * 0.13f, new Color(0.1f, 0.1f, 0.1f)), ORDER + 2);
        // These are offsets from the starting place: a height of 4, a radius of 0.45 and a travel
        // of 2 move the centre between 3.55 and 1.55 below the top.
        head.AddComponent(new KRVMove { is_move = true, move_pos = [Vector3.Zero, new Vector3(0f, travel, 0f)], speed = speed });
        obj.AddComponent<KRVPackman>();
        return obj;
    }

    /// <summary>A plank hinged at its left end that turns only within [min, max] degrees.</summary>
    static SceneObject Flap(Scene scene, SceneObject root, ArenaObject o, float min, float max, float mass)
    {
        float a = o.Rotation * MathF.PI / 180f;
        var axis = new Vector2(PortableMath.Cos(a), PortableMath.Sin(a));
        // Half a plank back along its own direction. A plank 4 long centred on (5, 2) has its
        // hinge at (3, 2) when level and at (5, 0) when turned by 90 degrees.
        var pivot = o.Center - axis * o.Size.X / 2f;
        var obj = scene.CreateObject(o.Name, root);
        // The object sits on the hinge, so turning it turns the plank about the hinge.
        obj.Position = new Vector3(pivot, 0f);
        obj.Rotation = o.Rotation;
        // Both the collider and the drawn box are shifted by this, since the object's origin is
        // the hinge and not the plank's middle; shifting only one would part the look from the
        // contact shape.
        var half = new Vector2(o.Size.X / 2f, 0f);
        obj.AddComponent(new Rigidbody { mass = mass, angularDamping = 1f });
        obj.AddComponent(new BoxCollider { size = o.Size, offset = half, friction = 0.7f });
        var look = ShapeRenderer.Box(o.Size, FlapColor).WithOutline(new Color(0.35f, 0.24f, 0.14f), 0.04f);
        look.offset = half;
        Look(obj, look);
        Part(scene, obj, "Hinge", Vector2.Zero, ShapeRenderer.Circle(MathF.Max(o.Size.Y * 0.7f, 0.1f), new Color(0.25f, 0.25f, 0.28f)), ORDER + 1);
        // The hinge's own limits keep the plank in range smoothly; the clamp only catches what the solver lets through.
        // Pinned to the world, the hinge measures the world against the plank: the plank's own turn, negated.
        float start = ClamRotation.Normalize(o.Rotation);
        // The joint reads start minus the present angle, so the bounds swap places. Starting at 30
        // with a range of 10 to 60, the limits are -30 and 20: the plank may rise by 30 and fall
        // by 20.
        obj.AddComponent(new HingeJoint { anchor = Vector2.Zero, useLimits = true, limits = new AngleLimits(start - max, start - min) });
        obj.AddComponent(new ClamRotation { min = min, max = max });
        return obj;
    }

    static SceneObject CoinProp(Scene scene, SceneObject root, ArenaObject o)
    {
        float r = o.Size.X / 2f;
        var obj = Place(scene, root, o);
        // A trigger reports the touch without blocking, so fighters pass through the coin.
        obj.AddComponent(new CircleCollider { radius = r, isTrigger = true });
        Look(obj, ShapeRenderer.Circle(r, CoinColor).WithOutline(CoinRimColor, r * 0.15f), 20);
        Part(scene, obj, "Star", Vector2.Zero, ShapeRenderer.Polygon(Star(r * 0.55f, r * 0.23f), CoinRimColor), 21);
        obj.AddComponent(new Coin { collectClip = CoinClip.Value });
        obj.AddComponent<CoinAnimation>();
        return obj;
    }

    /// <summary>A pennant on a pole, in a colour of its own each time the arena is built.</summary>
    static SceneObject Flag(Scene scene, SceneObject root, ArenaObject o)
    {
        float w = o.Size.X, h = o.Size.Y;
        var obj = Place(scene, root, o);
        Look(obj, ShapeRenderer.Segment(new(-w / 2f, -h / 2f), new(-w / 2f, h / 2f), 0.06f, PoleColor), ORDER - 4);
        // The pennant hangs from the top of the pole and is 30% of the height deep, with its tip
        // halfway down that edge. It is made white and is the only piece given KRVSprite, so the
        // pole keeps its own colour.
        var cloth = Part(scene, obj, "Cloth", Vector2.Zero, ShapeRenderer.Polygon([new(-w / 2f, h / 2f), new(w / 2f, h / 2f - h * 0.15f), new(-w / 2f, h / 2f - h * 0.3f)], Color.White), ORDER - 3);
        cloth.AddComponent<KRVSprite>();
        return obj;
    }

    /// <summary>A sun by day and a moon with stars by night, switched by the game's day or night look.</summary>
    static SceneObject Sky(Scene scene, SceneObject root, ArenaObject o)
    {
        // Half the shorter side, so the sun with its rays and the moon fit an object of any
        // proportions.
        float r = MathF.Min(o.Size.X, o.Size.Y) / 2f;
        var obj = Place(scene, root, o);
        var day = Part(scene, obj, DAY, Vector2.Zero, ShapeRenderer.Circle(r * 0.6f, SunColor), -40);
        // The rays are children of the day object, so they are shown and hidden with the sun. They
        // start at 0.72 r, which leaves a gap around the disc of 0.6 r.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var d = new Vector2(PortableMath.Cos(a), PortableMath.Sin(a));
            Part(scene, day, "Ray" + i, Vector2.Zero, ShapeRenderer.Segment(d * r * 0.72f, d * r, 0.07f, SunColor), -40);
        }
        var night = Part(scene, obj, NIGHT, Vector2.Zero, ShapeRenderer.Circle(r * 0.55f, MoonColor), -40);
        // A disc in the night background's colour covers the upper right of the moon and leaves a
        // crescent. It has to be drawn above the moon, hence -39, and it blends in only against
        // that background.
        Part(scene, night, "Shade", new Vector2(r * 0.25f, r * 0.15f), ShapeRenderer.Circle(r * 0.48f, Game.NightBackground), -39);
        // A fixed seed gives the same stars in each build and leaves other random sequences alone.
        // Skies whose names are equally long share a pattern, scaled to their size.
        var rng = new Random(o.Name.Length);
        // Each star draws its x, its y and then its radius from the sequence, so changing that
        // order or adding a draw rearranges the sky.
        for (int i = 0; i < 6; i++)
            Part(scene, night, "Star" + i, new Vector2((rng.NextSingle() * 2f - 1f) * o.Size.X / 2f, (rng.NextSingle() * 2f - 1f) * o.Size.Y / 2f),
                ShapeRenderer.Circle(0.04f + rng.NextSingle() * 0.03f, MoonColor), -40);
        var theme = obj.AddComponent(new KRVTheme { themes = [day, night] });
        // Comes after both children exist and are in the list, so that the sky starts in its day
        // look.
        theme.changeTheme(DAY);
        return obj;
    }

    static Vector2[] Star(float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up and goes round by 36 degrees a step, taking the outer radius on
            // even steps and the inner on odd ones: a tip at 90 degrees, a notch at 126, the next
            // tip at 162.
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(PortableMath.Cos(a), PortableMath.Sin(a)) * r;
        }
        return points;
    }

    /// <summary>"x,y; x,y; ..." in world units: at least two points.</summary>
    internal static bool TryPoints(string text, out Vector3[] points)
    {
        var list = new List<Vector3>();
        // Empty pairs are dropped, so a trailing semicolon does no harm: "0,0; 3,0;" gives two
        // points.
        foreach (var pair in text.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var xy = pair.Split(',', StringSplitOptions.TrimEntries);
            // One bad pair rejects the whole text. Empty items are kept within a pair, so "1,,2"
            // counts as three and fails.
            if (xy.Length != 2 || !ArenaMapReader.TryFloat(xy[0], out float x) || !ArenaMapReader.TryFloat(xy[1], out float y))
            {
                points = [];
                return false;
            }
            list.Add(new Vector3(x, y, 0f));
        }
        points = [.. list];
        // A single good pair returns false although the array holds that point, so callers must go
        // by the result and not by the array. Empty text also returns false, with an empty array.
        return points.Length >= 2;
    }
}
