/*
 * Opens the exit prompt by activating its object and checks which picture and logo RandomSelect
 * then shows. Prompt builds it with a chosen number of pictures, and the tests read num, the image
 * and the two logos after each activation.
 */
using CargoHauler.Engine;

namespace CargoHauler.Game.Tests.sites;

/// <summary>The exit prompt's random picture: any of them can come up, with the logo that goes with it; with none it shows nothing.</summary>
public sealed class RandomSelectTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly HeadlessHost _host;

    public RandomSelectTests() => _host = new HeadlessHost(_dir.Path);

    private static RandomSelect Prompt(int pictures)
    {
        var prompt = new GameObject("ExitPrompt");
        // The object is inactive while the component is added and filled, so nothing is picked
        // before the pictures and logos are in place.
        prompt.SetActive(false);
        var select = prompt.AddComponent<RandomSelect>();
        select.ExitAdImage = new Sprite?[pictures];
        for (var i = 0; i < pictures; i++) select.ExitAdImage[i] = Sprites.Horn;
        select.ExitAd = new GameObject("Picture").AddComponent<Image>();
        select.Logo1 = new GameObject("Logo1");
        select.Logo2 = new GameObject("Logo2");
        return select;
    }

    [Fact]
    public void Every_picture_comes_up_and_the_first_logo_only_with_the_third_picture()
    {
        var select = Prompt(3);
        var seen = new HashSet<int>();
        // Each pass closes the prompt again so that the next one picks afresh. If the three
        // pictures are equally likely, the chance that 60 openings miss one is below one in ten
        // billion.
        for (var i = 0; i < 60; i++)
        {
            select.gameObject.SetActive(true);
            seen.Add(select.num);
            Assert.Equal(select.num == 2, select.Logo1!.activeSelf);
            Assert.NotEqual(select.Logo1.activeSelf, select.Logo2!.activeSelf);
            Assert.Same(select.ExitAdImage[select.num], select.ExitAd!.sprite);
            select.gameObject.SetActive(false);
        }
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, seen);
    }

    [Fact]
    public void With_no_pictures_the_prompt_opens_showing_none()
    {
        var select = Prompt(0);
        select.gameObject.SetActive(true);
        // An index of -1 stands for no picture. As it is not 2, the second logo shows.
        Assert.Equal(-1, select.num);
        Assert.False(select.ExitAd!.enabled);
        Assert.True(select.Logo2!.activeSelf);
    }

    public void Dispose()
    {
        _host.Dispose();
        _dir.Dispose();
    }
}
