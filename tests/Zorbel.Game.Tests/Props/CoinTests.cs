/*
 * Runs gloves through coins in a simulated scene and checks the star count, the profile file and
 * the sounds played. Both tests open a profile sandbox before the world, build bodies and trigger
 * colliders by hand with gravity off, then step fixed 1/60 s frames so that contact comes from
 * motion alone. The first compares the player's side with the opponent's and watches the file on
 * disk; the second saves a state just before the touch, restores it and plays the touch again.
 */
using System.Numerics;
using Oru;
using Oru.Rollback;
using Oru.Simulation;
using Zorbel.Game.Tests.Data;
using Zorbel.Platform.Audio;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Zorbel.Game.Tests.Props;

public class CoinTests
{
    [Fact]
    public void Coins_touched_by_the_players_fighter_pay_a_star_each_and_save_each_time()
    {
        using var sandbox = new ProfileSandbox();
        using var world = new SimulationWorld(seed: 3, isolateProfile: false);
        var scene = world.Scene;
        var profile = world.Game.profile;
        int stars = profile.gameData.skull;
        var coins = new List<SceneObject>();
        // Builds one fighter root whose glove moves right at 6 units a second, with coins at x 0
        // and 1.5 on the same height. Calls append to the shared list, so the order of calls fixes
        // the order of the destroyed flags checked at the end.
        Rigidbody Runner(string rootTag, float y)
        {
            Rigidbody body = null!;
            scene.Construct(() =>
            {
                var root = scene.CreateObject("Fighter");
                root.Tag = rootTag;
                var glove = scene.CreateObject("glove", root);
                glove.Tag = GameTags.GLOVE_TG;
                glove.Position = new Vector3(-3f, y, 0f);
                body = glove.AddComponent(new Rigidbody { useGravity = false, velocity = new Vector2(6f, 0f) });
                glove.AddComponent(new CircleCollider { radius = 0.2f });
                foreach (float x in new[] { 0f, 1.5f })
                {
                    var coin = scene.CreateObject("Coin", null);
                    coin.Position = new Vector3(x, y, 0f);
                    coin.AddComponent(new CircleCollider { radius = 0.3f, isTrigger = true });
                    coin.AddComponent<Coin>();
                    coin.AddComponent<CoinAnimation>();
                    coins.Add(coin);
                }
            });
            return body;
        }
        Runner(GameTags.PLAYER_TG, 5f);
        // Three units higher, far beyond the 0.5 at which glove and coin radii meet, so neither
        // glove reaches the other's coins.
        Runner(GameTags.OPPONENT_TG, 8f);
        // The file as saved at creation, then after each coin.
        var versions = new List<string> { Convert.ToHexString(File.ReadAllBytes(sandbox.ProfilePath)) };
        // Ninety frames carry a glove 9 units, from -3 to about 6, past both coins. They are
        // touched some 15 frames apart, so reading the file once a frame sees each save
        // separately.
        for (int i = 0; i < 90; i++)
        {
            world.Frame(1f / 60f);
            var now = Convert.ToHexString(File.ReadAllBytes(sandbox.ProfilePath));
            if (now != versions[^1]) versions.Add(now);
        }
        Assert.Equal(3, versions.Count);

        Assert.Equal(stars + 2, profile.gameData.skull);
        // The hero's two coins have gone; the opponent's are still there.
        Assert.Equal([true, true, false, false], coins.Select(c => c.IsDestroyed).ToArray());
        Profile.ResetForTests();
        Assert.Equal(stars + 2, Profile.getProfile().gameData.skull);
    }

    [Fact]
    public void A_coin_picked_in_frames_a_rewind_plays_again_sounds_and_pays_once()
    {
        using var sandbox = new ProfileSandbox();
        using var world = new SimulationWorld(seed: 3, isolateProfile: false);
        var scene = world.Scene;
        var audio = (NullAudioDevice)scene.Services.Get<IAudioDevice>()!;
        var clip = new AudioClip("coin", new short[64], 22050);
        var profile = world.Game.profile;
        int stars = profile.gameData.skull;
        SceneObject coin = null!;
        scene.Construct(() =>
        {
            var root = scene.CreateObject("Fighter");
            root.Tag = GameTags.PLAYER_TG;
            var glove = scene.CreateObject("glove", root);
            glove.Position = new Vector3(-1f, 5f, 0f);
            glove.AddComponent(new Rigidbody { useGravity = false, velocity = new Vector2(6f, 0f) });
            glove.AddComponent(new CircleCollider { radius = 0.2f });
            coin = scene.CreateObject("Coin");
            coin.Position = new Vector3(0f, 5f, 0f);
            coin.AddComponent(new CircleCollider { radius = 0.3f, isTrigger = true });
            coin.AddComponent(new Coin { collectClip = clip });
            coin.AddComponent<CoinAnimation>();
        });
        world.Frame(1f / 60f);
        var state = new FightState(scene, 1);
        state.Save(0);
        long saved = scene.Time.StepCount;
        // Counts only plays of the clip given to this coin, so other effects cannot disturb the
        // result.
        int Picked() => audio.EffectsPlayed.Count(c => c == clip);
        // At 0.1 units a frame the touch is a few frames away; the loop stops at the first sound,
        // with 20 frames as the limit.
        for (int i = 0; i < 20 && Picked() == 0; i++) world.Frame(1f / 60f);
        Assert.Equal((1, stars + 1), (Picked(), profile.gameData.skull));

        // Back before the touch and through it again, as a rollback does: the coin is taken again, unheard and unpaid.
        state.Restore(0);
        // The scene state and the effect ledger are rewound separately, and the replay depends on
        // both.
        EffectLedger.Of(scene).Rewind(saved - 1);
        // Without this check, a flag left over from the first pick would satisfy the later
        // assertion even if the coin were not taken again.
        Assert.False(coin.GetComponent<CoinAnimation>()!.IsCollected);
        for (int i = 0; i < 20; i++) world.Frame(1f / 60f);
        Assert.True(coin.IsDestroyed || coin.GetComponent<CoinAnimation>()!.IsCollected);
        Assert.Equal((1, stars + 1), (Picked(), profile.gameData.skull));
    }
}
