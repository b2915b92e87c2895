namespace Zorbel.Platform.Audio;

/// <summary>
/// The game's sounds, made from oscillators, noise and envelopes at start-up, so no sound files
/// ship. Effects are short one-shots; the music tracks (melody, bass, drums) are rendered onto a
/// ring so notes that ring past the end fold back onto the start and the loop is seamless.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 22050;

    /// <summary>Number of music tracks <see cref="Music"/> can make.</summary>
    public const int MusicTrackCount = 3;

    public static AudioClip Click()
    {
        // 0.045 s is 992 samples. The envelope has fallen to about 0.002 by then, so the cut at
        // the end is not heard.
        var buf = new float[Samples(0.045f)];
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Exp(-t * 140f);
            buf[i] = env * (0.7f * Sine(1750f * t) + 0.3f * Sine(3500f * t));
        }
        return Clip("click", buf, 0.6f);
    }

    public static AudioClip PunchHit()
    {
        // The fixed seed makes the noise, and so the clip, identical on each call.
        var rng = new Random(11);
        var buf = new float[Samples(0.22f)];
        float low = 0, phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = 50f + 110f * MathF.Exp(-t * 30f);
            // The pitch falls from 160 Hz towards 50 Hz, so the phase is summed step by step;
            // Sine(f * t) would bend the pitch wrongly, since it applies the current frequency to
            // all the time already passed.
            phase += f / SampleRate;
            // One-pole low-pass: the value moves 18% of the way to each new noise sample, which
            // leaves a dull thud.
            low += (Noise(rng) - low) * 0.18f;
            float body = Sine(phase) * MathF.Exp(-t * 16f);
            float thud = low * MathF.Exp(-t * 45f) * 2.2f;
            buf[i] = Attack(t, 0.002f) * (body + thud);
        }
        return Clip("punch hit", buf, 0.9f);
    }

    public static AudioClip SwordHit()
    {
        var rng = new Random(23);
        var buf = new float[Samples(0.45f)];
        // These are not whole multiples of the first (2490 is about 2.04 times 1220), which makes
        // the ring metallic rather than a musical note.
        float[] partials = { 1220f, 2490f, 3150f, 4620f, 5830f };
        float prev = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            float ring = 0;
            // Higher partials are quieter and die sooner: from first to last the decay rate rises
            // from 7 to 23 and the gain drops from 1 to about 0.29.
            for (int k = 0; k < partials.Length; k++) ring += Sine(partials[k] * t) * MathF.Exp(-t * (7f + 4f * k)) / (1 + k * 0.6f);
            float n = Noise(rng);
            float hiss = (n - prev) * MathF.Exp(-t * 60f); // first difference: a bright scrape
            prev = n;
            buf[i] = Attack(t, 0.001f) * (0.55f * ring + 0.6f * hiss);
        }
        return Clip("sword hit", buf, 0.8f);
    }

    /// <summary>A blow to the head: the punch's thud under a short bright crack, so a head hit is heard apart from a body hit.</summary>
    public static AudioClip HeadHit()
    {
        var rng = new Random(31);
        var buf = new float[Samples(0.26f)];
        float low = 0, phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = 70f + 160f * MathF.Exp(-t * 35f);
            phase += f / SampleRate;
            low += (Noise(rng) - low) * 0.35f;
            float body = Sine(phase) * MathF.Exp(-t * 18f);
            float crack = (0.6f * Sine(1380f * t) + 0.4f * Sine(2270f * t)) * MathF.Exp(-t * 55f);
            float snap = low * MathF.Exp(-t * 80f) * 1.6f;
            buf[i] = Attack(t, 0.001f) * (0.8f * body + 0.7f * crack + snap);
        }
        return Clip("head hit", buf, 0.9f);
    }

    /// <summary>The knock-out: a deep falling boom with a long tail, laid over the blow's own sound.</summary>
    public static AudioClip KnockOut()
    {
        var rng = new Random(37);
        var buf = new float[Samples(0.9f)];
        float low = 0, phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = 38f + 90f * MathF.Exp(-t * 6f);
            phase += f / SampleRate;
            low += (Noise(rng) - low) * 0.05f;
            float boom = Sine(phase) * MathF.Exp(-t * 4.5f);
            float rumble = low * MathF.Exp(-t * 7f) * 3f;
            buf[i] = Attack(t, 0.004f) * (boom + rumble);
        }
        return Clip("knock-out", buf, 0.95f);
    }

    public static AudioClip CoinPickup()
    {
        var buf = new float[Samples(0.32f)];
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Two rising notes, B5 then E6, the second ringing out.
            bool second = t >= 0.07f;
            float f = second ? 1318.5f : 987.8f;
            // Time since the current note began. It restarts the attack from zero at 0.07 s, which
            // covers the jump in phase when the frequency changes.
            float local = second ? t - 0.07f : t;
            float env = second ? MathF.Exp(-local * 9f) : 1f;
            buf[i] = Attack(local, 0.003f) * env * Pulse(f * t, 0.5f) * 0.5f;
        }
        return Clip("coin pickup", buf, 0.6f);
    }

    /// <summary>A wooden crate splitting: a hollow knock, then a few dry cracks of splintering boards.</summary>
    public static AudioClip CrateBurst()
    {
        var rng = new Random(37);
        var buf = new float[Samples(0.5f)];
        float[] cracks = { 0f, 0.035f, 0.08f, 0.14f };
        float band = 0, low = 0, phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            phase += (95f + 60f * MathF.Exp(-t * 25f)) / SampleRate;
            float knock = Sine(phase) * MathF.Exp(-t * 14f) * 0.8f;
            float n = Noise(rng);
            low += (n - low) * 0.35f;
            // What the low-pass leaves out is the bright part of the noise. The cracks use this,
            // while the smoothed part adds a duller body below.
            band = n - low;
            float crack = 0;
            foreach (float c in cracks)
            {
                // Each crack begins at full strength at its own time and adds to what is left of
                // the earlier ones; when the second starts at 0.035 s, the first is down to about
                // 0.09.
                if (t >= c) crack += MathF.Exp(-(t - c) * 70f);
            }
            buf[i] = Attack(t, 0.002f) * (knock + band * crack * 0.9f + low * MathF.Exp(-t * 8f) * 0.5f);
        }
        return Clip("crate burst", buf, 0.85f);
    }

    /// <summary>A bomb's bang: a noise burst over a falling thump, with a rumbling tail.</summary>
    public static AudioClip Explosion()
    {
        var rng = new Random(37);
        var buf = new float[Samples(0.9f)];
        float low = 0, rumble = 0, phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            float n = Noise(rng);
            low += (n - low) * 0.25f;
            // Much slower smoothing than the line above, so only the deepest noise remains. It
            // comes out very weak, hence the gain of 6 in the tail.
            rumble += (n - rumble) * 0.02f;
            phase += (40f + 90f * MathF.Exp(-t * 12f)) / SampleRate;
            float thump = Sine(phase) * MathF.Exp(-t * 7f);
            float crack = n * MathF.Exp(-t * 30f);
            float tail = (low * 1.6f * MathF.Exp(-t * 5f)) + rumble * 6f * MathF.Exp(-t * 3f);
            buf[i] = Attack(t, 0.002f) * (0.8f * thump + 0.6f * crack + tail);
        }
        return Clip("explosion", buf, 0.9f);
    }

    // Rendering a track takes a while and the result never changes: every scene load shares it.
    static readonly Lazy<AudioClip>[] Tracks = Enumerable.Range(0, MusicTrackCount).Select(i => new Lazy<AudioClip>(() => RenderMusic(i))).ToArray();

    /// <summary>
    /// Looping track <paramref name="index"/> (0 .. <see cref="MusicTrackCount"/> − 1), rendered
    /// once per process and shared: its samples must not be changed.
    /// </summary>
    public static AudioClip Music(int index)
    {
        if (index < 0 || index >= MusicTrackCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {MusicTrackCount} tracks.");
        // The first request for a track renders it on the calling thread; a second thread asking
        // meanwhile waits for the same clip.
        return Tracks[index].Value;
    }

    /// <summary>
    /// The default arm serves index 2, as Music lets nothing higher through. A further track needs
    /// its own arm as well as a larger MusicTrackCount, or it would repeat this one.
    /// </summary>
    static AudioClip RenderMusic(int index) => index switch
    {
        0 => Song.Render("music bright", 0, new Song(128, 60, new[] { 0, 7, 9, 5 }, Major, Seed: 5, Lead: 0.3f)),
        1 => Song.Render("music drive", 1, new Song(140, 57, new[] { 0, 8, 3, 10 }, Minor, Seed: 9, Lead: 0.25f)),
        _ => Song.Render("music easy", 2, new Song(100, 65, new[] { 2, 7, 0, 9 }, Major, Seed: 3, Lead: 0.5f)),
    };

    /// <summary>
    /// Renders whichever tracks are not cached yet, so the first call can be slow.
    /// </summary>
    public static AudioClip[] AllMusic() => Enumerable.Range(0, MusicTrackCount).Select(Music).ToArray();

    /// <summary>
    /// Semitones above the key for each of seven scale steps. Static fields are set in textual
    /// order, so this is still null while Tracks is initialised; that works because the Lazy
    /// entries only render later.
    /// </summary>
    static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    static readonly int[] Minor = { 0, 2, 3, 5, 7, 8, 10 };

    // ---- oscillators and helpers ----

    static int Samples(float seconds) => (int)(seconds * SampleRate);

    /// <summary>
    /// Takes phase in cycles, not radians: 1 is a full period, so callers pass frequency times
    /// seconds.
    /// </summary>
    static float Sine(float cycles) => MathF.Sin(cycles * 2f * MathF.PI);

    /// <summary>
    /// The width is the share of each cycle spent at +1; 0.5 gives a square wave.
    /// </summary>
    static float Pulse(float cycles, float width) => cycles - MathF.Floor(cycles) < width ? 1f : -1f;

    /// <summary>
    /// Starts each cycle at 1, passes 0 at a quarter and reaches -1 at the half.
    /// </summary>
    static float Triangle(float cycles)
    {
        float x = cycles - MathF.Floor(cycles);
        return 4f * MathF.Abs(x - 0.5f) - 1f;
    }

    static float Noise(Random rng) => (float)(rng.NextDouble() * 2 - 1);

    /// <summary>
    /// Linear fade-in from 0, so a sound does not start with a jump in level.
    /// </summary>
    static float Attack(float t, float length) => t >= length ? 1f : t / length;

    /// <summary>
    /// Note 69 is 440 Hz and 12 notes double the frequency, so 60 gives about 261.6 Hz.
    /// </summary>
    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Scales to <paramref name="peak"/> of full range and converts to 16-bit.</summary>
    static AudioClip Clip(string name, float[] buf, float peak, bool loop = false)
    {
        // The small floor keeps a silent buffer from dividing by zero.
        float max = 1e-6f;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        var pcm = new short[buf.Length];
        // Brings the loudest sample to the wanted peak whatever the mix added up to: with a
        // maximum of 2 and a peak of 0.6, a sample of 2 becomes about 19660. Gains inside a sound
        // therefore set only the balance between its parts.
        float k = peak / max * short.MaxValue;
        for (int i = 0; i < buf.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(buf[i] * k), short.MinValue, short.MaxValue);
        return new AudioClip(name, pcm, SampleRate, loop);
    }

    /// <summary>
    /// Eight bars of 4/4: the chord roots (scale-relative semitones from <paramref name="Key"/>)
    /// repeat twice; the melody is drawn from chord and scale tones with a seeded walk, its second
    /// half echoing the first and closing on the key note.
    /// </summary>
    readonly record struct Song(float Bpm, int Key, int[] Chords, int[] Scale, int Seed, float Lead)
    {
        const int Bars = 8;

        public static AudioClip Render(string name, int style, Song s)
        {
            float beat = 60f / s.Bpm;
            // At 128 beats a minute a beat is 0.46875 s, so 32 beats make 15 s or 330750 samples.
            int length = (int)MathF.Round(Bars * 4 * beat * SampleRate);
            var ring = new float[length];
            var rng = new Random(s.Seed);

            for (int bar = 0; bar < Bars; bar++)
            {
                int root = s.Key + s.Chords[bar % s.Chords.Length];
                float barStart = bar * 4 * beat;
                Bass(ring, s, style, root, barStart, beat);
                // Drums and Melody share one generator. The drums draw 81 numbers in all, whatever
                // the style, before the melody starts, so adding or removing a hit also changes
                // the tune.
                Drums(ring, style, bar, barStart, beat, rng);
                Chord(ring, s, root, barStart, beat);
            }
            Melody(ring, s, beat, rng);
            return Clip(name, ring, 0.8f, loop: true);
        }

        /// <summary>
        /// Mixes a note in, wrapping the index at the end of the buffer; start must not be
        /// negative. The voice is called once per sample in rising order, which Kick and Hat rely
        /// on because they carry state between calls.
        /// </summary>
        static void Add(float[] ring, float start, float seconds, Func<float, float> voice)
        {
            int s0 = (int)(start * SampleRate);
            int n = (int)(seconds * SampleRate);
            for (int i = 0; i < n; i++) ring[(s0 + i) % ring.Length] += voice(i / (float)SampleRate);
        }

        /// <summary>
        /// Rises over attack, holds at 1, then falls to 0 at length. The two ramps are multiplied,
        /// so a note too short for both simply peaks lower.
        /// </summary>
        static float Adsr(float t, float length, float attack, float release)
        {
            float a = t < attack ? t / attack : 1f;
            float r = t > length - release ? MathF.Max(0f, (length - t) / release) : 1f;
            return a * r;
        }

        static void Bass(float[] ring, Song s, int style, int root, float barStart, float beat)
        {
            float f = Hz(root - 24);
            // Eighth notes on the root, jumping the octave on the off-beats in the driving track.
            for (int e = 0; e < 8; e++)
            {
                // The easy track drops the off-beat eighths and doubles the length of the rest,
                // giving quarter notes.
                if (style == 2 && e % 2 == 1) continue;
                float ff = style == 1 && e % 2 == 1 ? f * 2 : f;
                float len = (style == 2 ? beat : beat / 2) * 0.9f;
                Add(ring, barStart + e * beat / 2, len, t => 0.32f * Triangle(ff * t) * Adsr(t, len, 0.005f, 0.04f));
            }
        }

        static void Chord(float[] ring, Song s, int root, float barStart, float beat)
        {
            // A quiet sustained triad from the scale, for harmony under the lead.
            int degree = Array.IndexOf(s.Scale, ((root - s.Key) % 12 + 12) % 12);
            // A root outside the scale falls back to the triad on the key note.
            if (degree < 0) degree = 0;
            float len = 4 * beat;
            for (int k = 0; k < 3; k++)
            {
                // Takes every second scale step and carries past seven into the next octave. For
                // key 60 in major with root 67, the steps 4, 6 and 8 give notes 67, 71 and 74.
                int d = degree + 2 * k;
                int midi = s.Key + s.Scale[d % 7] + 12 * (d / 7);
                float f = Hz(midi);
                Add(ring, barStart, len, t => 0.05f * (Sine(f * t) + 0.5f * Sine(2 * f * t + 0.1f)) * Adsr(t, len, 0.08f, 0.25f));
            }
        }

        static void Drums(float[] ring, int style, int bar, float barStart, float beat, Random rng)
        {
            for (int b = 0; b < 4; b++)
            {
                float at = barStart + b * beat;
                // Beats count from 0: kicks fall on 0 and 2, and in the driving track on 3 too,
                // together with the snare.
                bool kick = b % 2 == 0 || (style == 1 && b == 3);
                if (kick) Kick(ring, at);
                // Each hit takes one number as the seed of its own noise, so changing a hit's
                // length leaves the shared sequence alone.
                if (b % 2 == 1) Snare(ring, at, new Random(rng.Next()));
                Hat(ring, at, new Random(rng.Next()), 0.09f);
                Hat(ring, at + beat / 2, new Random(rng.Next()), style == 2 ? 0.04f : 0.06f);
            }
            // A small fill into the repeat.
            if (bar == 7) Snare(ring, barStart + 3.5f * beat, new Random(rng.Next()), 0.5f);
        }

        static void Kick(float[] ring, float at)
        {
            float phase = 0;
            Add(ring, at, 0.18f, t =>
            {
                // Sums the phase across calls, as the pitch drops from 135 Hz towards 45 Hz.
                phase += (45f + 90f * MathF.Exp(-t * 35f)) / SampleRate;
                return 0.55f * Sine(phase) * MathF.Exp(-t * 14f);
            });
        }

        static void Snare(float[] ring, float at, Random rng, float gain = 0.35f) =>
            Add(ring, at, 0.16f, t => gain * (0.7f * Noise(rng) * MathF.Exp(-t * 22f) + 0.4f * Sine(190f * t) * MathF.Exp(-t * 30f)));

        static void Hat(float[] ring, float at, Random rng, float gain)
        {
            float prev = 0;
            Add(ring, at, 0.05f, t =>
            {
                float n = Noise(rng);
                // The difference between neighbouring noise samples removes the low end and leaves
                // the hiss.
                float hp = n - prev;
                prev = n;
                return gain * hp * MathF.Exp(-t * 80f);
            });
        }

        /// <summary>
        /// Writes a four-bar phrase as scale steps and lengths, then plays it twice to fill the
        /// eight bars. Pitches are worked out only during playback, so the repeat can shift notes
        /// without altering the stored phrase.
        /// </summary>
        static void Melody(float[] ring, Song s, float beat, Random rng)
        {
            // Rhythms in eighth notes per bar (sums of 8).
            int[][] rhythms = { new[] { 2, 2, 1, 1, 2 }, new[] { 3, 1, 2, 2 }, new[] { 1, 1, 2, 1, 1, 2 }, new[] { 4, 2, 2 }, new[] { 2, 1, 1, 4 } };
            var bars = new int[4][];
            for (int i = 0; i < 4; i++) bars[i] = rhythms[rng.Next(rhythms.Length)];
            int degree = 7; // an octave above the key, in scale steps
            var phrase = new List<(int Degree, int Eighths)>();
            for (int bar = 0; bar < 4; bar++)
            {
                foreach (int len in bars[bar])
                {
                    // Moves by -2 to 2 steps from the previous note, across bar lines too; the
                    // clamp below keeps the walk from drifting out of range.
                    degree += rng.Next(5) - 2;
                    degree = Math.Clamp(degree, 4, 12);
                    phrase.Add((degree, len));
                }
            }
            float at = 0;
            for (int half = 0; half < 2; half++)
            {
                for (int i = 0; i < phrase.Count; i++)
                {
                    var (d, eighths) = phrase[i];
                    bool last = half == 1 && i == phrase.Count - 1;
                    if (half == 1 && i >= phrase.Count / 2 && !last) d += rng.Next(3) - 1; // vary the answer a little
                    if (last) d = 7;                                                      // close on the key note
                    // Comes to the key plus the scale tone plus an octave per seven steps. In key
                    // 60 major, step 7 gives 72 and step 9 gives 76.
                    int midi = s.Key + 12 + s.Scale[((d % 7) + 7) % 7] + 12 * (int)MathF.Floor(d / 7f) - 12;
                    float f = Hz(midi);
                    float len = eighths * beat / 2 * 0.92f;
                    float lead = s.Lead;
                    Add(ring, at, len, t =>
                    {
                        // The vibrato fades in over the first quarter second, so notes begin
                        // steady.
                        float vib = 1f + 0.004f * Sine(5.5f * t) * MathF.Min(1f, t * 4f);
                        // Lead blends a thin pulse with a soft triangle: at 0.3 the pulse counts
                        // 0.35 and the triangle 0.3.
                        float tone = (1 - lead) * Pulse(f * vib * t, 0.3f) * 0.5f + lead * Triangle(f * vib * t);
                        return 0.22f * tone * Adsr(t, len, 0.01f, 0.06f) * (0.75f + 0.25f * MathF.Exp(-t * 6f));
                    });
                    // Advances by the full note value, not the shortened len, which leaves a small
                    // gap between notes and keeps the melody on the beat. Both halves together
                    // cover 64 eighths, exactly the loop.
                    at += eighths * beat / 2;
                }
            }
        }
    }
}
