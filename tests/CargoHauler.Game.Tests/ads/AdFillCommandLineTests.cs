/*
 * Checks how the command line parser treats the ad options: which seed ends up in the parsed
 * options, and that bad values are refused with an error naming the option.
 */
using CargoHauler.Packages.Ads;

namespace CargoHauler.Game.Tests.ads;

public sealed class AdFillCommandLineTests
{
    [Fact]
    public void A_random_run_gets_a_seed_in_its_options_so_a_recording_keeps_it()
    {
        var cl = CommandLine.Parse(new[] { "--ads", "random" });
        // The seed is drawn at random, so only its form can be checked; a seed given by hand must
        // come through unchanged.
        Assert.True(int.TryParse(cl.Options[AdFill.SeedOptionKey], out var seed) && seed >= 0);
        Assert.Equal("17", CommandLine.Parse(new[] { "--ads", "random", "--ads-seed", "17" }).Options[AdFill.SeedOptionKey]);
        Assert.False(CommandLine.Parse(new[] { "--ads", "never" }).Options.ContainsKey(AdFill.SeedOptionKey));
    }

    [Theory]
    [InlineData("--ads", "sometimes")]
    [InlineData("--ads-seed", "-1")]
    [InlineData("--ads-seed", "x")]
    public void A_bad_ads_option_is_refused_in_one_line(string option, string value)
    {
        var e = Assert.Throws<ArgumentException>(() => CommandLine.Parse(new[] { option, value }));
        Assert.Contains(option, e.Message);
    }
}
