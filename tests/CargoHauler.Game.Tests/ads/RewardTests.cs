/*
 * Runs each row of RewardedButton.All() through two outcomes: a video watched to its end, and no
 * video to be had. The theories receive only a row's name; Row turns it back into the row, whose
 * Load, Open and Granted drive the scene and judge it. A snapshot from Take, made between opening
 * the page and pressing the button, is what both outcomes are measured against.
 */
using CargoHauler.Engine;
using CargoHauler.Game.Tests.menus;

namespace CargoHauler.Game.Tests.ads;

public sealed class RewardTests
{
    private static readonly Dictionary<string, string> Always = new() { ["ads"] = "always" };
    private static readonly Dictionary<string, string> Never = new() { ["ads"] = "never" };

    public static TheoryData<string> Buttons()
    {
        var data = new TheoryData<string>();
        foreach (var button in RewardedButton.All()) data.Add(button.Name);
        return data;
    }

    private static RewardedButton Row(string name)
    {
        foreach (var button in RewardedButton.All())
            if (button.Name == name) return button;
        throw new ArgumentException(name);
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_rewarded_button_watched_to_the_end_grants_its_number_and_only_that(string name)
    {
        var row = Row(name);
        using var f = row.Load(Always);
        row.Open(f, true);
        Assert.True(f.Shown(RewardedButton.Pages + row.Page), $"{row.Page} is not up");
        var before = RewardedButton.Take(f);
        f.PressRewarded(RewardedButton.Pages + row.Button);

        Assert.Equal(row.Number, f.Store.GetInt(StoreKeys.ButtonIndex));
        Assert.Equal(!row.Closes, f.Shown(RewardedButton.Pages + row.Page));
        Assert.False(f.Manager.NoAdNotifi!.activeSelf);
        row.Granted(f, before);
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void With_no_video_to_be_had_a_rewarded_button_shows_the_notice_and_grants_nothing(string name)
    {
        var row = Row(name);
        using var f = row.Load(Never);
        row.Open(f, false);
        var before = RewardedButton.Take(f);
        f.Host.RunFor(2f);
        f.Press(RewardedButton.Pages + row.Button);
        f.Host.RunFor(1f);

        // The number is expected in the store even though nothing is granted, so a stored number
        // alone is no sign of a reward.
        Assert.Equal(row.Number, f.Store.GetInt(StoreKeys.ButtonIndex));
        Assert.True(f.Manager.NoAdNotifi!.activeSelf, "no notice that there is no video");
        Assert.True(f.Shown(RewardedButton.Pages + row.Page), "the page went away with nothing watched");
        // Before is a record, so this compares its figures by value. The clock and the tank must
        // therefore stand still through the 2 s and 1 s runs since the snapshot.
        Assert.Equal(before, RewardedButton.Take(f));
        f.Press("Canvas/Prompts/NoAdNotifi/Box/Ok");
        Assert.False(f.Manager.NoAdNotifi.activeSelf);
    }
}
