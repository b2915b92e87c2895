using Zorbel.Platform.Audio;
using Zorbel.Platform.Core;

namespace Oru;

/// <summary>
/// A star coin. Its animation (<see cref="CoinAnimation"/>) calls <see cref="PlaySound"/>, which pays
/// one star and saves the profile, and then <see cref="Remove"/>.
/// </summary>
public class Coin : Component
{
    public AudioClip? collectClip;

    public void PlaySound()
    {
        KRVAudio.inst?.play(collectClip);
        var profile = Game.inst.profile;
        profile.gameData.AddStars(1);
        profile.save();
    }

    public void Remove() => SceneObject.Destroy();
}
