namespace Zorbel.Platform.Audio;

/// <summary>A sound in memory: 16-bit mono PCM at <see cref="SampleRate"/>.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate, bool loop = false)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Loop = loop;
    }

    public string name => Name;

    public string Name { get; }

    public short[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>Meant to repeat seamlessly (music).</summary>
    public bool Loop { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}
