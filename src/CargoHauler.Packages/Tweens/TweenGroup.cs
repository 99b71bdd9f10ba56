namespace CargoHauler.Packages.Tweens;

/// <summary>
/// The tweens of one page, played together: forward brings the page in, reverse takes it out.
/// <see cref="onComplete"/> runs when every member has finished the group's play.
/// A member whose object stays inactive never finishes, and so neither does the group.
/// </summary>
public sealed class TweenGroup
{
    private readonly List<Tweener> _tweens = new();
    private readonly Action<Tweener> _memberFinished;
    private bool _playing;

    /// <summary>Called once each time a play of the whole group finishes.</summary>
    public Action? onComplete;

    public TweenGroup() => _memberFinished = OnMemberFinished;

    public TweenGroup(params Tweener[] tweens) : this()
    {
        foreach (var tween in tweens) Add(tween);
    }

    public IReadOnlyList<Tweener> tweens => _tweens;
    public int Count => _tweens.Count;
    public Tweener this[int index] => _tweens[index];

    public bool isPlaying => _playing;

    public void Add(Tweener tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (_tweens.Contains(tween)) return;
        _tweens.Add(tween);
        tween.Finished += _memberFinished;
    }

    public bool Remove(Tweener tween)
    {
        if (!_tweens.Remove(tween)) return false;
        tween.Finished -= _memberFinished;
        return true;
    }

    /// <param name="activateObjects">activate each member's object first if it is inactive</param>
    public void PlayForward(bool activateObjects = false) => Play(true, activateObjects);

    public void PlayReverse(bool activateObjects = false) => Play(false, activateObjects);

    public void Play(bool forward, bool activateObjects = false)
    {
        _playing = true;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (activateObjects && !tween.gameObject.activeSelf) tween.gameObject.SetActive(true);
            tween.Play(forward);
        }
        FinishIfDone();
    }

    /// <summary>Rewinds every member to its start and plays them all forward.</summary>
    public void Restart()
    {
        _playing = true;
        for (var i = 0; i < _tweens.Count; i++) _tweens[i].Restart();
        FinishIfDone();
    }

    /// <summary>Rewinds every member to its start without playing.</summary>
    public void ResetToBeginning()
    {
        _playing = false;
        for (var i = 0; i < _tweens.Count; i++) _tweens[i].ResetToBeginning();
    }

    private void OnMemberFinished(Tweener _)
    {
        if (_playing) FinishIfDone();
    }

    private void FinishIfDone()
    {
        for (var i = 0; i < _tweens.Count; i++)
            if (_tweens[i].isPlaying) return;
        _playing = false;
        onComplete?.Invoke();
    }
}
