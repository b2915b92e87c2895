/*
 * Populates a scene in one pass: Build registers the input bindings, then creates the camera,
 * floor and walls, falling bodies, sound players and canvas, and Panel adds the controls. Ground
 * makes the fixed pieces and Body the moving ones. Once Build returns, the demo runs through what
 * it left behind: the listeners on the button, toggle and slider, and the DemoSteer on the ball.
 * The button's listener calls Body again, so dropped shapes are made like the first ones.
 */
using System.Numerics;
using Zorbel.Platform.Audio;
using Zorbel.Platform.Core;
using Zorbel.Platform.Input;
using Zorbel.Platform.Physics;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Zorbel.Platform.Hosting.Demo;

/// <summary>
/// A small scene that shows the platform working: boxes and balls falling onto the ground, a
/// panel with a label, a button that drops more, a slow-motion toggle, a gravity slider, and a
/// joystick (or WASD / arrows) that pushes the red ball.
/// </summary>
public static class DemoScene
{
    public const string PanelName = "DemoPanel";
    /// <summary>
    /// Scripts find a control by its object name, as in "click DropButton", so changing a control's
    /// name here breaks scripts that use it.
    /// </summary>
    public const string DropButtonName = "DropButton";
    public const string SlowToggleName = "SlowToggle";
    public const string GravitySliderName = "GravitySlider";
    public const string JoystickName = "DemoJoystick";
    public const string BallName = "Ball";

    public static readonly Color Background = new(0.20f, 0.32f, 0.45f);
    public static readonly Color PanelColor = new(0.10f, 0.11f, 0.15f);
    public static readonly Color GroundColor = new(0.24f, 0.55f, 0.30f);
    public static readonly Color BallColor = new(0.92f, 0.26f, 0.22f);

    static readonly Color[] BodyColors =
    [
        new(0.98f, 0.70f, 0.16f), new(0.20f, 0.78f, 0.74f), new(0.62f, 0.45f, 0.90f),
        new(0.96f, 0.52f, 0.20f), new(0.95f, 0.92f, 0.85f),
    ];

    public static void Build(Scene scene)
    {
        scene.Services.Set(new InputBindings(DemoActions.Table));
        var camera = scene.CreateObject(Camera.MainCameraName);
        camera.Position = new Vector3(0, 0, Camera.DefaultDepth);
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 60;
        cam.backgroundColor = Background;

        // The floor's top lies at -5.3 + 1.1 / 2 = -4.75 and the walls' inner faces at x = -10.4
        // and 10.4.
        Ground(scene, new Vector2(0, -5.3f), new Vector2(22, 1.1f));
        Ground(scene, new Vector2(-10.6f, 0), new Vector2(0.4f, 12));
        Ground(scene, new Vector2(10.6f, 0), new Vector2(0.4f, 12));

        var ball = Body(scene, BallName, new Vector2(1.5f, -3.5f), circle: true, 0.55f, BallColor);
        for (int i = 0; i < 6; i++)
        {
            // Columns step 1.4 to the right while height and size cycle every three: Body4 is a
            // box at (4.1, 2.3) with half size 0.5. Body5 wraps round to the first of the five
            // colours.
            var at = new Vector2(-1.5f + i * 1.4f, 1f + (i % 3) * 1.3f);
            Body(scene, $"Body{i}", at, circle: i % 2 == 1, 0.4f + 0.1f * (i % 3), BodyColors[i % BodyColors.Length]);
        }

        var music = scene.CreateObject("Music").AddComponent<AudioPlayer>();
        music.Channel = AudioChannel.Music;
        music.clip = DemoSounds.Music();
        music.loop = true;
        music.volume = 0.25f;
        music.Play();

        var click = scene.CreateObject("Click").AddComponent<AudioPlayer>();
        click.clip = DemoSounds.Click();

        var ui = scene.CreateObject("DemoCanvas");
        ui.AddComponent<UICanvas>();
        var stick = FixedJoystick.Create(ui, JoystickName, new Vector2(1, 1), new Vector2(-150, -150), 90, JoystickKeys.Both);
        // DemoSteer looks up the Rigidbody on its own object, so it goes on the ball itself, and
        // it applies no force without the stick created just above.
        ball.AddComponent(new DemoSteer { Stick = stick });
        Panel(scene, ui, click);
    }

    static void Panel(Scene scene, SceneObject ui, AudioPlayer click)
    {
        var panel = scene.CreateObject(PanelName, ui);
        panel.AddComponent(new Image { Color = PanelColor, CornerRadius = 16 }).SetRect(40, 40, 420, 330);

        var title = scene.CreateObject("TitleLabel", panel);
        title.AddComponent(new Label { Text = "Zorbel platform demo", FontSize = 30, Alignment = TextAnchor.MiddleLeft }).SetRect(24, 16, 380, 44);

        var hint = scene.CreateObject("HintLabel", panel);
        hint.AddComponent(new Label { Text = "Push the red ball: joystick, WASD or arrows", FontSize = 18, Color = UiTheme.TextDim, Alignment = TextAnchor.MiddleLeft })
            .SetRect(24, 58, 380, 28);

        var drop = scene.CreateObject(DropButtonName, panel);
        var button = drop.AddComponent(new Button());
        button.SetRect(24, 100, 200, 56);
        var dropLabel = scene.CreateObject("Label", drop);
        dropLabel.AddComponent(new Label { Text = "Drop more", FontSize = 26, Color = UiTheme.TextOnAccent }).Stretch();
        // The listener captures this variable, so the count lives on between clicks and gives each
        // drop a new name, alternating shapes from Dropped0, a circle.
        int dropped = 0;
        button.onClick.AddListener(() =>
        {
            click.Play();
            // Drawing from the scene's generator lets a seeded host repeat the drops; position is
            // drawn before size, and swapping them would change a seeded run.
            var rnd = scene.Random;
            var at = new Vector2(rnd.Range(-1.5f, 6f), 5f);
            Body(scene, $"Dropped{dropped}", at, circle: dropped % 2 == 0, rnd.Range(0.3f, 0.6f), BodyColors[dropped % BodyColors.Length]);
            dropped++;
        });

        var slow = scene.CreateObject(SlowToggleName, panel);
        var toggle = slow.AddComponent(new Toggle());
        toggle.SetRect(24, 176, 300, 44);
        var slowLabel = scene.CreateObject("Label", slow);
        slowLabel.AddComponent(new Label { Text = "Slow motion", FontSize = 24, Alignment = TextAnchor.MiddleLeft }).SetRect(56, 0, 240, 44);
        // Scene time slows to a twentieth, but GameHost hands the audio unscaled frame time, so
        // the music keeps its pace.
        toggle.onValueChanged.AddListener(on => scene.Time.TimeScale = on ? 0.05f : 1f);

        var gravityLabel = scene.CreateObject("GravityLabel", panel);
        var gLabel = gravityLabel.AddComponent(new Label { Text = "Gravity 9.8", FontSize = 24, Alignment = TextAnchor.MiddleLeft });
        gLabel.SetRect(24, 236, 200, 36);
        var g = scene.CreateObject(GravitySliderName, panel);
        var slider = g.AddComponent(new Slider { MinValue = 0, MaxValue = 20 });
        slider.SetRect(24, 276, 370, 36);
        // Set before the listener is attached, so this leaves Physics.Gravity and the label's text
        // as they are until the slider moves.
        slider.SetValueWithoutNotify(9.81f);
        slider.onValueChanged.AddListener(v =>
        {
            scene.Physics.Gravity = new Vector2(0, -v);
            gLabel.Text = $"Gravity {v:0.0}";
        });
    }

    static void Ground(Scene scene, Vector2 at, Vector2 size)
    {
        var obj = scene.CreateObject("Ground");
        obj.Position = new Vector3(at, 0);
        obj.AddComponent(ShapeRenderer.Box(size, GroundColor));
        obj.AddComponent(new Rigidbody { bodyType = RigidbodyType.Static });
        obj.AddComponent(new BoxCollider { size = size });
    }

    /// <summary>
    /// The half argument is a circle's radius or half a box's side, so both kinds span the same
    /// width; drawn shape and collider are sized from it separately and must change together.
    /// </summary>
    static SceneObject Body(Scene scene, string name, Vector2 at, bool circle, float half, Color color)
    {
        var obj = scene.CreateObject(name);
        obj.Position = new Vector3(at, 0);
        var outline = new Color(color.r * 0.55f, color.g * 0.55f, color.b * 0.55f);
        if (circle)
        {
            obj.AddComponent(ShapeRenderer.Circle(half, color).WithOutline(outline, 0.06f));
            obj.AddComponent(new Rigidbody());
            obj.AddComponent(new CircleCollider { radius = half, bounciness = 0.2f });
        }
        else
        {
            // The tilt follows the name's length: Body0 has 5 characters, 5 % 4 = 1, giving 15,
            // while Dropped1 has 8 and gets 0.
            obj.Rotation = 15f * (name.Length % 4);
            obj.AddComponent(ShapeRenderer.Box(new Vector2(half * 2, half * 2), color).WithOutline(outline, 0.06f));
            obj.AddComponent(new Rigidbody());
            obj.AddComponent(new BoxCollider { size = new Vector2(half * 2, half * 2) });
        }
        return obj;
    }
}
