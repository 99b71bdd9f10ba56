namespace CargoHauler.Game;

/// <summary>
/// The texts a per-frame label shows, made once per figure, so that a running read-out allocates
/// nothing after its first pass over the figures it meets. Past its capacity it stops remembering.
/// </summary>
internal sealed class LabelCache<TKey> where TKey : notnull
{
    private const int Capacity = 2048;
    private readonly Dictionary<TKey, string> _texts = new();
    private readonly Func<TKey, string> _format;

    public LabelCache(Func<TKey, string> format) => _format = format;

    public string For(TKey key)
    {
        if (_texts.TryGetValue(key, out var text)) return text;
        text = _format(key);
        if (_texts.Count < Capacity) _texts[key] = text;
        return text;
    }
}
