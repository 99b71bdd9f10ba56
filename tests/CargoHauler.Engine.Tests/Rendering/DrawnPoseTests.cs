/*
 * Checks the two poses a body has: the one its last physics step left in `transform`, and the one
 * drawn for a frame, blended between the last two steps. Floating builds weightless bodies,
 * Host.Frame advances time by a chosen length, and the drawn matrices, positions and rotations are
 * then compared with the step pose. A physics step is 0.02 s, so above 50 fps some frames have no
 * step, and there the two poses part. Host time runs on through a test, so tests that measure
 * motion usually run some frames first. The last test checks how FrameStats measures camera motion
 * instead.
 */
using System.Numerics;
using CargoHauler.Engine.Tests.Core;

namespace CargoHauler.Engine.Tests.Rendering;

/// <summary>Bodies are drawn between their last two physics steps; game logic keeps the step pose.</summary>
public sealed class DrawnPoseTests : HostFixture
{
    private static readonly Material Paint = Material.Lit(Palette.Steel);

    /// <summary>A weightless box body with a model on a child object, as a vehicle carries its meshes.</summary>
    private static (Rigidbody body, MeshRenderer model) Floating(string name, Vector3 position, Vector3 velocity, Vector3 spin = default)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 4f);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 100f;
        // With no gravity and no angular drag the body keeps the motion it is given, so uneven
        // drawn steps come from the drawing and not from the physics.
        rb.useGravity = false;
        rb.angularDrag = 0f;
        rb.velocity = velocity;
        rb.angularVelocity = spin;
        // The model sits 2.5 m from the body's upright axis (1.5 across, 2 along), so spin alone
        // moves it too: at 1.5 rad/s it travels 3.75 m/s, about 0.06 m a frame at 60 fps.
        var model = Primitive.Box(name + "Model", new Vector3(1f, 1f, 1f), Paint, go.transform, new Vector3(1.5f, 0.5f, -2f));
        return (rb, model.GetComponent<MeshRenderer>()!);
    }

    private static Vector3 Drawn(MeshRenderer r) => r.drawnWorldMatrix.Translation;

    /// <summary>Distances the drawn model moved from each frame to the next.</summary>
    private List<float> DrawnSteps(MeshRenderer r, float fps, int frames)
    {
        var steps = new List<float>();
        var last = Drawn(r);
        for (var i = 0; i < frames; i++)
        {
            Host.Frame(1f / fps);
            var now = Drawn(r);
            steps.Add(Vector3.Distance(now, last));
            last = now;
        }
        return steps;
    }

    private static void AssertEven(List<float> steps, string what)
    {
        var smallest = steps.Min();
        // This also keeps the division below from being zero by zero.
        Assert.True(smallest > 0f, $"{what}: a drawn frame stood still");
        for (var i = 1; i < steps.Count; i++)
        {
            // The change is measured against the larger of the two steps, so speed does not
            // matter: 0.10 m then 0.09 m is a change of 0.1 and passes, 0.10 m then 0.07 m is 0.3
            // and fails.
            var change = MathF.Abs(steps[i] - steps[i - 1]) / MathF.Max(steps[i], steps[i - 1]);
            Assert.True(change < 0.2f, $"{what}: frame {i} moved {steps[i]:F4} m after {steps[i - 1]:F4} m");
        }
    }

    [Theory]
    [InlineData(60f, false)]
    [InlineData(75f, false)]
    [InlineData(144f, false)]
    [InlineData(60f, true)]
    [InlineData(75f, true)]
    [InlineData(144f, true)]
    public void A_steadily_moving_body_is_drawn_in_even_steps_while_its_transform_keeps_the_step_pose(float fps, bool spinning)
    {
        // The slider moves at 13 m/s, which is 0.26 m a physics step but about 0.22 m a frame at
        // 60 fps. Drawing the step pose would give frames of 0.26 m and now and then one of zero.
        var (rb, model) = spinning
            ? Floating("Spinner", Vector3.Zero, Vector3.Zero, new Vector3(0f, 1.5f, 0f))
            : Floating("Slider", Vector3.Zero, new Vector3(12f, 0f, -5f));
        Host.RunFor(0.5f, 1f / fps);

        var standing = 0;
        var last = model.transform.position;
        var steps = new List<float>();
        var drawnBefore = Drawn(model);
        for (var i = 0; i < 2 * (int)fps; i++)
        {
            Host.Frame(1f / fps);
            // Exact equality is meant: without a step the transform is not touched. At 60 fps two
            // seconds hold 120 frames but 100 steps, so about 20 frames stand still.
            if (model.transform.position == last) standing++;
            last = model.transform.position;
            var drawn = Drawn(model);
            steps.Add(Vector3.Distance(drawn, drawnBefore));
            drawnBefore = drawn;
        }

        AssertEven(steps, $"{fps} fps");
        // The physics pose moves only on frames with a step: above 50 fps some frames have none.
        Assert.True(standing > 0, "every frame had a physics step, so this shows nothing");
        // Either velocity will do, since the slider has no spin and the spinner does not travel.
        Assert.True(rb.velocity.Length() > 0f || rb.angularVelocity.Length() > 0f);
    }

    [Fact]
    public void Half_way_into_a_step_the_body_is_drawn_half_way_and_turned_half_way()
    {
        var (rb, model) = Floating("Box", Vector3.Zero, new Vector3(10f, 0f, 0f), new Vector3(0f, 2f, 0f));
        // Each 0.02 s frame makes one step, 0.2 m and 0.04 rad here, so the poses after these two
        // frames are the two ends of the blend.
        Host.Frame(0.02f);
        var fromPosition = rb.transform.position;
        var fromRotation = rb.transform.rotation;
        var fromModel = model.transform.position;
        Host.Frame(0.02f);
        var toPosition = rb.transform.position;
        var toRotation = rb.transform.rotation;
        var toModel = model.transform.position;

        // No step: the frame's leftover reaches half-way into the next one.
        Host.Frame(0.01f);
        Assert.Equal(toPosition, rb.transform.position);
        Assert.Equal(0.5f, EngineLoop.StepFraction, 3);
        var half = Vector3.Lerp(fromPosition, toPosition, 0.5f);
        // Half-way is 0.1 m from either end, so a body drawn at a step pose fails this.
        Assert.True(Vector3.Distance(half, rb.transform.drawnPosition) < 0.02f, $"drawn at {rb.transform.drawnPosition}, half-way is {half}");
        var turned = Quaternion.Slerp(fromRotation, toRotation, 0.5f);
        // The absolute value is needed because q and -q are the same rotation. Drawn at either end
        // the body would be 0.02 rad off, a dot of about 0.99995, which is below the limit.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, rb.transform.drawnRotation)) > 0.99999f);
        // The model rides on the body: it is where the body's drawn pose puts it, between its own two places.
        var expectedModel = Vector3.Transform(Vector3.Transform(model.transform.position, Matrix4x4.Invert(rb.transform.localToWorldMatrix, out var inv) ? inv : default),
            Matrix4x4.CreateFromQuaternion(rb.transform.drawnRotation) * Matrix4x4.CreateTranslation(rb.transform.drawnPosition));
        Assert.True(Vector3.Distance(expectedModel, Drawn(model)) < 1e-3f);
        Assert.True(Vector3.Distance(Drawn(model), fromModel) < Vector3.Distance(toModel, fromModel));
        Assert.True(Vector3.Distance(Drawn(model), toModel) < Vector3.Distance(toModel, fromModel));
    }

    /// <summary>
    /// Moves a body once from inside the game loop, in Update or FixedUpdate, so the tests can
    /// place it at the point in a frame where game code would.
    /// </summary>
    private sealed class Mover : Behaviour
    {
        public Rigidbody? body;
        /// <summary>
        /// Calls still to wait before the move, counted in whichever callback is chosen; negative
        /// means idle.
        /// </summary>
        public int inFrames = -1;
        public bool inFixedUpdate;
        public Vector3 to;
        public bool hold;

        protected override void Update()
        {
            if (!inFixedUpdate) Move();
        }

        protected override void FixedUpdate()
        {
            if (inFixedUpdate) Move();
        }

        private void Move()
        {
            // With 0 the move happens on this call and the count drops to -1, so it happens once.
            // With 2, two calls pass first. A negative count returns before it is lowered.
            if (inFrames < 0 || inFrames-- > 0) return;
            if (hold)
            {
                body!.velocity = Vector3.Zero;
                body.isKinematic = true;
            }
            body!.position = to;
        }
    }

    [Theory]
    [InlineData("moved in Update", false, false)]
    [InlineData("moved in FixedUpdate", true, false)]
    [InlineData("held where it is put", false, true)]
    public void A_body_put_somewhere_by_code_is_drawn_there_and_never_slides_in_from_where_it_was(string how, bool inFixedUpdate, bool hold)
    {
        var (rb, model) = Floating("Truck", Vector3.Zero, new Vector3(15f, 0f, 0f));
        var to = new Vector3(-200f, 0f, 40f);
        var mover = new GameObject("Mover").AddComponent<Mover>();
        mover.body = rb;
        mover.to = to;
        mover.inFixedUpdate = inFixedUpdate;
        mover.hold = hold;
        Host.RunFor(0.3f, 1f / 144f);

        // Armed only now, after 0.3 s of travel, so there are earlier step poses the drawing could
        // wrongly blend from.
        mover.inFrames = 0;
        // The body does not spin, so this offset still holds after the move.
        var offset = model.transform.position - rb.transform.position;
        var furthest = 0f;
        for (var i = 0; i < 60; i++)
        {
            Host.Frame(1f / 144f);
            if (i == 0 && !inFixedUpdate) Assert.True(Vector3.Distance(to + offset, Drawn(model)) < 1e-3f, "not drawn where it was put");
            // A move in FixedUpdate waits for a step, and steps come every 2.88 frames at 144 fps,
            // so one falls within the first three frames. Until then the body is rightly drawn at
            // the old place.
            if (inFixedUpdate && EngineLoop.StepsLastFrame == 0 && i < 3) continue;
            // Everything drawn after the move is near the new place: far from it is a slide from the old one.
            furthest = MathF.Max(furthest, Vector3.Distance(Drawn(model), to + offset));
        }
        // A body that was not held keeps its 15 m/s and covers 6.25 m in 60 frames, with 0.5 m to
        // spare. A slide from the old place would show some 200 m.
        Assert.True(furthest < (hold ? 1e-3f : 15f * 60f / 144f + 0.5f), $"{how}: drawn {furthest:F2} m from where it was put");
        if (hold) Assert.True(Vector3.Distance(to + offset, Drawn(model)) < 1e-3f, "the held body is not drawn where it stands");
    }

    [Fact]
    public void A_body_nested_in_another_s_tree_is_drawn_by_its_own_steps_not_by_the_one_it_rides_on()
    {
        // A trailer nested under its truck, swinging while the truck runs straight.
        var (truck, cab) = Floating("Truck", Vector3.Zero, new Vector3(0f, 0f, -14f));
        var (trailer, box) = Floating("Trailer", new Vector3(0f, 0f, 9f), new Vector3(0f, 0f, -14f), new Vector3(0f, 1f, 0f));
        // Keeps the world position, so the trailer stays 9 m behind the truck when it becomes its
        // child.
        trailer.transform.SetParent(truck.transform, true);
        Host.RunFor(0.3f, 1f / 144f);
        Assert.True(trailer.Nested);

        AssertEven(DrawnSteps(box, 144f, 144), "the trailer");
        AssertEven(DrawnSteps(cab, 144f, 144), "the truck");
    }

    [Fact]
    public void A_camera_riding_on_a_body_sees_the_body_still_however_the_steps_fall()
    {
        var (rb, model) = Floating("Truck", Vector3.Zero, new Vector3(9f, 0f, -9f), new Vector3(0f, 0.4f, 0f));
        var cam = new GameObject("CabCamera");
        cam.transform.SetParent(rb.transform, false);
        cam.transform.localPosition = new Vector3(0f, 2f, 3f);
        var camera = cam.AddComponent<Camera>();
        Host.RunFor(0.3f, 1f / 75f);

        // Body and camera must both use the drawn pose. If one took the step pose, the model would
        // jitter by up to a step's travel, about 0.25 m. Later frames are compared with this first
        // view, so slow drift shows as well.
        var seen = Vector3.Transform(Drawn(model), camera.DrawnWorldToCameraMatrix);
        for (var i = 0; i < 75; i++)
        {
            Host.Frame(1f / 75f);
            var now = Vector3.Transform(Drawn(model), camera.DrawnWorldToCameraMatrix);
            Assert.True(Vector3.Distance(seen, now) < 1e-3f, $"frame {i}: the model moved {Vector3.Distance(seen, now):F3} m in the cab camera's view");
        }
    }

    [Fact]
    public void Drawing_moving_bodies_allocates_nothing_per_frame()
    {
        var models = new List<MeshRenderer>();
        // The cars share one X speed and start 6 m apart, more than their turning boxes reach, so
        // they do not touch.
        for (var i = 0; i < 6; i++) models.Add(Floating("Car" + i, new Vector3(i * 6f, 0f, 0f), new Vector3(3f, 0f, i), new Vector3(0f, 0.3f, 0f)).model);
        var sum = Vector3.Zero;
        Host.RunFor(0.5f, 1f / 144f);
        // A one-off growth somewhere in the process can land in a window; what happens every frame lands in all of them.
        var windows = new List<long>();
        // Up to three windows are measured, stopping at the first that allocates nothing, and only
        // the last is judged: 480 then 0 passes, 480 three times fails.
        for (var w = 0; w < 3 && (windows.Count == 0 || windows[^1] != 0); w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var f = 0; f < 200; f++)
            {
                Host.Frame(1f / 144f);
                for (var i = 0; i < models.Count; i++)
                {
                    sum += models[i].drawnWorldMatrix.Translation;
                    sum += models[i].transform.drawnPosition;
                    sum += Vector3.Transform(Vector3.UnitX, models[i].transform.drawnRotation);
                }
            }
            // The difference is taken before the list grows, so the list's own allocation falls
            // outside the windows.
            windows.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(float.IsFinite(sum.X));
        Assert.True(windows[^1] == 0, $"bytes allocated in windows of 200 frames: {string.Join(", ", windows)}");
    }

    [Fact]
    public void The_frame_stats_step_spread_tells_a_frame_that_stood_still_from_even_motion()
    {
        var cam = new GameObject("Main") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var stats = new FrameStats();
        var frame = System.Diagnostics.Stopwatch.Frequency / 60;
        var clock = 1L;
        // Moves the camera 0.2 m a frame, except on frame `stillAt`, while the clock advances
        // evenly. Only the motion can then raise a spread; -1 matches no frame.
        void Run(int frames, int stillAt)
        {
            for (var i = 0; i < frames; i++)
            {
                Host.Frame(1f / 60f);
                if (i != stillAt) cam.transform.position += new Vector3(0.2f, 0f, 0f);
                stats.Record(clock, clock, clock, clock, clock + frame, 0);
                clock += frame;
            }
        }

        Run(130, -1);
        Assert.Equal(0f, stats.stepSpread, 3);
        Assert.Equal(0f, stats.frameTimeSpread, 3);
        Run(70, 20);
        // One frame of zero among steps of 0.2 m gives a spread of a whole step, while the even
        // clock keeps the time spread at zero.
        Assert.Equal(1f, stats.stepSpread, 3);
        Assert.Equal(0f, stats.frameTimeSpread, 3);
    }
}
