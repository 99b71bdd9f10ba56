namespace CargoHauler.Engine;

internal sealed partial class PhysicsWorld
{
    private readonly List<Collider> _movedStandalone = new(64);

    /// <summary>Bodies whose velocity or position went non-finite; they are reported once and frozen.</summary>
    internal int NonFiniteBodies { get; private set; }

    public void Step(float dt)
    {
        if (!(dt > 0f)) return;
        PushMovedTransforms();
        Flush();
        PosesChanged();
        for (var i = 0; i < Bodies.Count; i++) Bodies[i].RecordStepStart();
        for (var i = 0; i < Bodies.Count; i++) Bodies[i].ApplyPending(dt);
        CountGroundedWheels();
        PrepareWheelRays();
        for (var i = 0; i < Wheels.Count; i++) Wheels[i].Simulate(dt);
        for (var i = 0; i < Wheels.Count; i++) Wheels[i].ApplyForces();
        J.Step(dt, false);
        for (var i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            var body = rb.Body!;
            if (body.MotionType == Jitter2.Dynamics.MotionType.Static) continue;
            if (!JitterConvert.IsFinite(body.Position) || !JitterConvert.IsFinite(body.Velocity) || !JitterConvert.IsFinite(body.Orientation))
            {
                Freeze(rb);
                continue;
            }
            if (body.IsActive && !rb.Nested) rb.PullPose();
            rb.AfterStep();
        }
        // Writing a parent's pose moves its children: bodies inside another body's tree go last.
        for (var i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            if (rb.Nested && rb.Body!.IsActive && rb.Body.MotionType != Jitter2.Dynamics.MotionType.Static) rb.PullPose();
        }
        for (var i = 0; i < Wheels.Count; i++) Wheels[i].AfterStep(dt);
        PosesChanged();
        UpdateTriggers();
        DispatchCollisions();
    }

    private void CountGroundedWheels()
    {
        for (var i = 0; i < Bodies.Count; i++) Bodies[i].GroundedWheels = 0;
        for (var i = 0; i < Wheels.Count; i++)
            if (Wheels[i].WasGrounded) Wheels[i].OwnerBody!.GroundedWheels++;
    }

    /// <summary>Carries moves made by game code (teleports, scene set-up) into the simulation.</summary>
    private void PushMovedTransforms()
    {
        for (var i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            if (rb.BodyTransform!.version != rb.SyncedVersion) rb.PlaceBody();
        }
        ApplyStandaloneMoves();
    }

    private void ApplyStandaloneMoves()
    {
        for (var i = 0; i < _movedStandalone.Count; i++)
        {
            var c = _movedStandalone[i];
            c.MoveQueued = false;
            var t = c.StandaloneTransform;
            var body = c.StandaloneBody;
            if (t == null || body == null || c.World != this) continue;
            if (t.lossyScale != c.StandaloneScale)
            {
                MarkCollider(c);
                continue;
            }
            if (c.BuiltAsTrigger) StandingTriggersChanged();
            var before = BoundsOf(body);
            body.Position = t.position.ToJ();
            body.Orientation = t.rotation.ToJ();
            StaticMoved(in before, BoundsOf(body));
        }
        _movedStandalone.Clear();
    }

    /// <summary>A static collider's transform moved: its body follows before the next step or query.</summary>
    internal void StandaloneMoved(Collider c)
    {
        if (c.MoveQueued) return;
        c.MoveQueued = true;
        _movedStandalone.Add(c);
    }

    /// <summary>A body that blew up stops where it was last finite instead of spreading NaN through its contacts.</summary>
    private void Freeze(Rigidbody rb)
    {
        NonFiniteBodies++;
        Log.Error($"{rb.name}: the simulation produced a non-finite state; the body is put back and stopped.");
        rb.PlaceBody();
        rb.Body!.Velocity = default;
        rb.Body.AngularVelocity = default;
    }
}
