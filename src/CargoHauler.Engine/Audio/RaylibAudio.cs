/*
 * Carries out the play, stop and pause calls of AudioSource on raylib. Open starts the device and
 * puts itself in AudioSystem.Backend; from then on sources call in through that field, and Update
 * must run once a frame to keep streams fed. Native data has two levels: a ClipData per clip, made
 * on first use and kept until Dispose, and a Voice per source, built on top of it. Voices
 * therefore have to be released before the clips they draw on.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CargoHauler.Engine;

/// <summary>
/// raylib's sound device. A looping source plays its clip as a stream (so it loops without a gap
/// and its pitch can glide); a one-off plays as a sound. Where no device opens the game runs silent.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private sealed class ClipData
    {
        /// <summary>
        /// Unmanaged memory, so its address stays fixed while music streams read from it; it is
        /// freed only in Dispose.
        /// </summary>
        public byte* wav;
        public int wavLength;
        public Sound sound;
    }

    private sealed class Voice
    {
        public bool isMusic;
        public Music music;
        public Sound sound;
        /// <summary>
        /// The values last sent to the device; -1 lies outside the range of both, so the next Apply
        /// is sure to send them.
        /// </summary>
        public float volume = -1f, pitch = -1f;
    }

    /// <summary>
    /// The trailing zero ends the string for the native side, which takes a bare pointer.
    /// </summary>
    private static readonly byte[] WavType = ".wav\0"u8.ToArray();
    private readonly List<AudioClip> _clips = new();
    /// <summary>
    /// Sources that Update serves: Play adds them and Stop removes them, though a stopped source
    /// keeps its Voice for the next Play.
    /// </summary>
    private readonly List<AudioSource> _voiced = new();

    private RaylibAudio() { }

    public static RaylibAudio? Open()
    {
        // The sound libraries complain at length on standard error where there is no card (Xvfb, CI);
        // one warning of our own says it all.
        using (QuietStandardError.Begin()) Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No sound device could be opened; the game runs silent.");
            return null;
        }
        var audio = new RaylibAudio();
        AudioSystem.Backend = audio;
        return audio;
    }

    /// <summary>
    /// Builds a clip's native data once and keeps it in clip.Device. A clip of 11025 samples gives
    /// 44 + 22050 = 22094 bytes of WAV.
    /// </summary>
    private ClipData Data(AudioClip clip)
    {
        if (clip.Device is ClipData d) return d;
        var bytes = clip.ToWav();
        d = new ClipData { wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length), wavLength = bytes.Length };
        bytes.CopyTo(new Span<byte>(d.wav, bytes.Length));
        Wave wave;
        fixed (byte* type = WavType) wave = Raylib.LoadWaveFromMemory((sbyte*)type, d.wav, d.wavLength);
        d.sound = Raylib.LoadSoundFromWave(wave);
        // The sound holds its own copy of the samples, so the decoded wave can go; the WAV bytes
        // stay for streams.
        Raylib.UnloadWave(wave);
        clip.Device = d;
        _clips.Add(clip);
        return d;
    }

    public void Play(AudioSource source)
    {
        var clip = source.clip!;
        var voice = VoiceOf(source, clip);
        // Forgetting the sent values makes Apply set volume and pitch before the first sample is
        // heard, even on a reused voice.
        voice.volume = voice.pitch = -1f;
        Apply(source, voice);
        if (voice.isMusic)
        {
            // Stopping first rewinds the stream, so a second Play starts from the beginning, as
            // the source's own time does.
            Raylib.StopMusicStream(voice.music);
            Raylib.PlayMusicStream(voice.music);
        }
        else Raylib.PlaySound(voice.sound);
        if (!_voiced.Contains(source)) _voiced.Add(source);
    }

    /// <summary>
    /// Reuses the source's voice only while both clip and loop setting are unchanged, since looping
    /// decides between a stream and a sound; otherwise the old voice is released and a new one
    /// made.
    /// </summary>
    private Voice VoiceOf(AudioSource source, AudioClip clip)
    {
        if (source.Voice is Voice v && source.VoiceClip == clip && v.isMusic == source.loop) return v;
        Release(source);
        var data = Data(clip);
        var fresh = new Voice { isMusic = source.loop };
        if (fresh.isMusic)
        {
            fixed (byte* type = WavType) fresh.music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data.wav, data.wavLength);
            fresh.music.Looping = true;
        }
        else fresh.sound = Raylib.LoadSoundAlias(data.sound);
        source.Voice = fresh;
        source.VoiceClip = clip;
        return fresh;
    }

    public void Stop(AudioSource source)
    {
        if (source.Voice is not Voice v) return;
        if (v.isMusic) Raylib.StopMusicStream(v.music);
        else Raylib.StopSound(v.sound);
        _voiced.Remove(source);
    }

    public void Pause(AudioSource source, bool paused)
    {
        if (source.Voice is not Voice v) return;
        if (v.isMusic)
        {
            if (paused) Raylib.PauseMusicStream(v.music);
            else Raylib.ResumeMusicStream(v.music);
        }
        else if (paused) Raylib.PauseSound(v.sound);
        else Raylib.ResumeSound(v.sound);
    }

    /// <summary>
    /// Uses the clip's base sound rather than a source's voice, so the levels set here leave
    /// playing aliases as they are.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        var d = Data(clip);
        Raylib.SetSoundVolume(d.sound, volume);
        Raylib.SetSoundPitch(d.sound, pitch);
        Raylib.PlaySound(d.sound);
    }

    public void Release(AudioSource source)
    {
        if (source.Voice is not Voice v) return;
        // Has to come before Voice is cleared, because Stop finds the native handle through it and
        // also takes the source off the update list.
        Stop(source);
        if (v.isMusic) Raylib.UnloadMusicStream(v.music);
        else Raylib.UnloadSoundAlias(v.sound);
        source.Voice = null;
        source.VoiceClip = null;
    }

    /// <summary>Once a frame: feed the streams and pass on volume and pitch changes.</summary>
    public void Update()
    {
        // Runs backwards so that removing an entry doesn't skip the next one.
        for (var i = _voiced.Count - 1; i >= 0; i--)
        {
            var s = _voiced[i];
            if (s.Voice is not Voice v) { _voiced.RemoveAt(i); continue; }
            Apply(s, v);
            if (v.isMusic) Raylib.UpdateMusicStream(v.music);
        }
    }

    /// <summary>
    /// Calls the device only for a value that differs from the last one sent, which lets Update run
    /// this each frame at little cost.
    /// </summary>
    private static void Apply(AudioSource s, Voice v)
    {
        var vol = AudioListener.pause ? 0f : s.EffectiveVolume;
        if (vol != v.volume)
        {
            v.volume = vol;
            if (v.isMusic) Raylib.SetMusicVolume(v.music, vol);
            else Raylib.SetSoundVolume(v.sound, vol);
        }
        if (s.pitch != v.pitch)
        {
            v.pitch = s.pitch;
            if (v.isMusic) Raylib.SetMusicPitch(v.music, v.pitch);
            else Raylib.SetSoundPitch(v.sound, v.pitch);
        }
    }

    public void Dispose()
    {
        // Release removes the entry from this list through Stop, hence the backward loop.
        for (var i = _voiced.Count - 1; i >= 0; i--) Release(_voiced[i]);
        var sources = AudioSystem.Sources;
        // Catches registered sources that were stopped: they have left _voiced but still hold a
        // voice.
        for (var i = 0; i < sources.Count; i++) Release(sources[i]);
        foreach (var clip in _clips)
        {
            if (clip.Device is not ClipData d) continue;
            Raylib.UnloadSound(d.sound);
            NativeMemory.Free(d.wav);
            clip.Device = null;
        }
        _clips.Clear();
        // Later calls from sources, made through Backend?., now do nothing instead of reaching a
        // closed device.
        AudioSystem.Backend = null;
        Raylib.CloseAudioDevice();
    }
}
