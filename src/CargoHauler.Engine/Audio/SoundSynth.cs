namespace CargoHauler.Engine;

/// <summary>
/// The game's sounds, synthesized from waveforms. Loops hold a whole number of cycles of every
/// tone in them, so they repeat without a click. The same call always gives the same samples.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    /// <summary>A diesel idle at pitch 1 (40 firing pulses a second); raise the source's pitch with the revs.</summary>
    public static AudioClip EngineLoop()
    {
        const float seconds = 0.5f;
        var n = (int)(SampleRate * seconds);
        var s = new float[n];
        var rng = new Random(11);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var phase = t * 40f % 1f;
            // Each firing is a sharp knock that dies away within the cycle.
            var knock = MathF.Exp(-phase * 9f) * (1f - phase);
            var tone = 0.55f * MathF.Sin(MathF.Tau * 40f * t) + 0.3f * MathF.Sin(MathF.Tau * 80f * t + 0.6f) + 0.15f * MathF.Sin(MathF.Tau * 120f * t + 1.1f);
            var noise = (float)(rng.NextDouble() * 2 - 1);
            s[i] = 0.5f * (tone * (0.45f + 0.55f * knock) + 0.25f * noise * knock);
        }
        return new AudioClip("EngineLoop", s, SampleRate);
    }

    /// <summary>A truck's two-tone air horn, held 0.9 s.</summary>
    public static AudioClip Horn()
    {
        var n = (int)(SampleRate * 0.9f);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var env = Math.Min(1f, t / 0.03f) * Math.Min(1f, (0.9f - t) / 0.08f);
            var a = Saw(t * 311f) + Saw(t * 392f) * 0.8f + Saw(t * 466f) * 0.5f;
            s[i] = 0.22f * env * a;
        }
        return new AudioClip("Horn", s, SampleRate);
    }

    /// <summary>The relay tick of an indicator.</summary>
    public static AudioClip IndicatorTick()
    {
        var n = (int)(SampleRate * 0.045f);
        var s = new float[n];
        var rng = new Random(5);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var env = MathF.Exp(-t * 140f);
            s[i] = 0.6f * env * (0.6f * MathF.Sin(MathF.Tau * 2400f * t) + 0.4f * (float)(rng.NextDouble() * 2 - 1));
        }
        return new AudioClip("IndicatorTick", s, SampleRate);
    }

    /// <summary>A starter motor cranking for a second, then the engine catching.</summary>
    public static AudioClip EngineStart()
    {
        var n = (int)(SampleRate * 1.6f);
        var s = new float[n];
        var rng = new Random(7);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            float v;
            if (t < 1f)
            {
                var crank = MathF.Abs(MathF.Sin(MathF.PI * 7f * t));
                var whine = MathF.Sin(MathF.Tau * (180f + 40f * t) * t);
                v = 0.35f * crank * (0.5f * whine + 0.5f * (float)(rng.NextDouble() * 2 - 1));
            }
            else
            {
                var k = t - 1f;
                var rev = 40f + 30f * MathF.Exp(-k * 4f);
                var phase = t * rev % 1f;
                v = 0.5f * MathF.Exp(-phase * 9f) * MathF.Sin(MathF.Tau * rev * t) * Math.Min(1f, k / 0.05f);
            }
            s[i] = v * Math.Min(1f, (1.6f - t) / 0.1f);
        }
        return new AudioClip("EngineStart", s, SampleRate);
    }

    /// <summary>A short, soft click for buttons.</summary>
    public static AudioClip Click()
    {
        var n = (int)(SampleRate * 0.03f);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            s[i] = 0.5f * MathF.Exp(-t * 220f) * MathF.Sin(MathF.Tau * 1500f * t);
        }
        return new AudioClip("Click", s, SampleRate);
    }

    /// <summary>Eight bars of an easy-going tune at 120 beats a minute: bass, chords and a plucked arpeggio.</summary>
    public static AudioClip MusicLoop()
    {
        const float beat = 0.5f;
        var n = (int)(SampleRate * beat * 32);
        var s = new float[n];
        // A, F, C, G: root of each bar (two bars each), then the chord's notes as semitones above it.
        int[] roots = { 57, 57, 53, 53, 48, 48, 55, 55 };
        int[][] chords = { new[] { 0, 3, 7 }, new[] { 0, 3, 7 }, new[] { 0, 4, 7 }, new[] { 0, 4, 7 }, new[] { 0, 4, 7 }, new[] { 0, 4, 7 }, new[] { 0, 4, 7 }, new[] { 0, 4, 7 } };
        for (var bar = 0; bar < 8; bar++)
        {
            var barStart = bar * 4 * beat;
            for (var b = 0; b < 4; b++) Note(s, barStart + b * beat, beat * 0.9f, Midi(roots[bar] - 24), 0.28f, 6f, true);
            for (var e = 0; e < 8; e++)
            {
                var note = roots[bar] + chords[bar][e % 3] + (e >= 3 && e < 6 ? 12 : 0);
                Note(s, barStart + e * beat * 0.5f, beat * 0.45f, Midi(note), 0.12f, 9f, false);
            }
        }
        return new AudioClip("MusicLoop", s, SampleRate);
    }

    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    private static void Note(float[] s, float start, float duration, float freq, float gain, float decay, bool round)
    {
        var from = (int)(start * SampleRate);
        var count = (int)(duration * SampleRate);
        for (var i = 0; i < count && from + i < s.Length; i++)
        {
            var t = i / (float)SampleRate;
            var env = Math.Min(1f, t / 0.005f) * MathF.Exp(-t * decay) * Math.Min(1f, (duration - t) / 0.01f);
            var w = round ? MathF.Sin(MathF.Tau * freq * t) : 0.7f * MathF.Sin(MathF.Tau * freq * t) + 0.3f * Saw(freq * t);
            s[from + i] += gain * env * w;
        }
    }

    private static float Saw(float cycles) => 2f * (cycles - MathF.Floor(cycles + 0.5f));
}
