namespace CargoHauler.Engine;

/// <summary>
/// Plays a clip, once or in a loop, at a volume and pitch that may change while it plays (an engine
/// note following the revs). Without a sound device it keeps time and state all the same, so game
/// logic that asks <see cref="isPlaying"/> behaves alike in both hosts.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;
    public bool mute;
    private float _volume = 1f;
    private float _pitch = 1f;

    [NonSerialized] private bool _playing;
    [NonSerialized] private bool _paused;
    [NonSerialized] private float _time;
    [NonSerialized] internal object? Voice;
    [NonSerialized] internal AudioClip? VoiceClip;

    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and so the note: 2 is an octave up. Kept within 0.05..4.</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 4f);
    }

    public bool isPlaying => _playing && !_paused;

    /// <summary>Seconds into the clip.</summary>
    public float time => _time;

    /// <summary>What the device should play now: volume with the listener's and mute applied.</summary>
    internal float EffectiveVolume => mute ? 0f : _volume * AudioListener.volume;

    public void Play()
    {
        if (clip == null) return;
        _playing = true;
        _paused = false;
        _time = 0f;
        AudioSystem.Backend?.Play(this);
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        _paused = false;
        _time = 0f;
        AudioSystem.Backend?.Stop(this);
    }

    public void Pause()
    {
        if (!_playing || _paused) return;
        _paused = true;
        AudioSystem.Backend?.Pause(this, true);
    }

    public void UnPause()
    {
        if (!_playing || !_paused) return;
        _paused = false;
        AudioSystem.Backend?.Pause(this, false);
    }

    /// <summary>Plays a clip over whatever this source plays, without changing its state.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || mute) return;
        AudioSystem.Backend?.PlayOneShot(oneShot, Math.Clamp(volumeScale, 0f, 1f) * _volume * AudioListener.volume, _pitch);
    }

    protected override void Awake()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected override void Update()
    {
        if (!_playing || _paused || AudioListener.pause || clip == null) return;
        _time += Time.unscaledDeltaTime * _pitch;
        if (_time < clip.length) return;
        if (loop) _time %= Math.Max(clip.length, 1e-3f);
        else
        {
            _playing = false;
            _time = 0f;
            AudioSystem.Backend?.Stop(this);
        }
    }

    internal override void OnActivityChanged(bool activeAndEnabled)
    {
        if (activeAndEnabled) AudioSystem.Sources.Add(this);
        else
        {
            AudioSystem.Sources.Remove(this);
            Stop();
        }
    }

    internal override void OnDestroyedInternal() => AudioSystem.Backend?.Release(this);
}

/// <summary>The sound device the window host opened, if any.</summary>
internal interface IAudioBackend
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    void Pause(AudioSource source, bool paused);
    void PlayOneShot(AudioClip clip, float volume, float pitch);
    void Release(AudioSource source);
}

internal static class AudioSystem
{
    public static IAudioBackend? Backend;
    public static readonly Registry<AudioSource> Sources = new();
}
