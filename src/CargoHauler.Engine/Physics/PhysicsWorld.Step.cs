namespace CargoHauler.Engine;

internal sealed partial class PhysicsWorld
{
    /// <summary>Bodies whose velocity or position went non-finite; they are reported once and frozen.</summary>
    internal int NonFiniteBodies { get; private set; }

    public void Step(float dt)
    {
        if (!(dt > 0f)) return;
        Flush();
        PushMovedTransforms();
        if (_dirty) Flush();
        for (var i = 0; i < Bodies.Count; i++) Bodies[i].ApplyPending(dt);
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
            if (body.IsActive) rb.PullPose();
            rb.AfterStep();
        }
        for (var i = 0; i < Wheels.Count; i++) Wheels[i].AfterStep(dt);
        UpdateTriggers();
        DispatchCollisions();
    }

    /// <summary>Carries moves made by game code (teleports, scene set-up) into the simulation.</summary>
    private void PushMovedTransforms()
    {
        for (var i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            if (rb.transform.version != rb.SyncedVersion) rb.PlaceBody();
        }
        for (var i = 0; i < StandaloneColliders.Count; i++)
        {
            var c = StandaloneColliders[i];
            var t = c.transform;
            if (t.version == c.StandaloneVersion) continue;
            if (t.lossyScale != c.StandaloneScale)
            {
                MarkCollider(c);
                continue;
            }
            var body = c.StandaloneBody!;
            body.Position = t.position.ToJ();
            body.Orientation = t.rotation.ToJ();
            c.StandaloneVersion = t.version;
        }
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
