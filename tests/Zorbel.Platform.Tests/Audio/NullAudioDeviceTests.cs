/*
 * Checks that the audio device without sound still behaves like a player: music advances with
 * Update and ends unless looped, and effects and current music are recorded for inspection.
 */
using Zorbel.Platform.Audio;

namespace Zorbel.Platform.Tests.Audio;

public class NullAudioDeviceTests
{
    /// <summary>
    /// At 1000 samples per second the sample count equals the length in milliseconds, so 0.1 s
    /// gives 100 silent samples.
    /// </summary>
    static AudioClip Tone(float seconds, string name = "tone") => new(name, new short[(int)(seconds * 1000)], 1000);

    [Theory]
    [InlineData(false, 1.5f, false)]
    [InlineData(true, 1.5f, true)]
    [InlineData(false, 0.5f, true)]
    public void Music_keeps_time_and_a_one_shot_track_ends(bool loop, float played, bool stillPlaying)
    {
        var d = new NullAudioDevice();
        d.PlayMusic(d.Load(Tone(1f)), loop, 1f);
        // The small margin keeps float rounding from adding an extra step: 1.5 s takes fifteen
        // updates of 0.1 s.
        for (float t = 0; t < played - 1e-4f; t += 0.1f) d.Update(0.1f);
        Assert.Equal(stillPlaying, d.IsMusicPlaying);
    }

    [Fact]
    public void Loads_are_per_clip_and_plays_are_recorded()
    {
        var d = new NullAudioDevice();
        var a = Tone(0.1f, "a");
        var b = Tone(0.1f, "b");
        Assert.Equal(d.Load(a), d.Load(a));
        Assert.NotEqual(d.Load(a), d.Load(b));
        d.PlayEffect(d.Load(a), 1f);
        d.PlayEffect(d.Load(a), 1f);
        d.PlayMusic(d.Load(b), true, 0.5f);
        // An invalid handle is ignored without throwing, so the list below still holds two plays.
        d.PlayEffect(AudioHandle.Invalid, 1f);
        Assert.Equal(["a", "a"], d.EffectsPlayed.Select(c => c.Name));
        Assert.Same(b, d.CurrentMusic);
        d.StopMusic();
        Assert.Null(d.CurrentMusic);
    }
}
