namespace Zorbel.Platform.Audio;

/// <summary>
/// The silent device, for headless runs and machines without sound: it keeps time like a real
/// one (a one-shot track ends after its length) and records what was played, so tests can ask.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    readonly List<AudioClip> _clips = new();
    readonly Dictionary<AudioClip, AudioHandle> _handles = new(ReferenceEqualityComparer.Instance);
    readonly List<AudioClip> _effects = new();
    readonly List<AudioClip> _musicStarts = new();
    AudioClip? _music;
    bool _musicLoop;
    float _musicTime;

    public bool IsReady => true;

    /// <summary>Effects played, in order.</summary>
    public IReadOnlyList<AudioClip> EffectsPlayed => _effects;

    /// <summary>Tracks started, in order (a restart counts again).</summary>
    public IReadOnlyList<AudioClip> MusicStarted => _musicStarts;

    /// <summary>The track sounding now, if any.</summary>
    public AudioClip? CurrentMusic => IsMusicPlaying ? _music : null;

    /// <summary>Seconds into the current track since it started.</summary>
    public float MusicTime => _musicTime;

    public float MusicVolume { get; private set; } = 1f;

    public bool IsMusicPlaying { get; private set; }

    public AudioHandle Load(AudioClip clip)
    {
        if (_handles.TryGetValue(clip, out var h)) return h;
        h = new AudioHandle(_clips.Count);
        _clips.Add(clip);
        _handles[clip] = h;
        return h;
    }

    public void PlayEffect(AudioHandle clip, float volume)
    {
        if (Clip(clip) is { } c) _effects.Add(c);
    }

    public void PlayMusic(AudioHandle clip, bool loop, float volume)
    {
        var c = Clip(clip);
        if (c == null) return;
        _music = c;
        _musicLoop = loop;
        _musicTime = 0f;
        MusicVolume = volume;
        IsMusicPlaying = true;
        _musicStarts.Add(c);
    }

    public void StopMusic() => IsMusicPlaying = false;

    public void SetMusicVolume(float volume) => MusicVolume = volume;

    public void Update(float dt)
    {
        if (!IsMusicPlaying || _music == null) return;
        _musicTime += dt;
        if (_musicTime >= _music.Length)
        {
            if (_musicLoop) _musicTime = _music.Length > 0 ? _musicTime % _music.Length : 0f;
            else IsMusicPlaying = false;
        }
    }

    /// <summary>Forgets what was played (not what is playing).</summary>
    public void ClearRecord()
    {
        _effects.Clear();
        _musicStarts.Clear();
    }

    public void Dispose() { }

    AudioClip? Clip(AudioHandle h) => h.IsValid && h.Id < _clips.Count ? _clips[h.Id] : null;
}
