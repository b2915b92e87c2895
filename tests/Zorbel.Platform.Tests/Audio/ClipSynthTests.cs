/*
 * Checks generated effects and music by measuring their 16-bit samples instead of listening to
 * them. Effects are held to limits on length, peak, loudness and final sample, while music is
 * checked for a smooth loop point and a changing level. Rms supplies the loudness figure for both.
 */
using Zorbel.Platform.Audio;

namespace Zorbel.Platform.Tests.Audio;

public class ClipSynthTests
{
    public static TheoryData<string> Effects => new() { "click", "punch", "sword", "coin" };

    /// <summary>
    /// Any name not listed falls through to the coin sound, so a new entry in Effects needs its own
    /// arm here or the coin would be tested twice.
    /// </summary>
    static AudioClip Effect(string which) => which switch
    {
        "click" => ClipSynth.Click(),
        "punch" => ClipSynth.PunchHit(),
        "sword" => ClipSynth.SwordHit(),
        _ => ClipSynth.CoinPickup(),
    };

    /// <summary>
    /// Root mean square as a fraction of full scale: a constant level of 16384 gives about 0.5. The
    /// array must not be empty, since Average throws on an empty sequence.
    /// </summary>
    static double Rms(short[] s) => Math.Sqrt(s.Average(v => (double)v * v)) / short.MaxValue;

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_are_short_audible_one_shots_that_end_quietly(string which)
    {
        var clip = Effect(which);
        Assert.False(clip.Loop);
        Assert.InRange(clip.Length, 0.02f, 0.6f);
        // Widening to int matters because Math.Abs throws for the short value -32768. The loudest
        // sample must lie between half and full scale.
        Assert.InRange(clip.Samples.Max(v => Math.Abs((int)v)), 0.5 * short.MaxValue, short.MaxValue);
        Assert.True(Rms(clip.Samples) > 0.03);
        // No click at the end: the tail has died away.
        Assert.True(Math.Abs((int)clip.Samples[^1]) < 0.08 * short.MaxValue);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Music_tracks_loop_seamlessly_and_are_not_silent(int track)
    {
        var clip = ClipSynth.Music(track);
        var s = clip.Samples;
        Assert.True(clip.Loop);
        Assert.InRange(clip.Length, 4f, 20f);
        Assert.True(Rms(s) > 0.05);

        // Crossing the loop point is no bigger a step than the track makes anyway.
        int biggestStep = 0;
        // Subtracting two shorts yields an int, so even a jump across the full range does not
        // wrap.
        for (int i = 1; i < s.Length; i++) biggestStep = Math.Max(biggestStep, Math.Abs(s[i] - s[i - 1]));
        Assert.True(Math.Abs(s[0] - s[^1]) <= biggestStep);

        // Loud and quiet moments alternate (beats), rather than one steady tone.
        int window = ClipSynth.SampleRate / 20;
        var energy = Enumerable.Range(0, s.Length / window).Select(w => Rms(s.AsSpan(w * window, window).ToArray())).ToList();
        Assert.True(energy.Max() > 2 * energy.Min());
    }

    [Fact]
    public void Tracks_differ_from_each_other()
    {
        var all = ClipSynth.AllMusic();
        Assert.Equal(ClipSynth.MusicTrackCount, all.Length);
        Assert.Equal(all.Length, all.Select(c => c.Name).Distinct().Count());
        Assert.NotEqual(all[0].Samples.Length, all[1].Samples.Length);
        Assert.Throws<ArgumentOutOfRangeException>(() => ClipSynth.Music(ClipSynth.MusicTrackCount));
    }
}
