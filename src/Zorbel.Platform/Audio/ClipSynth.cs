namespace Zorbel.Platform.Audio;

/// <summary>The game's sounds, made from oscillators and envelopes at start-up (no sound files).</summary>
public static class ClipSynth
{
    public const int SampleRate = 22050;

    /// <summary>Number of music tracks <see cref="Music"/> can make.</summary>
    public const int MusicTrackCount = 3;

    public static AudioClip Click() => throw new NotImplementedException();

    public static AudioClip PunchHit() => throw new NotImplementedException();

    public static AudioClip SwordHit() => throw new NotImplementedException();

    public static AudioClip CoinPickup() => throw new NotImplementedException();

    /// <summary>Looping track <paramref name="index"/> (0 .. <see cref="MusicTrackCount"/> − 1).</summary>
    public static AudioClip Music(int index) => throw new NotImplementedException();

    public static AudioClip[] AllMusic() => Enumerable.Range(0, MusicTrackCount).Select(Music).ToArray();
}
