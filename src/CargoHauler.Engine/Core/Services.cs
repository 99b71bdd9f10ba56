namespace CargoHauler.Engine;

/// <summary>
/// The run's services (stored settings, ad services, game services, content), wired by the host.
/// Asking for one that was never wired fails loudly with its name.
/// </summary>
public static class Services
{
    private static readonly Dictionary<Type, object> Registered = new();

    public static void Register<T>(T service) where T : class => Registered[typeof(T)] = service;

    public static bool TryGet<T>(out T service) where T : class
    {
        if (Registered.TryGetValue(typeof(T), out var found))
        {
            service = (T)found;
            return true;
        }
        service = null!;
        return false;
    }

    public static T Get<T>() where T : class =>
        TryGet<T>(out var service)
            ? service
            : throw new InvalidOperationException($"The service {typeof(T).Name} is missing: the host did not wire it.");

    public static StoredSettings Settings => Get<StoredSettings>();

    internal static void Clear() => Registered.Clear();
}
