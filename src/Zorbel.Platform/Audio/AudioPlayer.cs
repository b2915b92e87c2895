using Zorbel.Platform.Core;

namespace Zorbel.Platform.Audio;

/// <summary>
/// Plays clips on the scene's audio device (<c>scene.Services</c>; a silent
/// <see cref="NullAudioDevice"/> is put there when the host gave none). A music player owns the
/// device's single music channel; an effects player's sounds overlap.
/// </summary>
public class AudioPlayer : Component
{
    AudioClip? _playing;

    public AudioChannel Channel { get; set; } = AudioChannel.Effects;

    public AudioClip? clip { get; set; }

    public bool loop { get; set; }

    public float volume { get; set; } = 1f;

    /// <summary>True while this player's clip sounds on the music channel (effects are fire-and-forget).</summary>
    public bool isPlaying => Channel == AudioChannel.Music && _playing != null && Device.IsMusicPlaying;

    public IAudioDevice Device => DeviceFor(Scene);

    /// <summary>The scene's device, creating the silent one when the host provides none.</summary>
    public static IAudioDevice DeviceFor(Scene scene)
    {
        var d = scene.Services.Get<IAudioDevice>();
        if (d == null)
        {
            d = new NullAudioDevice();
            scene.Services.Set(d);
        }
        return d;
    }

    /// <summary>Starts <see cref="clip"/> from its beginning (on the effects channel: once more, overlapping).</summary>
    public void Play()
    {
        if (clip == null) return;
        var h = Device.Load(clip);
        if (Channel == AudioChannel.Music)
        {
            Device.PlayMusic(h, loop, volume);
            _playing = clip;
        }
        else Device.PlayEffect(h, volume);
    }

    public void Stop()
    {
        if (Channel != AudioChannel.Music || _playing == null) return;
        _playing = null;
        Device.StopMusic();
    }

    /// <summary>Plays <paramref name="oneShot"/> once as an effect, over anything sounding.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f) =>
        Device.PlayEffect(Device.Load(oneShot), volume * volumeScale);
}
