/*
 * Computes two 16-bit clips sample by sample, with peaks well inside the short range; nothing is
 * cached, so each call builds a new clip.
 */
using Zorbel.Platform.Audio;

namespace Zorbel.Platform.Hosting.Demo;

/// <summary>The demo's sounds, made from sine waves.</summary>
public static class DemoSounds
{
    const int Rate = 22050;

    public static AudioClip Click()
    {
        var pcm = new short[Rate / 20];
        for (int i = 0; i < pcm.Length; i++)
        {
            float t = i / (float)Rate;
            // Falls from 1 to nearly 0 over 1102 samples (50 ms); squared below, it dies away
            // faster.
            float env = 1f - i / (float)pcm.Length;
            pcm[i] = (short)(MathF.Sin(2 * MathF.PI * 880 * t) * env * env * 9000);
        }
        return new AudioClip("demo click", pcm, Rate);
    }

    /// <summary>A quiet two-second arpeggio that loops seamlessly (whole cycles per note).</summary>
    public static AudioClip Music()
    {
        float[] notes = [220f, 277.18f, 329.63f, 440f, 329.63f, 277.18f, 246.94f, 293.66f];
        int per = Rate / 4;
        var pcm = new short[per * notes.Length];
        for (int n = 0; n < notes.Length; n++)
        {
            for (int i = 0; i < per; i++)
            {
                float t = i / (float)Rate;
                // Fades in over 200 samples and out over 400, so each note starts at 0 and ends
                // near it, which keeps the joins quiet, the loop point included.
                float env = MathF.Min(1f, i / 200f) * MathF.Min(1f, (per - i) / 400f);
                float v = MathF.Sin(2 * MathF.PI * notes[n] * t) + 0.3f * MathF.Sin(4 * MathF.PI * notes[n] * t);
                pcm[n * per + i] = (short)(v * env * 2500);
            }
        }
        return new AudioClip("demo music", pcm, Rate, loop: true);
    }
}
