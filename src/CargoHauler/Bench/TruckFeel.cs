using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game;
using CargoHauler.Packages.Vehicles;
using CargoHauler.Scenes;
using CargoHauler.Scenes.Content;

namespace CargoHauler;

/// <summary>What one run of a truck on the flat floor showed.</summary>
public sealed record FeelFigures(float Seconds, float Metres, float Keep, float SlipDeg, float RollDeg, int WheelsOff, float Speed, bool Upright, float Pull = float.NaN, float TrailerRollDeg = 0f, float TurnedDeg = 0f);

/// <summary>
/// One truck of the table on a flat floor in a host of its own, driven through the keys as a player drives
/// it. Each measurement builds a fresh floor and truck, so one run cannot leave a spin or a gear for the next.
/// </summary>
public sealed class TruckFeel : IDisposable
{
    /// <summary>The kerb of the kerb run: its height, and how far to the right of the truck's line it starts.</summary>
    public const float KerbHeight = 0.15f, KerbOffset = 7f;

    private readonly string _dir;
    private readonly bool _ownDir;
    private readonly float _dt;
    private HeadlessHost? _host;
    private VehTruck? _truck;
    private Rigidbody? _trailerBody;

    public TruckFeel(TruckTable table, TrailerTable trailers, int index, float dt = 0.02f, string? dir = null)
    {
        Table = table;
        Trailers = trailers;
        Index = index;
        _dt = dt;
        _ownDir = dir == null;
        _dir = dir ?? Path.Combine(Path.GetTempPath(), "cargohauler-feel-" + Environment.ProcessId + "-" + index);
    }

    public TruckTable Table { get; }
    public TrailerTable Trailers { get; }
    public int Index { get; }
    public VehTruck Truck => _truck!;
    public float Clock { get; private set; }

    private Transform Root => _truck!.root.transform;
    private float Speed => _truck!.body.velocity.Length() * VehCarController.SpeedUnitsPerMetrePerSecond;

    /// <summary>A fresh floor and truck; towing puts the truck's own trailer behind it, dressed as the variant (0 unless told).</summary>
    public void Reset(bool towing, bool kerb = false, int variant = 0)
    {
        Input.Reset();
        _host?.Dispose();
        Directory.CreateDirectory(_dir);
        _host = new HeadlessHost(_dir);
        Time.fixedDeltaTime = _dt;
        Clock = 0f;
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(40000f, 1f, 40000f);
        if (kerb)
        {
            // A raised pavement to the right of the truck's line, running along it.
            var pavement = new GameObject("Pavement");
            pavement.transform.position = new Vector3(KerbOffset + 50f, KerbHeight / 2f, -1000f);
            pavement.AddComponent<BoxCollider>().size = new Vector3(100f, KerbHeight, 4000f);
        }
        _truck = DrivingTrucks.Build(Table[Index], "Truck", Vector3.Zero, Quaternion.Identity);
        TruckTrailer.Attach(_truck.root, Trailers);
        if (towing)
        {
            var trailer = _truck.root.GetComponent<TrailerManager>()!;
            trailer.GetTrailer(variant);
            trailer.TrailerOn();
        }
        _trailerBody = _truck.root.GetComponent<TrailerManager>()!.Trailer!.GetComponent<Rigidbody>();
        For(1f);
    }

    public void Key(KeyCode key, bool down) => Input.SetKey(key, down);

    public void Step()
    {
        _host!.Frame(_dt);
        Clock += _dt;
    }

    public void For(float seconds)
    {
        var end = Clock + seconds - _dt * 0.5f;
        while (Clock < end) Step();
    }

    /// <summary>Steps until the condition holds; the seconds it took, or NaN past the limit.</summary>
    public float Until(Func<bool> done, float limit)
    {
        var start = Clock;
        while (!done())
        {
            if (Clock - start >= limit) return float.NaN;
            Step();
        }
        return Clock - start;
    }

    /// <summary>Full gas from a standstill until the read-out shows 60.</summary>
    public FeelFigures ZeroToSixty(bool towing)
    {
        Reset(towing);
        Key(KeyCode.W, true);
        var t = Until(() => _truck!.controller.speed >= 60f, 90f);
        return Figures(seconds: t);
    }

    /// <summary>
    /// Full brake from 60 on the read-out until the truck has stood for half a second (a loaded truck rocks
    /// on its springs and its hitch as it stops); the metres are the furthest it got from where the brake went on.
    /// </summary>
    public FeelFigures StopFromSixty(bool towing, int variant = 0)
    {
        Reset(towing, variant: variant);
        Key(KeyCode.W, true);
        Until(() => Speed >= 63f, 90f);
        Key(KeyCode.W, false);
        Until(() => Speed <= 60f, 30f);
        var from = Root.position;
        var heading = Angles.HeadingOf(Root.rotation);
        Key(KeyCode.S, true);
        var metres = 0f;
        var standing = 0f;
        var t = Until(() =>
        {
            metres = MathF.Max(metres, Vector3.Distance(from, Root.position));
            var still = _truck!.body.velocity.Length() < 0.05f;
            // Off the pedal once it stops, or the held brake would back it up; the truck holds itself.
            if (still) Key(KeyCode.S, false);
            standing = still ? standing + _dt : 0f;
            return standing >= 0.5f;
        }, 30f);
        var turned = MathF.Abs(Angles.DeltaAngle(heading, Angles.HeadingOf(Root.rotation)));
        return Figures(seconds: t - 0.5f, metres: metres) with { TurnedDeg = turned };
    }

    /// <summary>Up to 60, then full right lock from the keyboard (or the gamepad's stick) held for four seconds, the gas held or let go; alone or towing.</summary>
    public FeelFigures LockAtSixty(bool gasHeld, float seconds = 4f, bool towing = false, bool gamepad = false)
    {
        Reset(towing);
        Key(KeyCode.W, true);
        Until(() => _truck!.controller.speed >= 60f, 90f);
        Key(KeyCode.W, gasHeld);
        var start = Speed;
        if (gamepad) Input.SetGamepadAxis(GamepadAxis.LeftX, 1f);
        else Key(KeyCode.D, true);
        var watch = Watch(seconds);
        return watch with { Keep = Speed / start };
    }

    /// <summary>
    /// Up to 30, then full right lock held from the keyboard for some seconds: the right wheels climb the kerb at
    /// an angle. Metres is how far onto the pavement the truck got.
    /// </summary>
    public FeelFigures KerbAtThirty(float seconds = 6f)
    {
        Reset(towing: false, kerb: true);
        Key(KeyCode.W, true);
        Until(() => _truck!.controller.speed >= 30f, 60f);
        Key(KeyCode.W, false);
        var start = Speed;
        Key(KeyCode.D, true);
        var figures = Watch(seconds);
        return figures with { Keep = Speed / start, Metres = Root.position.X - KerbOffset };
    }

    /// <summary>Full gas for two minutes: the speed it settles at.</summary>
    public float TopSpeed()
    {
        Reset(towing: false);
        Key(KeyCode.W, true);
        var top = 0f;
        var end = Clock + 120f;
        while (Clock < end)
        {
            Step();
            top = MathF.Max(top, Speed);
        }
        return top;
    }

    /// <summary>The worst sideslip and roll, and the wheels seen off the ground, over some seconds of driving as the keys are.</summary>
    private FeelFigures Watch(float seconds)
    {
        var slip = 0f;
        var roll = 0f;
        var trailerRoll = 0f;
        var off = 0;
        var upright = true;
        var end = Clock + seconds - _dt * 0.5f;
        while (Clock < end)
        {
            Step();
            slip = MathF.Max(slip, SideslipDeg());
            roll = MathF.Max(roll, RollDeg());
            foreach (var w in _truck!.wheels)
                if (!w.isGrounded) off++;
            upright &= Root.up.Y > 0.7f;
            if (_trailerBody is { } t && t.gameObject.activeInHierarchy)
            {
                trailerRoll = MathF.Max(trailerRoll, MathF.Abs(MathF.Asin(Math.Clamp(t.transform.right.Y, -1f, 1f))) * 180f / MathF.PI);
                upright &= t.transform.up.Y > 0.7f;
            }
        }
        // Sideways pull at the end: how fast the path turns times how fast the truck goes.
        var pull = MathF.Abs(_truck!.body.angularVelocity.Y) * _truck.body.velocity.Length();
        return Figures() with { SlipDeg = slip, RollDeg = roll, WheelsOff = off, Upright = upright, Pull = pull, TrailerRollDeg = trailerRoll };
    }

    /// <summary>Angle between where the truck points and where it goes, on the ground plane.</summary>
    public float SideslipDeg()
    {
        var v = _truck!.body.velocity;
        var flat = new Vector2(v.X, v.Z);
        if (flat.Length() < 1f) return 0f;
        var f = Root.forward;
        var heading = Vector2.Normalize(new Vector2(f.X, f.Z));
        var cos = Math.Clamp(Vector2.Dot(Vector2.Normalize(flat), heading), -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }

    /// <summary>How far the body leans to one side, from level.</summary>
    public float RollDeg() => MathF.Abs(MathF.Asin(Math.Clamp(Root.right.Y, -1f, 1f))) * 180f / MathF.PI;

    private FeelFigures Figures(float seconds = float.NaN, float metres = float.NaN) =>
        new(seconds, metres, float.NaN, float.NaN, float.NaN, 0, Speed, Root.up.Y > 0.7f);

    public void Dispose()
    {
        Input.Reset();
        _host?.Dispose();
        _host = null;
        if (_ownDir)
            try { Directory.Delete(_dir, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
    }
}
