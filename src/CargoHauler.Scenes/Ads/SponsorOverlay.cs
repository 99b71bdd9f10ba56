using CargoHauler.Engine;
using CargoHauler.Packages.Ads;

namespace CargoHauler.Scenes;

/// <summary>
/// Where the local ad services show their ads: a full-screen sponsor card with its own countdown and
/// its close or skip button, and the two banner strips. One per run, over every scene. A card counts
/// in real time: the rewarded ones come from pages that have stopped the game already, and under an
/// interstitial a scene may load or a truck roll to a stop.
/// </summary>
public sealed class SponsorOverlay : Behaviour, IAdScreen
{
    public static SponsorOverlay? instance;

    public const float InterstitialSeconds = 3f, VideoSeconds = 6f, SkipAfterSeconds = 2f;

    [NonSerialized] public GameObject? Card, TopStrip, BottomStrip;
    [NonSerialized] public Button? Close, Skip;
    [NonSerialized] public Text? Countdown, Status, Name, Line, Kind, TopName, BottomName;
    [NonSerialized] public Image? Ring, Back, Emblem, Mark;

    private AdCardKind _kind;
    private Action<AdCardOutcome>? _done;
    private float _shown;
    private int _cards, _banners;

    // Made once: the countdown changes every frame a card is up, and the frame loop allocates nothing.
    private static readonly string[] Seconds = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    public bool cardShowing => _done != null;
    public AdCardKind kind => _kind;

    protected override void Awake()
    {
        instance = this;
        Services.Register<IAdScreen>(this);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public bool ShowCard(AdCardKind kind, bool personalised, Action<AdCardOutcome> done)
    {
        if (cardShowing || Card == null) return false;
        _kind = kind;
        _done = done;
        _shown = 0f;
        var sponsor = Sponsors.All[_cards++ % Sponsors.All.Length];
        if (Back != null) Back.color = sponsor.Back;
        if (Mark != null) Mark.color = sponsor.Mark;
        if (Emblem != null) Emblem.sprite = sponsor.Emblem;
        if (Ring != null) Ring.color = sponsor.Mark;
        SetText(Name, sponsor.Name);
        SetText(Line, sponsor.Line);
        SetText(Kind, (kind == AdCardKind.Interstitial ? "AD" : "VIDEO AD") + (personalised ? "  -  picked for you" : "  -  general ad"));
        Card.SetActive(true);
        Refresh();
        return true;
    }

    public void SetBanner(BannerPosition position, bool visible)
    {
        var strip = position == BannerPosition.Top ? TopStrip : BottomStrip;
        if (strip == null || strip.activeSelf == visible) return;
        if (visible)
        {
            var sponsor = Sponsors.All[_banners++ % Sponsors.All.Length];
            // The small strip has room for the name only.
            SetText(position == BannerPosition.Top ? TopName : BottomName, position == BannerPosition.Top ? sponsor.Name : sponsor.Name + "  -  " + sponsor.Line);
        }
        strip.SetActive(visible);
    }

    /// <summary>Seconds until the card may be closed with its reward (or, for an interstitial, at all).</summary>
    public float remaining => MathF.Max(0f, Length - _shown);

    private float Length => _kind == AdCardKind.Interstitial ? InterstitialSeconds : VideoSeconds;

    protected override void Update()
    {
        if (!cardShowing) return;
        _shown += Time.unscaledDeltaTime;
        Refresh();
    }

    private void Refresh()
    {
        var left = remaining;
        if (Ring != null) Ring.fillAmount = left / Length;
        SetText(Countdown, left > 0f ? Seconds[Math.Min((int)MathF.Ceiling(left), Seconds.Length - 1)] : "");
        SetText(Status, _kind switch
        {
            AdCardKind.RewardedVideo => left > 0f ? "Watch to the end for your reward" : "Reward earned: close to collect",
            AdCardKind.SkippableVideo => left > 0f ? "Video" : "Thanks for watching",
            _ => left > 0f ? "Back to the game in a moment" : "Thanks for your patience",
        });
        Close?.gameObject.SetActive(left <= 0f);
        var skip = _kind switch
        {
            AdCardKind.RewardedVideo => left > 0f,
            AdCardKind.SkippableVideo => left > 0f && _shown >= SkipAfterSeconds,
            _ => false,
        };
        Skip?.gameObject.SetActive(skip);
    }

    public void CloseCard() => End(_kind == AdCardKind.Interstitial ? AdCardOutcome.Closed : AdCardOutcome.Finished);

    public void SkipCard() => End(AdCardOutcome.Skipped);

    private void End(AdCardOutcome outcome)
    {
        if (_done is not { } done) return;
        if (outcome != AdCardOutcome.Skipped && remaining > 0f) return;
        _done = null;
        Card?.SetActive(false);
        done(outcome);
    }

    private static void SetText(Text? label, string text)
    {
        if (label != null && label.text != text) label.text = text;
    }
}
