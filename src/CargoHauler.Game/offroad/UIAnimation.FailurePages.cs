using CargoHauler.Engine;
using CargoHauler.Packages.Tweens;

namespace CargoHauler.Game;

// The failure pages a drive can end on (goods ruined, time up), the fuel notice, and the step groups
// inside the failure pages that decide whether a failure may still be continued.
public partial class UIAnimation
{
    public TweenGroup HealthPage = new();
    public TweenGroup TimeOutPage = new();
    public TweenGroup FallPage = new();
    public TweenGroup WorkerPage = new();

    /// <summary>The fuel notice's tweens, replayed whenever a failure page or fuel prompt comes or goes.</summary>
    public TweenGroup FuelNotify = new();

    public GameObject? HealthPanel, TimeOutPanel, FallPanel, WorkerPanel;

    /// <summary>
    /// The step groups of the failure pages: the first failure of a kind offers a continue (Step1),
    /// later ones only the way out (Step2); free roaming shows Step3 in place of Step2.
    /// </summary>
    public GameObject[] Step1 = Array.Empty<GameObject>();
    public GameObject[] Step2 = Array.Empty<GameObject>();
    public GameObject[] Step3 = Array.Empty<GameObject>();

    /// <summary>Opens the goods-damaged page; closing it gives the goods back half their condition.</summary>
    public void HealthPageOpen(bool Active)
    {
        if (Active) FailurePageComes();
        else
        {
            var bar = Manager.GoodsDamageSlider;
            if (bar != null) bar.value = bar.maxValue / 2f;
            FailurePageGoes();
        }
        ChooseSteps(ref HealthNum);
        DoAnimateUI(Active, HealthPanel, HealthPage);
        FuelNotifyPageOpen(Active);
    }

    public void TimeOutPageOpen(bool Active)
    {
        if (Active) FailurePageComes();
        else FailurePageGoes();
        ChooseSteps(ref TimeNum);
        DoAnimateUI(Active, TimeOutPanel, TimeOutPage);
        FuelNotifyPageOpen(Active);
    }

    /// <summary>
    /// The truck fell off the course. The page itself is only its panel; closing it puts the truck back
    /// at the last checkpoint and the clock runs again before the play screen comes back.
    /// </summary>
    public void FallPageOpen(bool Active)
    {
        Panels.Set(FallPanel, Active);
        var manager = Manager;
        if (Active)
        {
            Pause();
            HomePage.PlayReverse();
            HideBanner();
            manager.IsPlay = false;
        }
        else
        {
            OffroadManager.instance?.RetryLevel(true);
            Resume();
            HomePage.PlayForward();
            manager.IsPlay = true;
        }
        ChooseSteps(ref FallNum);
        FuelNotifyPageOpen(Active);
    }

    /// <summary>The truck hit a worker; closing the page puts it back at the last checkpoint.</summary>
    public void WorkerPageOpen(bool Active)
    {
        if (Active) FailurePageComes();
        else
        {
            OffroadManager.instance?.RetryLevel(true);
            FailurePageGoes();
        }
        ChooseSteps(ref KillNum);
        DoAnimateUI(Active, WorkerPanel, WorkerPage);
        FuelNotifyPageOpen(Active);
    }

    public void FuelNotifyPageOpen(bool Active)
    {
        if (Active)
        {
            Pause();
            HomePage.Restart();
            HomePage.PlayReverse();
        }
        else
        {
            HomePage.Restart();
            Resume();
        }
        FuelNotify.Restart();
    }

    public void SwitchOverSteps(int StepNum)
    {
        if (debugOn) Log.Info(FallNum + " - " + HealthNum + " - " + TimeNum + " - " + KillNum);
        switch (StepNum)
        {
            case 0:
                SetAll(Step1, true);
                SetAll(Step2, false);
                SetAll(Step3, false);
                break;
            case 1:
                var free = Manager.IsFreeMode;
                SetAll(Step1, false);
                SetAll(Step2, !free);
                SetAll(Step3, free);
                break;
            case 2:
                SetAll(Step1, false);
                SetAll(Step2, false);
                SetAll(Step3, true);
                break;
        }
    }

    private void FailurePageComes()
    {
        Pause();
        HomePage.Restart();
        HomePage.PlayReverse();
        HideBanner();
        Manager.IsPlay = false;
    }

    private void FailurePageGoes()
    {
        HomePage.Restart();
        Resume();
        Manager.IsPlay = true;
    }

    // The first failure of a kind marks its counter, so the page after its continue shows the later steps.
    private void ChooseSteps(ref int counter)
    {
        if (counter == 1)
        {
            SwitchOverSteps(1);
            return;
        }
        if (counter == 0)
        {
            if (!Manager.IsFreeMode) counter = 1;
            SwitchOverSteps(0);
        }
    }

    private static void SetAll(GameObject[] objects, bool active)
    {
        foreach (var go in objects) Panels.Set(go, active);
    }
}
