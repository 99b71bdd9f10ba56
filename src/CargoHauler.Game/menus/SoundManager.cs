using System.Collections;
using CargoHauler.Engine;

namespace CargoHauler.Game;

/// <summary>
/// A truck's horn and music, whose volumes follow the settings page's sliders. The sound switch acts
/// on the listener's volume, apart from these.
/// </summary>
public partial class SoundManager : Behaviour
{
    public AudioSource? Horn;
    public AudioSource? BGMusic;

    private readonly RealtimeWait _wait = new();

    protected override void Start() => StartCoroutine(FollowSliders());

    /// <summary>Flips whether the music starts when its object is enabled.</summary>
    public void PlayMusic()
    {
        if (BGMusic != null) BGMusic.playOnAwake = !BGMusic.playOnAwake;
    }

    // Real time, so the sliders on the pause page take effect while the game clock stands still.
    private IEnumerator FollowSliders()
    {
        while (true)
        {
            var manager = PlayManager.instance;
            if (Horn != null && manager?.EffectSlider != null) Horn.volume = manager.EffectSlider.value;
            if (BGMusic != null && manager?.MusicSlider != null) BGMusic.volume = manager.MusicSlider.value;
            yield return _wait.For(TargetFrameRate.instance?.frequency ?? DefaultPeriod);
        }
    }

    private const float DefaultPeriod = 0.5f;
}
