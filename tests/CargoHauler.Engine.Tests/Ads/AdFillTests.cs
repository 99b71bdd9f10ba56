/*
 * Checks that an AdFill built from string options repeats its answers for a given seed and gives
 * one constant answer in its fixed modes. Draws samples a fill in order, so two sequences can be
 * compared position by position.
 */
using CargoHauler.Packages.Ads;

namespace CargoHauler.Engine.Tests.Ads;

public sealed class AdFillTests
{
    private static bool[] Draws(AdFill fill, int count)
    {
        var draws = new bool[count];
        for (var i = 0; i < count; i++) draws[i] = fill.Fills();
        return draws;
    }

    [Fact]
    public void Random_fills_repeat_for_the_same_seed_and_differ_for_another()
    {
        // The seeds are fixed, so the checks for both outcomes and for a difference between seeds
        // give the same answer in every run.
        var a = Draws(AdFill.FromOptions(new Dictionary<string, string> { ["ads"] = "random", ["ads-seed"] = "42" }), 64);
        var b = Draws(AdFill.FromOptions(new Dictionary<string, string> { ["ads"] = "random", ["ads-seed"] = "42" }), 64);
        var c = Draws(AdFill.FromOptions(new Dictionary<string, string> { ["ads"] = "random", ["ads-seed"] = "43" }), 64);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.Contains(true, a);
        Assert.Contains(false, a);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("always", true)]
    [InlineData("never", false)]
    [InlineData("NEVER", false)]
    public void The_fixed_modes_fill_every_request_or_none(string? mode, bool fills)
    {
        // A null mode leaves the "ads" key out, so that row checks the default, which fills.
        var options = mode == null ? new Dictionary<string, string>() : new Dictionary<string, string> { ["ads"] = mode };
        Assert.All(Draws(AdFill.FromOptions(options), 16), d => Assert.Equal(fills, d));
    }
}
