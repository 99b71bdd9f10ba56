using System.Diagnostics;
using Jitter2.Dynamics;

namespace CargoHauler.Engine;

internal sealed partial class PhysicsWorld
{
    /// <summary>How long a step of <see cref="BuildAhead"/> runs before it hands back, in milliseconds.</summary>
    internal const double AheadStepMilliseconds = LoadSteps.StepMilliseconds;

    /// <summary>
    /// A world of its own for a scene being loaded, with the scene's static colliders (the ground, roads,
    /// buildings) already in it, built a slice a step while the old scene still plays in the current world.
    /// The switch then only swaps worlds, and the scene's first physics step does not stall on taking in
    /// tens of thousands of triangles. Colliders under a body are left to the body, built as the scene comes in.
    /// </summary>
    internal static IEnumerable<float> BuildAhead(Scene scene, Action<PhysicsWorld> built)
    {
        var world = new PhysicsWorld();
        var found = new List<Collider>();
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.DestroyedFlag || !go.activeInHierarchy) continue;
            var components = go.Components;
            for (var j = 0; j < components.Count; j++)
                if (components[j] is Collider { enabled: true, Destroyed: false, HasShapes: true } c && c.GetComponentInParent<Rigidbody>() == null) found.Add(c);
        }
        // A frame of its own: the builder's last step may have taken most of the one it ran in.
        if (found.Count > 0) yield return 0f;
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < found.Count; i++)
        {
            var c = found[i];
            world.Adopt(c);
            var body = world.BeginStandalone(c);
            var shapes = c.Shapes;
            // Making a ground's tens of thousands of triangles is a step's work by itself.
            if (clock.Elapsed.TotalMilliseconds >= AheadStepMilliseconds)
            {
                yield return (float)i / found.Count;
                clock.Restart();
            }
            for (var k = 0; k < shapes.Count; k++)
            {
                body.AddShape(shapes[k], MassInertiaUpdateMode.Preserve);
                if ((k & 127) == 127 && clock.Elapsed.TotalMilliseconds >= AheadStepMilliseconds)
                {
                    yield return (float)i / found.Count;
                    clock.Restart();
                }
            }
            world.FinishStandalone(c, body);
            c.BuiltAhead = true;
            if (clock.Elapsed.TotalMilliseconds >= AheadStepMilliseconds)
            {
                yield return (i + 1f) / found.Count;
                clock.Restart();
            }
        }
        built(world);
    }

    /// <summary>
    /// Makes a world built ahead the current one as its scene comes in, after the old scene's objects have
    /// gone. The old world goes whole, rather than body by body; whatever of it is still alive (objects
    /// kept across loads) is taken into the new one.
    /// </summary>
    internal static void Install(PhysicsWorld next)
    {
        var old = _current != null && ReferenceEquals(EngineLoop.Physics, _current) ? _current : null;
        _current = next;
        EngineLoop.Physics = next;
        if (old == null) return;
        next.J.Gravity = old.J.Gravity;
        foreach (var rb in old.Bodies)
            if (!rb.Destroyed) next.MarkBody(rb);
        foreach (var c in old.StandaloneColliders)
            if (!c.Destroyed) next.MarkCollider(c);
        foreach (var c in old._dirtyColliders)
            if (!c.Destroyed && c.IsLive) next.MarkCollider(c);
        foreach (var rb in old._dirtyBodies)
            if (!rb.Destroyed && rb.WantsBody) next.MarkBody(rb);
    }
}
