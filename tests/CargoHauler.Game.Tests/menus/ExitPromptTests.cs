using CargoHauler.Engine;

namespace CargoHauler.Game.Tests.menus;

/// <summary>The exit prompt of a real scene, opened by the back key again and again.</summary>
public sealed class ExitPromptTests
{
    [Fact]
    public void Each_time_it_opens_the_prompt_shows_one_waiting_load_and_over_many_openings_every_one()
    {
        // The ads and the sign-in were answered at an earlier start, and no sponsor's video comes with the back key.
        using var f = SceneFixture.Load(0, s =>
        {
            s.SetInt(StoreKeys.Consent, 1);
            s.SetInt(StoreKeys.SignInChoice, SignInAnswer.Guest);
        }, options: new Dictionary<string, string> { ["ads"] = "never" });
        f.Host.RunFor(1f);
        var select = f.Get<RandomSelect>("Canvas/ExitMenu");
        var picture = f.Get<Image>("Canvas/ExitMenu/ExitAd");
        var seen = new HashSet<Sprite?>();
        for (var i = 0; i < 60; i++)
        {
            Input.SetKey(KeyCode.Escape, true);
            f.Host.RunFor(0.1f);
            Input.SetKey(KeyCode.Escape, false);
            f.Host.RunFor(0.4f);
            Assert.True(f.Shown("Canvas/ExitMenu"), $"opening {i}: the prompt did not come up");
            Assert.True(picture.enabled && picture.sprite != null, $"opening {i}: no picture");
            Assert.Contains(picture.sprite, select.ExitAdImage);
            Assert.NotEqual(f.Shown("Canvas/ExitMenu/Logo1"), f.Shown("Canvas/ExitMenu/Logo2"));
            seen.Add(picture.sprite);
            f.Press("Canvas/ExitMenu/No");
            f.Host.RunFor(0.6f);
        }
        Assert.Equal(select.ExitAdImage.Length, seen.Count);
    }
}
