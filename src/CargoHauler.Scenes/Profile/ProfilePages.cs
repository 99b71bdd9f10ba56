/*
 * Adds the profile to a home menu whose canvas is already built. Build completes the top bar, then
 * SignInPrompt and AchievementsScreen each lay a hidden panel on the shared prompt layer. The
 * parts meet through the manager: it receives the panels, the name field and the labels, and its
 * methods serve as the button handlers. Both panels start inactive, so they stay out of sight
 * until something activates them.
 */
using CargoHauler.Engine;
using CargoHauler.Game;

namespace CargoHauler.Scenes;

/// <summary>The home menu's profile: the picture and name in the top bar, the sign-in prompt, the achievements screen, more games.</summary>
internal static class ProfilePages
{
    public const string MoreGamesLink = "https://cargohauler.example/games";

    /// <summary>
    /// Needs SceneFrame.BuildCanvas to have run with the home menu's pages: the top panel comes
    /// from there, and so does the f.Prompts layer that both panels below hang on.
    /// </summary>
    public static void Build(SceneFrame f)
    {
        var m = f.Manager;
        var top = m.ProfileTopPanel!;
        // Found by the names given in HomeMenuScene.MainPages; the null-forgiving marks mean a
        // renamed child fails here with a null reference.
        var avatar = top.transform.Find("Avatar")!.gameObject;
        var name = top.transform.Find("PlayerName")!.GetComponent<Text>()!;
        m.PlayerImage = avatar.GetComponent<Image>();
        m.PlayerGuestImage = Sprites.SteeringWheel;
        // Lies over the avatar at the same 64 by 64 size and starts empty, so the picture shows
        // alone until text is set.
        m.PlayerInitials = UiKit.Label(avatar, "Initials", "", Place.Centre(0, 0, 64, 64), 26, UiPalette.Text, bold: true);
        m.PlayerNameText = name;
        UiKit.Button(top, "Achievements", "ACHIEVEMENTS", Place.Right(-330, 0, 220, 60), UiPalette.Blue, m.showMyAchievement);
        UiKit.Button(top, "MoreGames", "MORE GAMES", Place.Right(-110, 0, 190, 60), UiPalette.PanelLight, () => m.MoreGames(MoreGamesLink));
        SignInPrompt(f);
        AchievementsScreen(f);
    }

    private static void SignInPrompt(SceneFrame f)
    {
        var m = f.Manager;
        var panel = UiKit.Layer(f.Prompts, "SignInPrompt");
        // Covers the pages behind and blocks their clicks, so the player has to answer the prompt
        // first.
        UiKit.Cover(panel, "Dim", UiPalette.Dim, blocksClicks: true);
        var box = UiKit.Box(panel, "Box", Place.Centre(0, 0, 640, 420), UiPalette.Panel, "rounded").gameObject;
        UiKit.Box(box, "Stripe", Place.Top(0, -10, 640, 20), UiPalette.Go, "rounded").raycastTarget = false;
        UiKit.Label(box, "Title", "SIGN IN?", Place.Top(0, -70, 600, 50), 38, UiPalette.Text, bold: true);
        UiKit.Label(box, "Text0", "Sign in to keep your name and achievements.", Place.Top(0, -130, 600, 30), 21, UiPalette.TextDim);
        UiKit.Label(box, "Text1", "Type the name to show. Guests play on all the same.", Place.Top(0, -160, 600, 30), 21, UiPalette.TextDim);
        var entry = UiKit.Box(box, "NameEntry", Place.Top(0, -225, 420, 60), UiPalette.PanelLight, "rounded").gameObject;
        entry.GetComponent<Image>()!.raycastTarget = false;
        var field = entry.AddComponent<TextField>();
        field.label = UiKit.Label(entry, "Name", "", Place.Centre(0, 0, 390, 56), 28, UiPalette.Text, TextAnchor.MiddleLeft, bold: true);
        field.maxLength = PlayManager.NameLength;
        // Read once, while the scene is built, so a name changed later does not reach the field
        // from here. The client must be registered by then; GameStartup.Install adds its
        // installer.
        field.text = Services.Get<Packages.GameServices.GameServicesClient>().UserName;
        m.SignInName = field;
        UiKit.Button(box, "SignIn", "SIGN IN", Place.Bottom(-150, 50, 260, 72), UiPalette.Go, m.SignInAccept).Default();
        UiKit.Button(box, "Guest", "PLAY AS GUEST", Place.Bottom(150, 50, 260, 72), UiPalette.PanelLight, m.SignInDecline).Cancel();
        m.SignInPrompt = panel;
        panel.SetActive(false);
    }

    /// <summary>
    /// Twelve rows fill the box: the last is centred at -96 - 11 * 44 = -580 and ends at -600,
    /// while the close button begins at -612. A thirteenth would overlap the button.
    /// </summary>
    private const int Rows = 12;

    private static void AchievementsScreen(SceneFrame f)
    {
        var m = f.Manager;
        var panel = UiKit.Layer(f.Prompts, "AchievementsPanel");
        UiKit.Cover(panel, "Dim", UiPalette.Dim, blocksClicks: true);
        var box = UiKit.Box(panel, "Box", Place.Centre(0, 0, 980, 680), UiPalette.Panel, "rounded").gameObject;
        UiKit.Label(box, "Title", "ACHIEVEMENTS", Place.Top(0, -40, 700, 50), 36, UiPalette.Accent, bold: true);
        // The type argument is the component class, not this method of the same name. It sits on
        // the panel itself, so it is active just when the panel is.
        var screen = panel.AddComponent<AchievementsScreen>();
        // The five arrays run in parallel: index i in each belongs to the same row, so they must
        // keep the same length and be filled together in the loop.
        screen.Rows = new GameObject?[Rows];
        screen.Titles = new Text?[Rows];
        screen.Details = new Text?[Rows];
        screen.States = new Text?[Rows];
        screen.Badges = new Image?[Rows];
        for (var i = 0; i < Rows; i++)
        {
            var row = UiKit.Node(box, $"Row{i}", Place.Top(0, -96 - i * 44, 900, 40));
            var badge = UiKit.Box(row, "Badge", Place.Left(20, 0, 32, 32), UiPalette.StarOff);
            badge.sprite = Sprites.Trophy;
            badge.preserveAspect = true;
            badge.raycastTarget = false;
            screen.Badges[i] = badge;
            screen.Titles[i] = UiKit.Label(row, "Name", "", Place.Left(200, 0, 300, 36), 20, UiPalette.Text, TextAnchor.MiddleLeft, bold: true);
            screen.Details[i] = UiKit.Label(row, "Earned", "", Place.Left(560, 0, 420, 36), 18, UiPalette.TextDim, TextAnchor.MiddleLeft);
            screen.States[i] = UiKit.Label(row, "State", "", Place.Right(-70, 0, 140, 36), 18, UiPalette.Accent, TextAnchor.MiddleRight, bold: true);
            screen.Rows[i] = row;
        }
        // The sole button on this panel, so it is marked for both the cancel and the default role.
        UiKit.Button(box, "Close", "CLOSE", Place.Bottom(0, 40, 200, 56), UiPalette.PanelLight, m.CloseAchievements).Cancel().Default();
        m.AchievementsPanel = panel;
        panel.SetActive(false);
    }
}
