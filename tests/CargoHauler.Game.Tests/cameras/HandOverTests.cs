/*
 * Loads the city with IsFreeMode set to 1 or 0 and looks for the fuel prompt at 0.5 s and again at
 * 2 s. It may show at the second look alone, and just in free mode.
 */
using CargoHauler.Game.Tests.jobs;

namespace CargoHauler.Game.Tests.cameras;

public sealed class HandOverTests
{
    private const string Prompt = CityScene.Pages + "/FuelFillPrompt/Box";

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void At_the_hand_over_to_play_free_roaming_opens_the_fill_prompt_and_a_fill_shows_in_the_gauge(int freeMode, bool prompt)
    {
        using var f = new CityScene(s => s.SetInt("IsFreeMode", freeMode));
        f.Run(0.5f);
        Assert.False(f.Shown(Prompt), "the prompt came before the hand-over");
        f.Run(1.5f);
        Assert.Equal(prompt, f.Shown(Prompt));
        // Without the prompt there is nothing to fill, so the gauge checks are for free mode.
        if (!prompt) return;
        var fuel = FuelSystem.instance!;
        var gauge = fuel.FuelImage!;
        Assert.True(gauge.fillAmount <= 0f, $"the gauge starts empty, not at {gauge.fillAmount}");
        f.PressRewarded(Prompt + "/FillUp");
        f.Run(0.5f);
        Assert.False(f.Shown(Prompt));
        Assert.True(gauge.fillAmount > 0.9f, $"after the fill the gauge shows {gauge.fillAmount}");
    }
}
