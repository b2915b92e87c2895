using Raylib_cs;
using Zorbel.Platform.Audio;
using static Raylib_cs.Raylib;

namespace Zorbel.Desktop;

/// <summary>
/// Sound through raylib. Effects are Sounds with a few aliases each so hits can overlap; music is
/// a raw AudioStream fed from the clip's PCM, which loops without a gap. Opened with
/// <see cref="Open"/>, which falls back to the silent device when no sound device is ready.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Frames per stream half-buffer: about 0.19 s at 22 kHz, refilled well within a frame budget.</summary>
    const int StreamFrames = 4096;

    /// <summary>Voices per effect: the sound and its aliases.</summary>
    const int Voices = 4;

    sealed class Voiced(Sound[] voices)
    {
        public readonly Sound[] Voices = voices;
        public int Next;
    }

    readonly List<AudioClip> _clips = new();
    readonly List<Voiced?> _sounds = new();
    readonly Dictionary<AudioClip, AudioHandle> _handles = new(ReferenceEqualityComparer.Instance);
    readonly short[] _chunk = new short[StreamFrames];
    AudioStream _stream;
    bool _hasStream;
    int _streamRate;
    AudioClip? _music;
    bool _musicLoop;
    int _musicCursor;
    int _silentChunks;
    float _musicVolume = 1f;
    bool _disposed;

    RaylibAudioDevice() { }

    public bool IsReady => !_disposed;

    public bool IsMusicPlaying { get; private set; }

    /// <summary>The raylib device, or the silent one (after one line on stderr) when no sound device opens.</summary>
    public static IAudioDevice Open(Action<string>? log = null)
    {
        // Without a sound card ALSA and raylib print a screen of errors; one line says it here.
        SetTraceLogLevel(TraceLogLevel.Error);
        NativeStderr.Suppressed(InitAudioDevice);
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (IsAudioDeviceReady()) return new RaylibAudioDevice();
        (log ?? Console.Error.WriteLine)("zorbel: no sound device is available; playing without sound.");
        return new NullAudioDevice();
    }

    public AudioHandle Load(AudioClip clip)
    {
        if (_handles.TryGetValue(clip, out var h)) return h;
        h = new AudioHandle(_clips.Count);
        _clips.Add(clip);
        _sounds.Add(LoadVoices(clip));
        _handles[clip] = h;
        return h;
    }

    static Voiced? LoadVoices(AudioClip clip)
    {
        if (clip.Samples.Length == 0) return null;
        var wave = LoadWaveFromMemory(".wav", WavBytes(clip.Samples, clip.SampleRate));
        var sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        // An alias of an invalid sound crashes the process: check first.
        if (!IsSoundValid(sound)) return null;
        var voices = new Sound[Voices];
        voices[0] = sound;
        for (int i = 1; i < Voices; i++) voices[i] = LoadSoundAlias(sound);
        return new Voiced(voices);
    }

    public void PlayEffect(AudioHandle clip, float volume)
    {
        if (_disposed || !clip.IsValid || clip.Id >= _sounds.Count || _sounds[clip.Id] is not { } v) return;
        // Take a free voice if there is one, else cut the oldest.
        int pick = v.Next;
        for (int i = 0; i < v.Voices.Length; i++)
        {
            int k = (v.Next + i) % v.Voices.Length;
            if (!IsSoundPlaying(v.Voices[k])) { pick = k; break; }
        }
        v.Next = (pick + 1) % v.Voices.Length;
        SetSoundVolume(v.Voices[pick], Math.Clamp(volume, 0f, 1f));
        PlaySound(v.Voices[pick]);
    }

    public void PlayMusic(AudioHandle clip, bool loop, float volume)
    {
        if (_disposed || !clip.IsValid || clip.Id >= _clips.Count) return;
        var c = _clips[clip.Id];
        if (c.Samples.Length == 0) return;
        StopMusic();
        if (!_hasStream || _streamRate != c.SampleRate)
        {
            CloseStream();
            SetAudioStreamBufferSizeDefault(StreamFrames);
            _stream = LoadAudioStream((uint)c.SampleRate, 16, 1);
            if (!IsAudioStreamValid(_stream)) return;
            _hasStream = true;
            _streamRate = c.SampleRate;
        }
        _music = c;
        _musicLoop = loop;
        _musicCursor = 0;
        _silentChunks = 0;
        _musicVolume = Math.Clamp(volume, 0f, 1f);
        SetAudioStreamVolume(_stream, _musicVolume);
        // Fill both halves before starting, so playback begins with sound, not a gap.
        Feed();
        Feed();
        PlayAudioStream(_stream);
        IsMusicPlaying = true;
    }

    public void StopMusic()
    {
        if (_hasStream) StopAudioStream(_stream);
        IsMusicPlaying = false;
        _music = null;
    }

    public void SetMusicVolume(float volume)
    {
        _musicVolume = Math.Clamp(volume, 0f, 1f);
        if (_hasStream) SetAudioStreamVolume(_stream, _musicVolume);
    }

    public void Update(float dt)
    {
        if (!IsMusicPlaying || !_hasStream) return;
        while (IsMusicPlaying && IsAudioStreamProcessed(_stream)) Feed();
    }

    /// <summary>Writes the next half-buffer: the clip on from the cursor, wrapping when it loops, silence after a one-shot ends.</summary>
    void Feed()
    {
        var clip = _music!;
        var src = clip.Samples;
        int written = 0;
        while (written < StreamFrames)
        {
            if (_musicCursor >= src.Length)
            {
                if (!_musicLoop) break;
                _musicCursor = 0;
            }
            int n = Math.Min(StreamFrames - written, src.Length - _musicCursor);
            Array.Copy(src, _musicCursor, _chunk, written, n);
            written += n;
            _musicCursor += n;
        }
        if (written < StreamFrames)
        {
            Array.Clear(_chunk, written, StreamFrames - written);
            // A one-shot track has ended once both buffers hold only its tail and silence.
            if (written == 0 && ++_silentChunks >= 2)
            {
                StopMusic();
                return;
            }
        }
        Write(_chunk);
    }

    unsafe void Write(short[] chunk)
    {
        fixed (short* p = chunk) UpdateAudioStream(_stream, p, chunk.Length);
    }

    /// <summary>16-bit mono PCM as a RIFF/WAVE file in memory.</summary>
    public static byte[] WavBytes(short[] pcm, int rate)
    {
        using var ms = new MemoryStream(44 + pcm.Length * 2);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + pcm.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(pcm.Length * 2);
        foreach (short s in pcm) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }

    void CloseStream()
    {
        if (!_hasStream) return;
        StopAudioStream(_stream);
        UnloadAudioStream(_stream);
        _hasStream = false;
    }

    public void Dispose()
    {
        if (_disposed) return;
        StopMusic();
        CloseStream();
        foreach (var v in _sounds)
        {
            if (v == null) continue;
            for (int i = 1; i < v.Voices.Length; i++) UnloadSoundAlias(v.Voices[i]);
            UnloadSound(v.Voices[0]);
        }
        _sounds.Clear();
        _disposed = true;
        CloseAudioDevice();
    }
}
