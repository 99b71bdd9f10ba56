namespace CargoHauler.Game;

/// <summary>The signed-in player's picture, drawn rather than downloaded: a disc in a colour of the name, with its initials.</summary>
public static class ProfilePicture
{
    public static readonly Sprite Sprite = new("profile", "circle");

    private static readonly Color[] Colours =
    {
        new(0.85f, 0.33f, 0.25f), new(0.20f, 0.60f, 0.86f), new(0.25f, 0.70f, 0.40f),
        new(0.93f, 0.62f, 0.15f), new(0.60f, 0.40f, 0.80f), new(0.15f, 0.65f, 0.65f),
    };

    /// <summary>The same name gives the same colour on every run and machine.</summary>
    public static Color ColourFor(string name)
    {
        var hash = 2166136261u;
        foreach (var c in name) hash = (hash ^ c) * 16777619u;
        return Colours[hash % (uint)Colours.Length];
    }

    /// <summary>The first letters of up to two words of the name, upper case.</summary>
    public static string Initials(string name)
    {
        Span<char> letters = stackalloc char[2];
        var count = 0;
        var atWordStart = true;
        foreach (var c in name)
        {
            if (!char.IsLetterOrDigit(c))
            {
                atWordStart = true;
                continue;
            }
            if (atWordStart && count < 2) letters[count++] = char.ToUpperInvariant(c);
            atWordStart = false;
        }
        return new string(letters[..count]);
    }
}
