using Oru;
using Zorbel.Game.Tests.GameCore;
using Zorbel.Platform.Ads;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Zorbel.Game.Tests.Ads;

using Ads = Oru.Ads;
using Game = Oru.Game;

/// <summary>
/// The game scene with the stub screens, a simulated ads service (fill, latency and seed as
/// given; none at all when <paramref name="withService"/> is false) and the ad policy; engine log
/// lines are captured. Statics are cleared before and after.
/// </summary>
public sealed class AdsFixture : IDisposable
{
    public const float Latency = 0.1f;
    public const float CloseDelay = 0.3f;

    readonly GameSceneFixture _game = new();
    readonly Action<string> _oldSink;

    public AdsFixture(float fillRate = 1f, bool withService = true, Action? beforeLoad = null)
    {
        ResetStatics();
        _oldSink = EngineLog.Redirect(Log.Add);
        beforeLoad?.Invoke();
        _game.Load(scene =>
        {
            AdScreens.AddTo(scene);
            if (withService)
            {
                var sdk = scene.CreateObject("AdsService").AddComponent<AdsSimulator>();
                sdk.FillRate = fillRate;
                sdk.LoadLatency = Latency;
                sdk.CloseDelay = CloseDelay;
                sdk.Reseed(3);
            }
            scene.CreateObject(nameof(Ads)).AddComponent<Ads>();
        });
        _game.Host.RunFrames(3);
    }

    public List<string> Log { get; } = new();

    public Scene Scene => _game.Scene;

    public Game Game => Game.inst;

    public Ads Ads => Ads.inst;

    public AdsSimulator Sdk => AdsSimulator.For(Scene)!;

    public string DataFolder => _game.DataFolder;

    public void Frames(int n) => _game.Host.RunFrames(n);

    public void Seconds(float seconds) => _game.Host.RunFrames((int)MathF.Ceiling(seconds * 60f) + 1);

    /// <summary>Lets every request made so far answer.</summary>
    public void AwaitLoads() => Seconds(Latency);

    /// <summary>Waits for the close control of the shown ad and presses it like a player.</summary>
    public void CloseShownAd()
    {
        Assert.NotNull(Sdk.Showing);
        Assert.True(_game.Host.RunUntil(() => UiQuery.IsShown(Scene, "AdCloseButton"), 120));
        UiQuery.Click(Scene, _game.Host.Script, "AdCloseButton");
        Assert.True(_game.Host.RunUntil(() => _game.Host.Script.IsIdle, 30));
        Frames(1);
        Assert.Null(Sdk.Showing);
    }

    public int Count(string line) => Log.Count(l => l == "[info] " + line);

    static void ResetStatics()
    {
        GameStatics.Reset();
    }

    public void Dispose()
    {
        EngineLog.Redirect(_oldSink);
        _game.Dispose();
        ResetStatics();
    }
}
