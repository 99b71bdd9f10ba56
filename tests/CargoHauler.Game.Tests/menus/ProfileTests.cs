/*
 * Checks the player's profile in the menu scene: sign-in, guest play, typed names, achievements
 * and the outside link. A test starts a headless scene through SceneFixture, runs frames, presses
 * buttons by their scene path, then reads the manager, the store and the game services client.
 * Where a choice has to outlast a restart, two fixtures run one after the other over the same
 * TempDir, the first closed before the second starts. Sign-in and achievement reports are answered
 * over later frames, so time is run between an action and the checks that depend on it.
 */
using CargoHauler.Engine;
using CargoHauler.Packages.GameServices;

namespace CargoHauler.Game.Tests.menus;

public sealed class ProfileTests
{
    private const string Prompt = "Canvas/Prompts/SignInPrompt/Box";
    private const string Achievements = "Canvas/Prompts/AchievementsPanel";
    /// <summary>
    /// With these options the client refuses the sign-in, so pressing SignIn leaves the player a
    /// guest. The ads entry is the same as in NoAds, which keeps the two sets different in the
    /// sign-in alone.
    /// </summary>
    private static readonly Dictionary<string, string> NoAccount = new() { ["ads"] = "never", [GameServicesClient.OptionKey] = GameServicesClient.RefuseSignInOption };

    // The ads were answered about before: the sign-in is the first question.
    private static void Answered(StoredSettings s) => s.SetInt(StoreKeys.Consent, 1);
    private static readonly Dictionary<string, string> NoAds = new() { ["ads"] = "never" };

    /// <summary>
    /// Looked up again at each use, so that after a restart within one test the checks read the
    /// client registered at that moment and not one kept from the first run.
    /// </summary>
    private static GameServicesClient Client => Services.Get<GameServicesClient>();

    [Fact]
    public void Signed_in_once_the_profile_keeps_the_name_and_its_picture_at_every_later_start()
    {
        // The test owns this folder. A fixture that is handed a folder does not delete it on
        // Dispose, which is what lets the second run find the files of the first.
        using var dir = new TempDir();
        string user;
        using (var f = SceneFixture.Load(0, Answered, dir, NoAds))
        {
            f.Host.RunFor(0.5f);
            Assert.Equal("Guest", f.Manager.PlayerNameText!.text);
            f.Press(Prompt + "/SignIn");
            f.Host.RunFor(0.5f);
            // Kept outside the first fixture's block because the second run is compared with it.
            user = Client.UserName;
            Assert.Equal(user, f.Manager.PlayerNameText.text);
            Assert.Equal(user, f.Store.GetString(StoreKeys.UserName));
            Assert.Equal(ProfilePicture.Sprite, f.Manager.PlayerImage!.sprite);
            Assert.Equal(ProfilePicture.ColourFor(user), f.Manager.PlayerImage.color);
            Assert.Equal(ProfilePicture.Initials(user), f.Manager.PlayerInitials!.text);
        }
        // Answered runs again here but stores only the consent, so the name and the signed-in
        // state can come only from what the first run left in the folder.
        using (var again = SceneFixture.Load(0, Answered, dir, NoAds))
        {
            again.Host.RunFor(0.5f);
            Assert.False(again.Shown("Canvas/Prompts/SignInPrompt"), "the sign-in was asked again");
            Assert.True(Client.IsSignedIn);
            Assert.Equal(user, again.Manager.PlayerNameText!.text);
            Assert.Equal(ProfilePicture.Sprite, again.Manager.PlayerImage!.sprite);
        }
    }

    [Fact]
    public void A_guest_stays_a_guest_until_the_achievements_button_signs_in_and_opens_the_screen()
    {
        using var dir = new TempDir();
        using (var f = SceneFixture.Load(0, Answered, dir, NoAds))
        {
            f.Host.RunFor(0.5f);
            f.Press(Prompt + "/Guest");
            f.Host.RunFor(0.5f);
            Assert.Equal("Guest", f.Manager.PlayerNameText!.text);
            Assert.Equal(f.Manager.PlayerGuestImage, f.Manager.PlayerImage!.sprite);
            Assert.Equal("", f.Manager.PlayerInitials!.text);
            Assert.False(Client.IsSignedIn);
        }
        // The guest choice is remembered too: the prompt stays away, although nobody is signed in.
        using (var again = SceneFixture.Load(0, Answered, dir, NoAds))
        {
            again.Host.RunFor(0.5f);
            Assert.False(again.Shown("Canvas/Prompts/SignInPrompt"), "a guest was asked again");
            Assert.False(Client.IsSignedIn);
            Assert.Equal("Guest", again.Manager.PlayerNameText!.text);
            again.Press("Canvas/Pages/ProfileTopPanel/Achievements");
            Assert.False(again.Shown(Achievements), "the screen came before the sign-in");
            // The press on the achievements button only starts the sign-in. The screen opens by
            // itself once the answer has come during these frames, with no second press.
            again.Host.RunFor(0.5f);
            Assert.True(again.Shown(Achievements));
            Assert.Equal(Client.UserName, again.Manager.PlayerNameText.text);
        }
    }

    [Fact]
    public void With_no_account_the_profile_is_a_guest_and_the_achievements_button_shows_nothing()
    {
        using var f = SceneFixture.Load(0, s =>
        {
            Answered(s);
            // Written before the scene loads, so the menu starts from this stored value.
            s.SetString(StoreKeys.UserName, "");
        }, options: NoAccount);
        f.Host.RunFor(0.5f);
        f.Press(Prompt + "/SignIn");
        f.Host.RunFor(0.5f);
        Assert.Equal("Guest", f.Manager.PlayerNameText!.text);
        Assert.Equal(f.Manager.PlayerGuestImage, f.Manager.PlayerImage!.sprite);
        f.Press("Canvas/Pages/ProfileTopPanel/Achievements");
        f.Host.RunFor(0.5f);
        Assert.False(f.Shown(Achievements));
    }

    [Fact]
    public void The_achievements_screen_lists_every_achievement_with_its_state()
    {
        using var f = SceneFixture.Load(0, s =>
        {
            // A stored choice takes the place of a press on the prompt: the scene signs in by
            // itself during the frames below.
            s.SetInt(StoreKeys.SignInChoice, SignInAnswer.SignedIn);
            s.SetInt("MyMoney", 6000);
        }, options: NoAds);
        f.Host.RunFor(0.5f);
        // Signed in by the time the money is seen again.
        f.Manager.GetGold();
        f.Manager.PlayerUpdate();
        f.Host.RunFor(0.5f);
        // The marker turns 1 once the report has been accepted. While reports fail it stays 0, as
        // the test of the failing report shows.
        Assert.Equal(1, f.Store.GetInt("cash1"));
        f.Press("Canvas/Pages/ProfileTopPanel/Achievements");
        var screen = f.Get<AchievementsScreen>(Achievements);
        var states = new Dictionary<string, string>();
        // Rows, Titles and States are read by the same index. Rows that are not active are passed
        // over, so a spare row cannot add an entry or hide a missing one.
        for (var i = 0; i < screen.Rows.Length; i++)
            if (screen.Rows[i]!.activeSelf) states[screen.Titles[i]!.text] = screen.States[i]!.text;
        foreach (var id in AchievementIds.All) Assert.True(states.ContainsKey(AchievementsScreen.Title(id)), $"{id} is not listed");
        // The stored 6000 is enough for the first of these two and not for the second, so both
        // states are seen on one screen.
        Assert.Equal("UNLOCKED", states["RICHLING"]);
        Assert.Equal("LOCKED", states["KACHING"]);
        f.Press(Achievements + "/Box/Close");
        Assert.False(f.Shown(Achievements));
    }

    [Fact]
    public void A_report_that_fails_keeps_its_marker_unset_and_is_made_again_at_the_next_profile_check()
    {
        using var dir = new TempDir();
        var file = Path.Combine(dir.Path, "gameservices.json");
        // Built with the constructor and not with Load, because Load would start a scene at once.
        // The failing report has to happen inside the ExpectLog block below, or its messages would
        // come unexpected.
        using var f = new SceneFixture(s =>
        {
            s.SetInt("MyMoney", 6000);
            // The client cannot write its file: every report fails.
            Directory.CreateDirectory(file);
        }, dir, NoAds);
        // A folder now stands where the client wants to write its file, so the write fails and the
        // failed report is logged as well. Both messages are expected until the block ends.
        using (HeadlessHost.ExpectLog("cannot write", "the report of achievement_richling failed"))
        {
            f.Host.LoadScene(1);
            f.Host.RunFor(0.5f);
            Assert.Equal(0, f.Store.GetInt("cash1"));
            Assert.Equal(1, Game.Achievements.failedCount);
            // Seen again while the first answer is still out, or failed: one report at a time.
            f.Manager.PlayerUpdate();
            f.Manager.PlayerUpdate();
            f.Host.RunFor(0.5f);
            // Still 1 after two more profile checks in the same scene: the failed report was
            // neither repeated nor counted twice.
            Assert.Equal(1, Game.Achievements.failedCount);
        }
        // Works only while the folder is empty, and has to come before HomeCall, since the check
        // made in the next scene needs the path free for a file.
        Directory.Delete(file);
        f.Manager.HomeCall();
        f.RunUntilScene("Menu");
        f.Host.RunFor(0.5f);
        Assert.Equal(1, f.Store.GetInt("cash1"));
        // The accepted report also takes the achievement off the failed count, from 1 back to 0.
        Assert.Equal(0, Game.Achievements.failedCount);
        Assert.True(Client.GetAchievement(AchievementIds.Richling).unlocked);
        // Reading the same path as a file shows that the report reached the disk and not only the
        // client's memory.
        Assert.Contains(AchievementIds.Richling, File.ReadAllText(file));
    }

    [Fact]
    public void More_games_opens_its_https_link_only_when_pressed_and_refuses_any_other()
    {
        using var f = SceneFixture.Load(0, options: NoAds);
        f.Host.RunFor(1f);
        Assert.Null(Application.lastOpenedUrl);
        f.Press("Canvas/Pages/ProfileTopPanel/MoreGames");
        Assert.StartsWith("https://", Application.lastOpenedUrl);
        // Kept so that the refused links can be shown to leave the last opened address as it was.
        var opened = Application.lastOpenedUrl;
        using (HeadlessHost.ExpectLog("only https links are opened"))
        {
            // An unencrypted link, a local file, a script and an empty link are refused alike,
            // with the logged message as the only effect.
            foreach (var link in new[] { "http://cargohauler.example/", "file:///etc/passwd", "javascript:alert(1)", "" })
                f.Manager.MoreGames(link);
        }
        Assert.Equal(opened, Application.lastOpenedUrl);
        // A link goes to the handler whole, as one escaped argument: nothing in it reaches a shell.
        f.Manager.MoreGames("https://x.example/a b;rm -rf ~");
        // Each space becomes %20 while the semicolon, hyphen and tilde stay, so "a b;rm" turns
        // into "a%20b;rm" and the link remains one piece.
        Assert.Equal("https://x.example/a%20b;rm%20-rf%20~", Application.lastOpenedUrl);
    }

    /// <summary>
    /// At most two initials are taken, from the first two words, in capitals. Outer spaces do not
    /// count and an apostrophe parts two words: "  o'brien  " gives "OB", and "Mary Jane Watson"
    /// stops at "MJ". An empty name gives no initials.
    /// </summary>
    [Theory]
    [InlineData("alex", "A")]
    [InlineData("Mary Jane Watson", "MJ")]
    [InlineData("  o'brien  ", "OB")]
    [InlineData("", "")]
    public void The_picture_shows_the_initials_of_the_name(string name, string initials) =>
        Assert.Equal(initials, ProfilePicture.Initials(name));

    /// <summary>
    /// Sends keys through the shared Input, two frames for one key. A key that must stay down
    /// during others, such as Shift, is held and let go by the caller with SetKey.
    /// </summary>
    private static void Type(SceneFixture f, params KeyCode[] keys)
    {
        foreach (var k in keys)
        {
            // Pressed for a frame and let go for one, so the same key twice is two presses.
            Input.TapKey(k);
            f.Host.Frame();
            f.Host.Frame();
        }
    }

    [Fact]
    public void The_name_typed_at_sign_in_is_the_profile_name_and_picture_from_then_on()
    {
        using var dir = new TempDir();
        using (var f = SceneFixture.Load(0, Answered, dir, NoAds))
        {
            f.Host.RunFor(0.5f);
            var field = f.Get<TextField>(Prompt + "/NameEntry");
            Assert.Equal(Client.UserName, field.text);
            // Two presses more than the name has letters, so Backspace is also tried on a field
            // that is already empty.
            for (var i = 0; i < Client.UserName.Length + 2; i++) Type(f, KeyCode.Backspace);
            Assert.Equal("", field.text);
            // A space before any letter is not kept; Shift gives a capital.
            Input.SetKey(KeyCode.LeftShift, true);
            Type(f, KeyCode.Space, KeyCode.R);
            Input.SetKey(KeyCode.LeftShift, false);
            Type(f, KeyCode.U, KeyCode.T, KeyCode.H, KeyCode.Space, KeyCode.Alpha7);
            Assert.Equal("Ruth 7", field.text);
            // The cursor bar belongs to the drawn label only. The field's own text, which becomes
            // the name, does not contain it.
            Assert.Equal("Ruth 7|", f.Get<Text>(Prompt + "/NameEntry/Name").text);
            // Return confirms the name and closes the prompt, with no press on SignIn.
            Input.TapKey(KeyCode.Return);
            f.Host.RunFor(0.5f);
            Assert.False(f.Shown("Canvas/Prompts/SignInPrompt"));
            Assert.Equal("Ruth 7", f.Manager.PlayerNameText!.text);
            // A digit that begins a word counts as an initial, so "Ruth 7" gives "R7".
            Assert.Equal("R7", f.Manager.PlayerInitials!.text);
        }
        using (var again = SceneFixture.Load(0, Answered, dir, NoAds))
        {
            again.Host.RunFor(0.5f);
            Assert.Equal("Ruth 7", again.Manager.PlayerNameText!.text);
            Assert.Equal(ProfilePicture.ColourFor("Ruth 7"), again.Manager.PlayerImage!.color);
        }
    }

    [Fact]
    public void A_name_typed_before_playing_as_a_guest_is_not_kept_and_a_name_stops_at_its_length()
    {
        using var f = SceneFixture.Load(0, Answered, null, NoAds);
        f.Host.RunFor(0.5f);
        var field = f.Get<TextField>(Prompt + "/NameEntry");
        // Thirty presses must be enough to reach PlayManager.NameLength. Those beyond the limit
        // add nothing, which the exact length below proves.
        for (var i = 0; i < 30; i++) Type(f, KeyCode.Z);
        Assert.Equal(PlayManager.NameLength, field.text.Length);
        f.Press(Prompt + "/Guest");
        f.Host.RunFor(0.5f);
        Assert.Equal("Guest", f.Manager.PlayerNameText!.text);
        // The key must be absent, not just blank: playing as a guest writes no name at all.
        Assert.False(f.Store.HasKey(StoreKeys.PlayerName));
    }
}
