using CargoHauler.Engine;
using Prefs = CargoHauler.Game.Store;

namespace CargoHauler.Game;

// The sound switch: the stored key is the truth, applied in every scene within a frame.
public partial class UIAnimation
{
    public Sprite? SoundON, SoundOFF;

    /// <summary>Shows the sound button's state; optional.</summary>
    public Image? SoundImage;

    /// <summary>Sound is switched on; the horns read it.</summary>
    public bool AudioActive = true;

    public void SetSound(bool Active)
    {
        AudioListener.volume = Active ? 1f : 0f;
        Prefs.SetInt(StoreKeys.SoundActive, Active ? 1 : 0);
        var sprite = Active ? SoundON : SoundOFF;
        if (SoundImage != null) SoundImage.sprite = sprite;
    }

    /// <summary>The sound button: flips the stored state.</summary>
    public void SetSound()
    {
        if (!Prefs.HasKey(StoreKeys.SoundActive))
        {
            Prefs.SetInt(StoreKeys.SoundActive, 1);
            SetSound(true);
        }
        else if (Prefs.GetInt(StoreKeys.SoundActive) == 1)
        {
            SetSound(false);
        }
        else
        {
            SetSound(true);
        }
    }

    private void ApplyStoredSoundAtStart()
    {
        if (!Prefs.HasKey(StoreKeys.SoundActive))
        {
            Prefs.SetInt(StoreKeys.SoundActive, 1);
            SetSound(true);
        }
        else if (Prefs.GetInt(StoreKeys.SoundActive) == 1)
        {
            SetSound(true);
            AudioActive = true;
        }
        else
        {
            AudioActive = false;
            SetSound(false);
        }
    }

    private void ReapplyStoredSound()
    {
        if (Prefs.HasKey(StoreKeys.SoundActive))
        {
            var on = Prefs.GetInt(StoreKeys.SoundActive) == 1;
            SetSound(on);
            AudioActive = on;
        }
        else
        {
            Prefs.SetInt(StoreKeys.SoundActive, 1);
            SetSound(true);
        }
    }
}
