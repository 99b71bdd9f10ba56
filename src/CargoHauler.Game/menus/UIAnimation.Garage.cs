using System.Globalization;
using CargoHauler.Engine;

namespace CargoHauler.Game;

/// <summary>A truck's four feature bars, fractions of a full bar.</summary>
public readonly record struct FeatureBars(float power, float torque, float grip, float suspension);

// The garage's truck panel: feature bars and the browsing buttons.
public partial class UIAnimation
{
    public Image? PowerBar, SuspensionBar, GripBar, TorqueBar;
    public Text? PowerBarText, SuspensionBarText, GripBarText, TorqueBarText;
    public Button? Next, Prev;

    /// <summary>The feature bars of each truck, in garage order.</summary>
    public FeatureBars[] TruckBars = Array.Empty<FeatureBars>();

    private const int GarageTrucks = 7;

    /// <summary>Fills the bars for truck <paramref name="num"/>; any other number changes nothing.</summary>
    public void VehicleBar(int num)
    {
        if (num < 0 || num >= GarageTrucks || num >= TruckBars.Length) return;
        var bars = TruckBars[num];
        SetVehicleBar(bars.power, bars.torque, bars.grip, bars.suspension);
    }

    public void SetVehicleBar(float power, float torque, float grip, float suspension)
    {
        Fill(PowerBar, PowerBarText, power);
        Fill(TorqueBar, TorqueBarText, torque);
        Fill(GripBar, GripBarText, grip);
        Fill(SuspensionBar, SuspensionBarText, suspension);
    }

    private static void Fill(Image? bar, Text? label, float value)
    {
        if (bar != null) bar.fillAmount = value;
        if (label != null) label.text = BarLabel(value);
    }

    /// <summary>A fraction of a full bar in whole per cent: 0.55 reads "55%", 0.5 "50%", 1 "100%".</summary>
    public static string BarLabel(float value)
    {
        var percent = float.IsFinite(value) ? MathF.Round(value * 100f, MidpointRounding.AwayFromZero) : 0f;
        return ((int)percent).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
