using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>
/// A survival arena's spawn point, drawn as a door standing on the floor at its object's position:
/// a frame, a dark doorway and a leaf that swings open when an opponent comes through and closes
/// again behind it.
/// </summary>
public class SurvivalDoor : Component
{
    public const float WIDTH = 1.3f;
    public const float HEIGHT = 2.4f;
    /// <summary>Seconds the leaf stays open after a spawn, its swings included.</summary>
    public const float OPEN_TIME = 1.4f;
    const float SWING = 0.3f;

    public static readonly Color FrameColor = new(0.16f, 0.14f, 0.13f);
    public static readonly Color DoorwayColor = new(0.03f, 0.03f, 0.04f);
    public static readonly Color LeafColor = new(0.45f, 0.30f, 0.18f);
    public static readonly Color LampColor = new(1f, 0.35f, 0.2f);

    ShapeRenderer? _leaf;
    ShapeRenderer? _lamp;
    float _openFor = -1f;

    /// <summary>How far the leaf stands open, 0 shut to 1 wide.</summary>
    public float Openness { get; private set; }

    public bool IsOpen => _openFor >= 0f;

    /// <summary>Adds the door's drawing to <paramref name="obj"/>, a point on the floor.</summary>
    public static SurvivalDoor Build(SceneObject obj)
    {
        obj.AddComponent(new ShapeRenderer { kind = ShapeKind.Box, size = new(WIDTH + 0.24f, HEIGHT + 0.12f), offset = new(0, (HEIGHT + 0.12f) / 2f), color = FrameColor, sortingOrder = -12 });
        obj.AddComponent(new ShapeRenderer { kind = ShapeKind.Box, size = new(WIDTH, HEIGHT), offset = new(0, HEIGHT / 2f), color = DoorwayColor, sortingOrder = -11 });
        var door = obj.AddComponent<SurvivalDoor>();
        door._leaf = obj.AddComponent(new ShapeRenderer { kind = ShapeKind.Box, size = new(WIDTH, HEIGHT), offset = new(0, HEIGHT / 2f), color = LeafColor, sortingOrder = -10 }
            .WithOutline(FrameColor, 0.04f));
        door._lamp = obj.AddComponent(new ShapeRenderer { kind = ShapeKind.Circle, radius = 0.12f, offset = new(0, HEIGHT + 0.32f), color = FrameColor, sortingOrder = -10 });
        return door;
    }

    /// <summary>Swings the leaf open for <see cref="OPEN_TIME"/> seconds and lights the lamp above it.</summary>
    public void Open() => _openFor = 0f;

    protected override void OnUpdate()
    {
        if (_openFor < 0f) return;
        _openFor += Time.DeltaTime;
        float t = _openFor;
        Openness = t < SWING ? t / SWING : t < OPEN_TIME - SWING ? 1f : MathF.Max(0f, (OPEN_TIME - t) / SWING);
        if (t >= OPEN_TIME)
        {
            _openFor = -1f;
            Openness = 0f;
        }
        Show();
    }

    // The leaf narrows toward its hinge on the left, as a door turning away from the viewer.
    void Show()
    {
        if (_leaf != null)
        {
            float w = WIDTH * (1f - 0.85f * Openness);
            _leaf.size = new Vector2(w, HEIGHT);
            _leaf.offset = new Vector2(-WIDTH / 2f + w / 2f, HEIGHT / 2f);
        }
        if (_lamp != null) _lamp.color = Openness > 0f ? LampColor : FrameColor;
    }
}
