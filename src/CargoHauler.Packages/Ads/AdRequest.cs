namespace CargoHauler.Packages.Ads;

/// <summary>What goes with every request to the main ad service: extra key-value pairs and the test-device marker.</summary>
public sealed class AdRequest
{
    private readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> extras => _extras;
    public bool testDevice { get; private set; }

    public AdRequest AddExtra(string key, string value)
    {
        _extras[key] = value;
        return this;
    }

    public AdRequest AddTestDevice()
    {
        testDevice = true;
        return this;
    }

    /// <summary>A sponsor may pick its card by the player only when the request does not ask for general ads.</summary>
    public bool personalised => _extras.TryGetValue("npa", out var npa) && npa == "0";
}
