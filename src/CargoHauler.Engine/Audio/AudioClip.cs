namespace CargoHauler.Engine;

/// <summary>A sound as mono samples (-1..1) at a sample rate; made in code by <see cref="SoundSynth"/>.</summary>
public sealed class AudioClip
{
    public string name { get; }
    public float[] samples { get; }
    public int frequency { get; }
    public float length => samples.Length / (float)frequency;

    /// <summary>The sound device's copy; only the window host makes it.</summary>
    internal object? Device;

    public AudioClip(string name, float[] samples, int frequency)
    {
        if (frequency < 1000 || frequency > 192000) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "A sample rate is 1000 to 192000 Hz.");
        this.name = name;
        this.samples = samples ?? throw new ArgumentNullException(nameof(samples));
        this.frequency = frequency;
    }

    /// <summary>The clip as a 16-bit mono WAV file in memory, which the sound device reads as a stream.</summary>
    public byte[] ToWav()
    {
        var data = samples.Length * 2;
        var wav = new byte[44 + data];
        void Text(int at, string s) { for (var i = 0; i < 4; i++) wav[at + i] = (byte)s[i]; }
        void I32(int at, int v) => BitConverter.TryWriteBytes(wav.AsSpan(at, 4), v);
        void I16(int at, short v) => BitConverter.TryWriteBytes(wav.AsSpan(at, 2), v);
        Text(0, "RIFF"); I32(4, 36 + data); Text(8, "WAVE");
        Text(12, "fmt "); I32(16, 16); I16(20, 1); I16(22, 1); I32(24, frequency); I32(28, frequency * 2); I16(32, 2); I16(34, 16);
        Text(36, "data"); I32(40, data);
        for (var i = 0; i < samples.Length; i++)
            I16(44 + i * 2, (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), -32768, 32767));
        return wav;
    }

    public override string ToString() => $"{name} ({length:0.00} s)";
}

/// <summary>The ears of the scene. Its static volume scales every sound in the game.</summary>
public sealed class AudioListener : Behaviour
{
    private static float _volume = 1f;

    public static float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Holds every sound where it is (a paused game).</summary>
    public static bool pause { get; set; }

    internal static void Reset()
    {
        _volume = 1f;
        pause = false;
    }
}
