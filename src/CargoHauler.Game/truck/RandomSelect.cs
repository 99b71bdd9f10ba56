using CargoHauler.Engine;
using CargoHauler.Packages.Tweens;

namespace CargoHauler.Game;

/// <summary>On the exit prompt: each time it opens it shows one of its pictures at random, with one of two logos, and plays its entry animations.</summary>
public sealed class RandomSelect : Behaviour
{
    public Sprite?[] ExitAdImage = Array.Empty<Sprite?>();
    public Image? ExitAd;
    public int num;
    public GameObject? Logo1, Logo2;
    public Tweener?[] ExitComponent = Array.Empty<Tweener?>();

    /// <summary>The prompt's own random source, seeded, so a run can be repeated.</summary>
    [NonSerialized] public System.Random random = new(7);

    protected override void OnEnable()
    {
        var n = ExitAdImage.Length;
        // Every picture can come up; with none there is nothing to show.
        num = n > 0 ? random.Next(0, n) : -1;
        var first = num == 2;
        Logo1?.SetActive(first);
        Logo2?.SetActive(!first);
        if (ExitAd != null)
        {
            ExitAd.sprite = num >= 0 ? ExitAdImage[num] : null;
            ExitAd.enabled = num >= 0 && ExitAd.sprite != null;
        }
        DoReset();
        DoAnimate();
    }

    public void DoReset()
    {
        foreach (var t in ExitComponent) t?.ResetToBeginning();
    }

    public void DoAnimate()
    {
        foreach (var t in ExitComponent) t?.PlayForward();
    }
}
