using System.Globalization;
using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Maths;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>
/// How an opponent box looks: a wooden crate with the seconds left until it opens. In its last
/// moments it shakes and glows, so the player sees which box is about to burst.
/// </summary>
public class CrateLook : Component
{
    /// <summary>The crate's side, in metres; the box's position is the middle of its bottom edge.</summary>
    public const float SIZE = 1.3f;
    /// <summary>Seconds before opening during which the crate shakes.</summary>
    public const float OPENING_TIME = 0.8f;
    public const string CRATE = "Crate";
    public const string TIMER = "Timer";
    public const string BURST = "Burst";

    public static readonly Color Wood = new(0.62f, 0.42f, 0.22f);
    static readonly Color Plank = new(0.42f, 0.27f, 0.13f);
    static readonly Color Glow = new(0.98f, 0.78f, 0.35f);
    static readonly Color TimerColor = new(1f, 0.95f, 0.8f);
    static readonly Color TimerUrgent = new(1f, 0.35f, 0.25f);

    public OpponentBox box = null!;
    public SceneObject crate = null!;
    public TextRenderer timer = null!;
    public ParticleEmitter burst = null!;
    ShapeRenderer _face = null!;
    int _shownSeconds = -1;
    float _shake;

    /// <summary>Whether the crate is in its last moments before opening, in a running fight.</summary>
    public bool IsOpening => box.TimeLeft <= OPENING_TIME && box.HasContent && FightGate.InGame();

    /// <summary>Builds the crate below <paramref name="boxObject"/>, centred over its position.</summary>
    public static CrateLook Build(Scene scene, SceneObject boxObject, OpponentBox box)
    {
        var crate = scene.CreateObject(CRATE, boxObject);
        crate.LocalPosition = new Vector3(0f, SIZE / 2f, 0f);
        var face = crate.AddComponent(ShapeRenderer.Box(new Vector2(SIZE, SIZE), Wood).WithOutline(Plank, 0.06f));
        face.sortingOrder = -5;
        float h = SIZE / 2f - 0.1f;
        // Two planks across and the braces of a crate.
        AddPlank(scene, crate, new Vector2(-h, h), new Vector2(h, -h));
        AddPlank(scene, crate, new Vector2(-h, -h), new Vector2(h, h));
        AddPlank(scene, crate, new Vector2(-h, 0.15f), new Vector2(h, 0.15f));
        var timerObj = scene.CreateObject(TIMER, crate);
        var timer = timerObj.AddComponent(new TextRenderer { size = 0.55f, color = TimerColor, bold = true, sortingOrder = -3 });
        var burstObj = scene.CreateObject(BURST, boxObject);
        burstObj.LocalPosition = new Vector3(0f, SIZE / 2f, 0f);
        var burst = burstObj.AddComponent(new ParticleEmitter
        {
            burstCount = 36,
            emissionRate = 0f,
            duration = 0.1f,
            lifetime = 0.9f,
            lifetimeVariance = 0.4f,
            speed = 6f,
            speedVariance = 0.5f,
            direction = 90f,
            spread = 200f,
            gravity = new Vector2(0f, -14f),
            emitArea = new Vector2(SIZE, SIZE),
            startColor = Wood,
            endColor = Plank.WithAlpha(0f),
            startSize = 0.24f,
            endSize = 0.1f,
            maxParticles = 48,
            sortingOrder = 45,
        });
        var look = boxObject.AddComponent(new CrateLook { box = box, crate = crate, timer = timer, burst = burst });
        look._face = face;
        return look;
    }

    static void AddPlank(Scene scene, SceneObject crate, Vector2 from, Vector2 to)
    {
        var plank = scene.CreateObject("Plank", crate);
        plank.AddComponent(ShapeRenderer.Segment(from, to, 0.09f, Plank)).sortingOrder = -4;
    }

    /// <summary>Throws the splinters: the effect leaves the box, which is about to go, and clears itself away.</summary>
    public void Burst()
    {
        var obj = burst.SceneObject;
        obj.SetParent(null, keepWorldPose: true);
        obj.AddComponent<SpentEffect>();
        burst.Play();
    }

    protected override void OnUpdate()
    {
        if (!box.HasContent)
        {
            timer.text = "";
            return;
        }
        int seconds = (int)MathF.Ceiling(MathF.Max(box.TimeLeft, 0f));
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            timer.text = seconds.ToString(CultureInfo.InvariantCulture);
        }
        if (IsOpening)
        {
            _shake += Time.DeltaTime;
            float k = 1f - MathF.Max(box.TimeLeft, 0f) / OPENING_TIME;
            float amp = 0.04f + 0.06f * k;
            crate.LocalPosition = new Vector3(PortableMath.Sin(_shake * 61f) * amp, SIZE / 2f + MathF.Abs(PortableMath.Sin(_shake * 43f)) * amp, 0f);
            crate.LocalRotation = PortableMath.Sin(_shake * 37f) * 6f * k;
            _face.color = Color.Lerp(Wood, Glow, k);
            timer.color = TimerUrgent;
        }
        else
        {
            crate.LocalPosition = new Vector3(0f, SIZE / 2f, 0f);
            crate.LocalRotation = 0f;
            _face.color = Wood;
            timer.color = TimerColor;
        }
    }
}
