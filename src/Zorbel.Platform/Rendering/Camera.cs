using System.Numerics;
using Zorbel.Platform.Core;

namespace Zorbel.Platform.Rendering;

/// <summary>
/// A perspective camera at its object's position (normally z = −10), looking along +z at the
/// game plane z = 0, y up. At a distance d the view is 2·d·tan(<see cref="fieldOfView"/>/2) world
/// units high. Screen points are pixels of a <see cref="pixelWidth"/>×<see cref="pixelHeight"/>
/// screen with the origin at the bottom left; their z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraName = "Main Camera";
    public const float DefaultDepth = -10f;

    // Points closer than this to the camera plane would project to infinity.
    const float MinDistance = 1e-4f;

    float _fieldOfView = 60f;
    int _pixelWidth = 1280;
    int _pixelHeight = 720;

    /// <summary>Vertical field of view, degrees.</summary>
    public float fieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The field of view must be a number.");
            _fieldOfView = Math.Clamp(value, 1e-3f, 179f);
        }
    }

    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>False draws only the background and the camera's own children (an effect it carries, such as snow), none of the world.</summary>
    public bool showsWorld = true;

    /// <summary>Screen width in pixels; the host sets it to the size it draws at.</summary>
    public int pixelWidth
    {
        get => _pixelWidth;
        set => _pixelWidth = Math.Max(1, value);
    }

    public int pixelHeight
    {
        get => _pixelHeight;
        set => _pixelHeight = Math.Max(1, value);
    }

    public float aspect => _pixelWidth / (float)_pixelHeight;

    /// <summary>The camera of the object named "Main Camera", else the first camera, in the running scene.</summary>
    public static Camera? Main => Scene.ActiveOrNull is { } s ? MainOf(s) : null;

    public static Camera? MainOf(Scene scene)
    {
        var named = scene.Find(MainCameraName)?.GetComponent<Camera>();
        if (named is { IsDestroyed: false }) return named;
        foreach (var c in scene.FindObjectsOfType<Camera>())
        {
            if (c.enabled) return c;
        }
        return null;
    }

    /// <summary>World units visible from the bottom to the top of the screen at <paramref name="distance"/> in front of the camera.</summary>
    public float VisibleHeightAt(float distance) => 2f * MathF.Abs(distance) * MathF.Tan(_fieldOfView * MathF.PI / 360f);

    /// <summary>How many pixels one world unit spans at <paramref name="distance"/> in front of the camera.</summary>
    public float PixelsPerUnitAt(float distance) => _pixelHeight / VisibleHeightAt(MathF.Max(MathF.Abs(distance), MinDistance));

    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, SceneObject.Position);

    /// <summary>The projection from a given eye position (the host draws from the interpolated pose).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector3 eye)
    {
        float d = world.Z - eye.Z;
        float ppu = PixelsPerUnitAt(d);
        // A point behind the camera mirrors through the centre, as a pinhole image would.
        if (d < 0) ppu = -ppu;
        return new Vector3(
            _pixelWidth * 0.5f + (world.X - eye.X) * ppu,
            _pixelHeight * 0.5f + (world.Y - eye.Y) * ppu,
            d);
    }

    /// <summary>The world point under a screen point (pixels, bottom-left origin) at distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var eye = SceneObject.Position;
        float ppu = PixelsPerUnitAt(screen.Z);
        return new Vector3(
            eye.X + (screen.X - _pixelWidth * 0.5f) / ppu,
            eye.Y + (screen.Y - _pixelHeight * 0.5f) / ppu,
            eye.Z + screen.Z);
    }

    /// <summary>The world point under a screen point on the plane at world depth <paramref name="planeZ"/> (the game plane by default).</summary>
    public Vector2 ScreenToWorldOnPlane(Vector2 screen, float planeZ = 0f)
    {
        var w = ScreenToWorldPoint(new Vector3(screen, planeZ - SceneObject.Position.Z));
        return new Vector2(w.X, w.Y);
    }
}
