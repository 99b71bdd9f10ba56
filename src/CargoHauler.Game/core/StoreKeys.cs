using System.Globalization;

namespace CargoHauler.Game;

/// <summary>
/// Every key the game keeps in the stored settings. The values are what players' files already hold,
/// so a value here never changes; a new key gets a new name.
/// </summary>
public static class StoreKeys
{
    // Progress
    public const string MyMoney = "MyMoney";
    public const string ThisTruck = "ThisTruck";
    public const string ThisScene = "ThisScene";
    public const string SpawnPoint = "SpawnPoint";
    public const string MapSelected = "MapSelected";
    public const string IsFreeMode = "IsFreeMode";
    public const string XpPoints = "xpPoints";
    public const string CurLvl = "curLvl";
    public const string DropCount = "DropCount";
    public const string DropCountCity = "DropCountCity";
    public const string Tutorial = "Tutorial";
    public const string CrTruck = "crTruck";
    public const string Cash = "cash";
    public const string Xpoints = "xpoints";

    // Offroad levels
    public const string Levelnum = "Levelnum";
    public const string UnlockNum = "UnlockNum";
    public const string FallPageSave = "FallPageSave";
    public const string HealthPageSave = "HealthPageSave";
    public const string TimeOutPageSave = "TimeOutPageSave";
    public const string WorkerPageSave = "WorkerPageSave";

    /// <summary>The four failure-page marks, always written 0 when a level or job starts.</summary>
    public static readonly IReadOnlyList<string> FailurePages = new[] { FallPageSave, HealthPageSave, TimeOutPageSave, WorkerPageSave };

    // Garage
    public const string Truck0 = "Truck0";
    public const string Truck1 = "Truck1";
    public const string Truck2 = "Truck2";
    public const string Truck3 = "Truck3";
    public const string Truck4 = "Truck4";
    public const string Truck5 = "Truck5";
    public const string Truck6 = "Truck6";
    public const string FirstBuy = "FirstBuy";

    // Settings
    public const string ControlsSet = "ControlsSet";
    public const string SoundActive = "SoundActive";
    public const string Preview = "Preview";
    public const string TouchControls = "TouchControls";
    public const string KeysHintSeen = "KeysHintSeen";
    /// <summary>The 3D scale the world is drawn at: 1, 0.85, 0.75 or 0.5.</summary>
    public const string RenderScale = "RenderScale";

    // Achievements already reported, and what they count
    public const string FirstJobDone = "FirstJobDone";
    public const string Drop2 = "drop2";
    public const string DropCity4 = "dropcity4";
    public const string Drop5 = "drop5";
    public const string Twin = "twin";
    public const string Cash1 = "cash1";
    public const string Cash2 = "cash2";
    public const string Secured = "Secured";
    public const string SecuredDrop = "SecuredDrop";
    public const string FreeModeOn = "FreeModeOn";

    // Ads.
    /// <summary>Number of the button whose rewarded video is pending.</summary>
    public const string ButtonIndex = "btnindex";
    /// <summary>0 until the consent prompt is answered, then 1 or 2.</summary>
    public const string Consent = "myconcent";
    /// <summary>1 once the start splash has ended in this run.</summary>
    public const string SplashAds = "Splashads";
    /// <summary>Alternates 1 and 0 so that every second call shows an interstitial.</summary>
    public const string InterstitialSecondCall = "Dravo2ndcall";

    // Profile.
    /// <summary>A name set for the profile; read first when present.</summary>
    public const string PlayerName = "PlayerName";
    /// <summary>The game-services user name, written after each sign-in.</summary>
    public const string UserName = "name";
    /// <summary>0 until the sign-in prompt is answered, then a <see cref="SignInAnswer"/>.</summary>
    public const string SignInChoice = "SignInChoice";

    /// <summary>"city" + c + "L" + i: 1 once job i of city c is unlocked.</summary>
    public static string JobUnlock(int city, int job) =>
        "city" + city.ToString(CultureInfo.InvariantCulture) + "L" + job.ToString(CultureInfo.InvariantCulture);
}
