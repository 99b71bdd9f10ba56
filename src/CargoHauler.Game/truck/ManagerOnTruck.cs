namespace CargoHauler.Game;

/// <summary>The truck's collision and view manager: collisions wear down the goods, at most one hit a second.</summary>
public partial class ManagerOnTruck : Behaviour
{
    /// <summary>A collision was counted within the last second.</summary>
    public bool CallOnce;

    /// <summary>Cockpit camera anchor, its mirror and the driver figure.</summary>
    public GameObject? InView, MirrorObject, Driver;

    // Each contact tests the cooldown in turn; the first one sets it, so a collision counts once.
    protected override void OnCollisionEnter(Collision collision)
    {
        for (var i = 0; i < collision.contactCount; i++) ContactBegan();
    }

    /// <summary>One contact point of a new collision: in a city job or offroad, a goods hit unless one was counted in the last second.</summary>
    public void ContactBegan()
    {
        if (CallOnce) return;
        var scene = SceneManager.GetActiveScene().name;
        var counts = scene == SceneRole.OffroadName
            || (scene == SceneRole.CityName && PlayManager.instance is { MissionActive: true });
        if (!counts) return;
        Damage();
        CallOnce = true;
        Invoke(nameof(ResetCall), 1f);
    }

    public void ResetCall() => CallOnce = false;

    /// <summary>One hit against the goods; an empty bar pauses with the goods notice and the health page.</summary>
    public void Damage()
    {
        var manager = PlayManager.Instance;
        var bar = manager.GoodsDamageSlider!;
        if (bar.value > 0f) bar.value -= manager.MinDamage;
        if (bar.value > 0f) return;
        bar.value = 0f;
        var scene = SceneManager.GetActiveScene().name;
        var pages = UIAnimation.instance;
        if (scene == SceneRole.CityName)
        {
            manager.PanelSettings(PanelSet.GoodsDamaged);
            if (!manager.MissionActive) return;
            if (pages == null) return;
            pages.HomePage.Restart();
            pages.HomePage.PlayReverse();
            pages.HealthPageOpen(true);
        }
        else if (scene == SceneRole.OffroadName)
        {
            pages?.HealthPageOpen(true);
        }
    }
}
