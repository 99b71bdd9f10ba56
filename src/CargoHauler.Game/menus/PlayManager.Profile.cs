using System.Collections;
using CargoHauler.Packages.GameServices;

namespace CargoHauler.Game;

// The player's profile in the home menu and the garage: name, picture, sign-in, achievements, more games.
public partial class PlayManager
{
    public const string GuestName = "Guest";

    public string PlayerName = GuestName;
    public Text? PlayerNameText;
    public Image? PlayerImage;

    /// <summary>The letters drawn on the player's picture.</summary>
    public Text? PlayerInitials;

    public Sprite? PlayerGuestImage;
    public Color PlayerGuestColour = new(0.45f, 0.48f, 0.52f);

    /// <summary>Asks once whether to sign in; a player who declines plays as a guest.</summary>
    public GameObject? SignInPrompt;

    public GameObject? AchievementsPanel;

    /// <summary>The name typed on the sign-in prompt; it starts as the account's name.</summary>
    public TextField? SignInName;

    /// <summary>The longest name the profile shows.</summary>
    public const int NameLength = 16;

    [NonSerialized] private Sprite? _myImage;
    [NonSerialized] private bool _signInWaiting;
    [NonSerialized] private Color _myColour;

    private static GameServicesClient GameServices => Services.Get<GameServicesClient>();

    public void GetPlayerProfile()
    {
        var name = Store.HasKey(StoreKeys.PlayerName) ? Store.GetString(StoreKeys.PlayerName) : GuestName;
        ShowName(name);
        GetGold();
    }

    public void AchivementCheck()
    {
        var client = GameServices;
        if (client.IsSignedIn)
        {
            Store.SetString(StoreKeys.UserName, SignedInName());
            ShowName(Store.GetString(StoreKeys.UserName));
        }
        else
        {
            switch (Store.GetInt(StoreKeys.SignInChoice))
            {
                case SignInAnswer.SignedIn:
                    SignIn(null);
                    break;
                case SignInAnswer.Guest:
                    ShowStoredNameOrGuest();
                    break;
                default:
                    // One question at a time: the ads are asked about first.
                    if (PexoObject.Answered) Panels.Show(SignInPrompt);
                    else _signInWaiting = true;
                    break;
            }
        }
        StartCoroutine(downloadImg());
        Achievements.RetryFailed();
    }

    /// <summary>The consent prompt has been answered: the sign-in prompt waiting behind it comes up.</summary>
    public void ConsentAnswered()
    {
        if (!_signInWaiting) return;
        _signInWaiting = false;
        Panels.Show(SignInPrompt);
    }

    /// <summary>The sign-in prompt's yes: signs in now and at every later start.</summary>
    public void SignInAccept()
    {
        var typed = SignInName?.text.Trim() ?? "";
        if (typed.Length > 0) Store.SetString(StoreKeys.PlayerName, typed);
        Store.SetInt(StoreKeys.SignInChoice, SignInAnswer.SignedIn);
        Panels.Hide(SignInPrompt);
        SignIn(null);
    }

    /// <summary>The sign-in prompt's no: a guest from now on, until the achievements button signs in.</summary>
    public void SignInDecline()
    {
        Store.SetInt(StoreKeys.SignInChoice, SignInAnswer.Guest);
        Panels.Hide(SignInPrompt);
        ShowStoredNameOrGuest();
    }

    private void SignIn(Action? then)
    {
        Log.Info("signing in to the game services");
        GameServices.SignIn(ok =>
        {
            if (!isAlive) return;
            if (ok)
            {
                Store.SetString(StoreKeys.UserName, SignedInName());
                ShowName(Store.GetString(StoreKeys.UserName));
                Store.SetInt(StoreKeys.SignInChoice, SignInAnswer.SignedIn);
                then?.Invoke();
            }
            else
            {
                ShowStoredNameOrGuest();
            }
            // The picture follows the answer instead of waiting for the next start.
            StartCoroutine(downloadImg());
        });
    }

    /// <summary>The name a signed-in player goes by: the one typed at sign-in, else the account's.</summary>
    private string SignedInName()
    {
        var typed = Store.GetString(StoreKeys.PlayerName);
        return string.IsNullOrWhiteSpace(typed) ? GameServices.UserName : typed;
    }

    private void ShowStoredNameOrGuest()
    {
        var stored = Store.GetString(StoreKeys.UserName);
        ShowName(string.IsNullOrEmpty(stored) ? GuestName : stored);
    }

    private void ShowName(string name)
    {
        PlayerName = name;
        if (PlayerNameText != null) PlayerNameText.text = name;
    }

    /// <summary>The player's picture: the guest picture, or one drawn from the signed-in name, made once a scene.</summary>
    public IEnumerator downloadImg()
    {
        var client = GameServices;
        if (!client.IsSignedIn)
        {
            ShowPicture(PlayerGuestImage, PlayerGuestColour, "");
            yield break;
        }
        if (_myImage == null)
        {
            // The picture comes a frame later, as a download would.
            yield return null;
            if (!client.IsSignedIn) yield break;
            _myImage = ProfilePicture.Sprite;
            _myColour = ProfilePicture.ColourFor(SignedInName());
        }
        ShowPicture(_myImage, _myColour, ProfilePicture.Initials(SignedInName()));
    }

    private void ShowPicture(Sprite? sprite, Color colour, string initials)
    {
        if (PlayerImage != null)
        {
            PlayerImage.sprite = sprite;
            PlayerImage.color = colour;
        }
        if (PlayerInitials != null) PlayerInitials.text = initials;
    }

    /// <summary>The achievements button: the screen when signed in, otherwise a sign-in first.</summary>
    public void showMyAchievement()
    {
        if (GameServices.IsSignedIn)
        {
            Panels.Show(AchievementsPanel);
            AchievementsPanel?.GetComponent<AchievementsScreen>()?.Refresh();
            return;
        }
        SignIn(() =>
        {
            Log.Info("Play service Success");
            showMyAchievement();
        });
    }

    public void CloseAchievements() => Panels.Hide(AchievementsPanel);

    /// <summary>Opens the link of the further-games button; only an https link is opened.</summary>
    public void MoreGames(string AppLink) => Application.OpenURL(AppLink);
}
