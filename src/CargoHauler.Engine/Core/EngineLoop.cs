namespace CargoHauler.Engine;

/// <summary>What a host plugs into the frame: input polling, drawing, and the physics world.</summary>
public interface IFrameHooks
{
    /// <summary>Feeds this frame's input into <see cref="Input"/> before anything runs.</summary>
    void PollInput();

    /// <summary>Draws the frame; the UI's OnGUI moment runs inside, through <see cref="EngineLoop.RunGui"/>.</summary>
    void Draw();
}

/// <summary>The physics world the loop steps once per fixed step (after every FixedUpdate).</summary>
public interface IPhysicsStep
{
    void Step(float dt);
}

/// <summary>One frame, in the fixed order every behaviour relies on.</summary>
public static class EngineLoop
{
    private static double _accumulator;

    /// <summary>At most this many physics steps run in one frame; a slower frame lets game time fall behind.</summary>
    public static int MaxStepsPerFrame { get; set; } = 17;

    public static IPhysicsStep? Physics { get; set; }

    /// <summary>Physics steps the last frame ran.</summary>
    public static int StepsLastFrame { get; private set; }

    /// <summary>Wall-clock seconds the last frame spent in physics steps (FixedUpdate included), for the frame-stats overlay.</summary>
    public static double PhysicsSecondsLastFrame { get; private set; }

    /// <summary>
    /// How far the frame's leftover time reaches into the next physics step, 0 to 1: bodies are drawn
    /// that share of the way from the pose before the last step to the pose after it.
    /// </summary>
    public static float StepFraction
    {
        get
        {
            var fdt = Time.fixedDeltaTime;
            return fdt > 0f ? (float)Math.Clamp(_accumulator / fdt, 0.0, 1.0) : 1f;
        }
    }

    /// <summary>Moves on whenever the drawn poses may have: after every physics step and once the frame's steps are done.</summary>
    internal static int PoseEpoch { get; private set; }

    internal static void Reset()
    {
        _accumulator = 0;
        PoseEpoch++;
        StepsLastFrame = 0;
        Physics = null;
    }

    public static void RunFrame(float dt, IFrameHooks hooks)
    {
        if (!(dt >= 0f) || float.IsInfinity(dt)) dt = 0f;
        Time.UnscaledFrameDelta = dt;
        Time.RealTime += dt;
        var scaled = Math.Min(dt, Time.maximumDeltaTime) * Time.timeScale;
        Time.FrameDelta = scaled;
        Time.GameTime += scaled;
        Time.frameCount++;
        LoadDiagnostics.BeginFrame();
        Runtime.InFrame = true;
        try
        {
            hooks.PollInput();
            Input.BeginFrame();
            UiFocus.Update();
            RunPhysicsSteps(scaled);
            Runtime.FlushStarts();
            RunList(Runtime.Updates, MomentSet.Update);
            Routines.RunFramePhase();
            TimedCalls.RunDue();
            RunList(Runtime.LateUpdates, MomentSet.LateUpdate);
            hooks.Draw();
            Routines.RunEndOfFramePhase();
            Destroys.RunDue();
            Runtime.Compact();
        }
        finally
        {
            Runtime.InFrame = false;
        }
        SceneManager.RunEndOfFrame();
    }

    private static void RunPhysicsSteps(float scaled)
    {
        var fdt = Time.fixedDeltaTime;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        _accumulator += scaled;
        var steps = 0;
        while (_accumulator >= fdt * 0.999999 && steps < MaxStepsPerFrame)
        {
            _accumulator -= fdt;
            Time.FixedTimeValue += fdt;
            Time.InFixedStep = true;
            try
            {
                Runtime.FlushStarts();
                RunList(Runtime.FixedUpdates, MomentSet.FixedUpdate);
                Physics?.Step(fdt);
                PoseEpoch++;
                Routines.RunFixedPhase();
            }
            finally
            {
                Time.InFixedStep = false;
            }
            steps++;
        }
        if (steps == MaxStepsPerFrame && _accumulator > fdt) _accumulator = fdt;
        StepsLastFrame = steps;
        PoseEpoch++;
        PhysicsSecondsLastFrame = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
    }

    /// <summary>Calls OnGUI on every enabled behaviour that has one; hosts call it while drawing.</summary>
    public static void RunGui() => RunList(Runtime.Guis, MomentSet.OnGUI);

    private static void RunList(List<Behaviour> list, MomentSet moment)
    {
        // Behaviours added during the pass wait for the next one.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.EnabledState || b.Destroyed) continue;
            if (!b.Started)
            {
                if (moment == MomentSet.OnGUI) continue;
                Runtime.EnsureStarted(b);
                if (!b.EnabledState || b.Destroyed) continue;
            }
            Runtime.Call(b, moment);
        }
    }
}
