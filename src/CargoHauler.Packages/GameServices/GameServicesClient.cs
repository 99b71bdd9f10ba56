using CargoHauler.Engine;

namespace CargoHauler.Packages.GameServices;

/// <summary>
/// The desktop's game-services client: sign-in, the player's name and achievement progress, all local.
/// Answers come back through callbacks on a later frame of the main loop, never inside the call,
/// so callers behave as they would against a remote service.
/// </summary>
public sealed partial class GameServicesClient
{
    public const string OptionKey = "services";
    public const string RefuseSignInOption = "refuse-signin";

    private readonly Queue<Pending> _pending = new();
    private GameServicesPump? _pump;
    private int _signInEpoch;

    public GameServicesClient(string dataDir)
    {
        FilePath = Path.Combine(dataDir, GameServicesFile.FileName);
        UserName = DefaultUserName();
        LoadAchievements();
    }

    /// <summary>Registers the run's client from the host's options ("services" = "refuse-signin").</summary>
    public static void Install(HostContext context)
    {
        var client = new GameServicesClient(context.DataDir);
        if (context.Options.TryGetValue(OptionKey, out var mode))
        {
            if (string.Equals(mode, RefuseSignInOption, StringComparison.OrdinalIgnoreCase)) client.refuseSignIn = true;
            else Log.Warning($"unknown {OptionKey} option \"{mode}\"; the game-services client signs in as usual");
        }
        Services.Register(client);
    }

    public string FilePath { get; }

    /// <summary>Every sign-in fails, as with no account on the device.</summary>
    public bool refuseSignIn { get; set; }

    public bool IsSignedIn { get; private set; }

    public string UserName { get; }

    /// <summary>Answers on a later frame; the user counts as signed in from that moment.</summary>
    public void SignIn(Action<bool>? callback)
    {
        Enqueue(new Pending(PendingKind.SignIn, callback, !refuseSignIn, _signInEpoch));
    }

    /// <summary>Signs out at once; a sign-in still on its way then fails.</summary>
    public void SignOut()
    {
        IsSignedIn = false;
        _signInEpoch++;
    }

    /// <summary>Calls back the answers that were due before this frame, in the order asked.</summary>
    internal void DeliverDue()
    {
        // Answers queued by these callbacks wait for their own later frame.
        var count = _pending.Count;
        for (var i = 0; i < count; i++)
        {
            if (_pending.Peek().frame >= Time.frameCount) return;
            var item = _pending.Dequeue();
            var result = item.result;
            if (item.kind == PendingKind.SignIn)
            {
                result = result && item.epoch == _signInEpoch;
                if (result) IsSignedIn = true;
            }
            item.callback?.Invoke(result);
        }
    }

    private void Enqueue(Pending item)
    {
        _pending.Enqueue(item with { frame = Time.frameCount });
        EnsurePump();
    }

    // Made on first need and kept across scene loads, so a scene switch never drops an answer.
    private void EnsurePump()
    {
        if (_pump is { isAlive: true }) return;
        var go = new GameObject("GameServicesClient");
        GameObject.DontDestroyOnLoad(go);
        _pump = go.AddComponent<GameServicesPump>();
        _pump.client = this;
    }

    private static string DefaultUserName()
    {
        try
        {
            var name = Environment.UserName;
            return string.IsNullOrWhiteSpace(name) ? "Driver" : name;
        }
        catch (Exception e) when (e is InvalidOperationException or PlatformNotSupportedException)
        {
            return "Driver";
        }
    }

    private enum PendingKind { SignIn, Report }

    private readonly record struct Pending(PendingKind kind, Action<bool>? callback, bool result, int epoch)
    {
        public int frame { get; init; }
    }
}
