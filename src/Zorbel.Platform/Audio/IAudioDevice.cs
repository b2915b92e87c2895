namespace Zorbel.Platform.Audio;

/// <summary>
/// Where sound goes: one music channel and any number of overlapping effects. Every call is
/// harmless when the device is not ready (no sound card): loads give <see cref="AudioHandle.Invalid"/>
/// and plays do nothing. <see cref="Load"/> returns the same handle for the same clip object.
/// </summary>
public interface IAudioDevice : IDisposable
{
    bool IsReady { get; }

    AudioHandle Load(AudioClip clip);

    /// <summary>Plays a clip once, over whatever is sounding. Volume 0..1.</summary>
    void PlayEffect(AudioHandle clip, float volume);

    /// <summary>Replaces the music with <paramref name="clip"/>, from its beginning.</summary>
    void PlayMusic(AudioHandle clip, bool loop, float volume);

    void StopMusic();

    /// <summary>True from <see cref="PlayMusic"/> until it is stopped or a one-shot track ends.</summary>
    bool IsMusicPlaying { get; }

    void SetMusicVolume(float volume);

    /// <summary>Once per frame: feeds streamed music and notices tracks that ended.</summary>
    void Update(float dt);
}
