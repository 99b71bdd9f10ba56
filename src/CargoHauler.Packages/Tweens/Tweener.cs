using CargoHauler.Engine;

namespace CargoHauler.Packages.Tweens;

/// <summary>
/// A value tween: moves one property of its object between two values over <see cref="duration"/>
/// seconds after <see cref="delay"/>, forward (towards the end value) or in reverse (towards the start).
/// Pages play with <see cref="ignoreTimeScale"/> so they still move while the game clock is paused.
/// </summary>
public abstract class Tweener : Behaviour
{
    // Summed float frame times land a hair short of a whole duration; this keeps the end on time.
    private const double FinishSlack = 1e-5;

    public float duration = 1f;

    /// <summary>Seconds to wait at the start of each play before the value moves.</summary>
    public float delay;

    public Ease ease = Ease.Linear;

    /// <summary>Run on real time rather than the game clock.</summary>
    public bool ignoreTimeScale = true;

    /// <summary>Called once each time a play, in either direction, reaches its end.</summary>
    public Action? onComplete;

    // Kept out of copies so a cloned tween does not report to the original's groups.
    [field: NonSerialized]
    public event Action<Tweener>? Finished;

    private float _factor;
    [NonSerialized] private bool _playing;
    [NonSerialized] private int _direction = 1;
    [NonSerialized] private double _elapsed;
    [NonSerialized] private float _startFactor;
    [NonSerialized] private int _playFrame = -1;
    [NonSerialized] private bool _warnedMissingTarget;

    /// <summary>Whether a completion action is set.</summary>
    public bool hasOnComplete => onComplete != null;

    public bool isPlaying => _playing;

    /// <summary>Direction of the current or last play.</summary>
    public bool isForward => _direction > 0;

    /// <summary>Linear progress from the start (0) to the end (1). Setting it moves the value there.</summary>
    public float factor
    {
        get => _factor;
        set
        {
            _factor = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_playing)
            {
                _startFactor = _factor;
                _elapsed = Math.Max(0f, delay);
            }
            Sample();
        }
    }

    public float easedFactor => Easing.Evaluate(ease, _factor);

    public void PlayForward() => Play(true);

    /// <summary>Plays backwards from where the tween is to its start.</summary>
    public void PlayReverse() => Play(false);

    /// <summary>Starts a play in the direction; asking again for the direction already playing changes nothing.</summary>
    public void Play(bool forward)
    {
        var direction = forward ? 1 : -1;
        if (_playing && direction == _direction) return;
        _direction = direction;
        _playing = true;
        _elapsed = 0;
        _startFactor = _factor;
        _playFrame = Time.frameCount;
        Sample();
    }

    /// <summary>Stops any play and puts the value back at the start.</summary>
    public void ResetToBeginning()
    {
        _playing = false;
        _direction = 1;
        _factor = 0f;
        Sample();
    }

    /// <summary>Rewinds to the start and plays forward again.</summary>
    public void Restart()
    {
        ResetToBeginning();
        PlayForward();
    }

    protected override void Update()
    {
        if (!_playing) return;
        // A play started during this frame counts its time from the next one, wherever the caller sat in the frame.
        if (Time.frameCount == _playFrame) return;
        _elapsed += ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
        var moving = _elapsed - Math.Max(0f, delay);
        if (moving < 0) return;
        var end = _direction > 0 ? 1f : 0f;
        var length = Math.Max(0f, duration);
        var remaining = Math.Abs(end - _startFactor) * length;
        if (moving >= remaining - FinishSlack)
        {
            Finish(end);
            return;
        }
        _factor = (float)(_startFactor + _direction * moving / length);
        Sample();
    }

    private void Finish(float end)
    {
        _factor = end;
        _playing = false;
        Sample();
        onComplete?.Invoke();
        Finished?.Invoke(this);
    }

    /// <summary>Writes the value for the current progress to the target.</summary>
    public void Sample() => Apply(_factor, Easing.Evaluate(ease, _factor));

    /// <param name="linear">progress 0..1; exactly 0 or 1 at the ends</param>
    /// <param name="eased">progress after easing</param>
    protected abstract void Apply(float linear, float eased);

    /// <summary>One warning per tween, not one per frame, when its object lacks what it animates.</summary>
    protected void WarnMissingTarget(string what)
    {
        if (_warnedMissingTarget) return;
        _warnedMissingTarget = true;
        Log.Warning($"{GetType().Name} on \"{name}\" has no {what} to animate.");
    }
}

/// <summary>A tween between two values of one type.</summary>
public abstract class Tweener<T> : Tweener where T : struct
{
    public T from;
    public T to;

    /// <summary>The animated property as it is now on the target.</summary>
    public abstract T value { get; set; }

    protected abstract T Lerp(T a, T b, float t);

    protected sealed override void Apply(float linear, float eased) =>
        value = linear <= 0f ? from : linear >= 1f ? to : Lerp(from, to, eased);
}
