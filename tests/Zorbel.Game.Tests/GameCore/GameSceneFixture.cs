/*
 * Builds the scene that game controller tests share and gives them shortcuts to its objects. The
 * constructor clears the statics and creates a seeded GameHost; a test then calls Load, which runs
 * Build and any additions of its own. Game, Snow and Camera look their objects up on each access,
 * so they are of use only after Load. Build is static and public, so a scene can also be filled
 * without the fixture.
 */
using System.Numerics;
using Oru;
using Zorbel.Game.Tests.Data;
using Zorbel.Platform.Audio;
using Zorbel.Platform.Core;
using Zorbel.Platform.Hosting;
using Zorbel.Platform.Rendering;

namespace Zorbel.Game.Tests.GameCore;

using Game = Oru.Game;

/// <summary>
/// A small scene around the game controller: audio, the screen manager, the main camera with its
/// snow effect; a fresh data folder and cleared statics, restored on dispose.
/// </summary>
public sealed class GameSceneFixture : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the sandbox exists before the
    /// statics are reset and the host is created.
    /// </summary>
    readonly ProfileSandbox _sandbox = new();

    public GameSceneFixture()
    {
        ResetStatics();
        Host = new GameHost(new GameHostOptions { Seed = 1 });
    }

    public GameHost Host { get; }

    public Scene Scene => Host.Scene;

    public Game Game => Game.inst;

    public string DataFolder => _sandbox.Folder;

    public SceneObject Snow => Scene.Find(Camera.MainCameraName)!.FindChild("UXEffect")!;

    public Camera Camera => Scene.Find(Camera.MainCameraName)!.GetComponent<Camera>()!;

    /// <summary>Loads the scene; <paramref name="extra"/> adds to it. The gate opens with the first frame.</summary>
    public GameSceneFixture Load(Action<Scene>? extra = null)
    {
        Host.Load(scene =>
        {
            // Build goes first, so the extra step can find and change the standard objects.
            Build(scene);
            extra?.Invoke(scene);
        });
        return this;
    }

    public static void Build(Scene scene)
    {
        GameActions.UseDefaultsIfNone(scene);
        var game = scene.CreateObject("Game").AddComponent<Game>();
        game.dayBG = Day.Background;
        game.dayObst = Day.Obstacle;
        game.nightBG = Night.Background;
        game.nightObst = Night.Obstacle;

        var audio = scene.CreateObject("KRVAudio").AddComponent<KRVAudio>();
        // A looping clip of 220 zero samples: silent, but a real entry in the music list.
        audio.musics = [new AudioClip("tune", new short[220], 22050, loop: true)];

        scene.CreateObject("UI").AddComponent<UI>();

        var cam = scene.CreateObject(Camera.MainCameraName);
        cam.Position = new Vector3(0, 0, Camera.DefaultDepth);
        cam.AddComponent<Camera>();
        // The emitter is a child of the camera, under the name that the Snow property searches
        // for.
        var snow = scene.CreateObject("UXEffect", cam).AddComponent<ParticleEmitter>();
        snow.loop = true;
        snow.emissionRate = 20;
    }

    /// <summary>
    /// Day and night differ in both colours, so a test can tell from either one which set was
    /// applied.
    /// </summary>
    public static readonly (Color Background, Color Obstacle) Day = (new Color(0.6f, 0.8f, 0.9f), new Color(0.2f, 0.2f, 0.3f));
    public static readonly (Color Background, Color Obstacle) Night = (new Color(0.05f, 0.05f, 0.15f), new Color(0.8f, 0.8f, 0.9f));

    static void ResetStatics()
    {
        GameStatics.Reset();
    }

    public void Dispose()
    {
        // The statics are reset while the sandbox is still in place, and only then is it disposed.
        ResetStatics();
        _sandbox.Dispose();
    }
}
