namespace CargoHauler.Scenes.WorldObjects;

/// <summary>What a builder that runs in steps has made, once its last step is done.</summary>
public sealed class Made<T> where T : class
{
    public T? Value { get; set; }
}
