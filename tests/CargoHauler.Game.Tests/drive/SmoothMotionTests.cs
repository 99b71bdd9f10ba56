using CargoHauler.Scenes;
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game.Tests.menus;

namespace CargoHauler.Game.Tests.drive;

/// <summary>
/// What the renderer draws of the truck while it drives steadily through the city: even steps from
/// frame to frame at any frame rate, and the chase camera moving with it, not in physics steps.
/// </summary>
public sealed class SmoothMotionTests
{
    private const string Play = "Canvas/Pages/PlayPanel";

    private static MeshRenderer Model(GameObject under)
    {
        foreach (var r in under.GetComponentsInChildren<MeshRenderer>())
            if (r.GetComponentInParent<WheelVisual>() == null) return r;
        throw new InvalidOperationException($"{under.name} shows no mesh");
    }

    [Theory]
    [InlineData(60f, 0)]
    [InlineData(75f, 0)]
    [InlineData(144f, 0)]
    [InlineData(60f, 1)]
    [InlineData(144f, 1)]
    public void The_driving_truck_is_drawn_in_even_steps_and_the_chase_camera_keeps_it_still_on_screen(float fps, int freeMode)
    {
        using var f = SceneFixture.Load(2, s =>
        {
            s.SetInt("ThisTruck", 0);
            s.SetInt("ControlsSet", 2);
            s.SetInt("IsFreeMode", freeMode);
        });
        var dt = 1f / fps;
        f.Host.RunFor(1f, dt);
        var m = f.Manager;
        var truck = m.playerIns!;
        var models = new List<(string what, MeshRenderer model)> { ("the truck", Model(truck)) };
        var trailer = truck.GetComponent<TrailerManager>()!.Trailer!;
        Assert.Equal(freeMode == 1, trailer.activeInHierarchy);
        if (freeMode == 1) models.Add(("its trailer", Model(trailer)));
        var camera = m.CarSelect!.GetComponent<Camera>()!;

        if (freeMode == 1)
        {
            // Free roaming opens the fill prompt at the hand-over to play; the player fills up first.
            Assert.True(f.Host.RunUntil(() => f.Shown("Canvas/Pages/FuelFillPrompt/Box"), 3f, dt), "the fill prompt did not open");
            f.PressRewarded("Canvas/Pages/FuelFillPrompt/Box/FillUp");
            f.Host.RunFor(0.5f, dt);
        }
        var gas = f.Get<Button>(Play + "/Gas");
        gas.isPressed = true;
        // A loaded trailer takes longer to get under way than the truck alone.
        Assert.True(f.Host.RunUntil(() => m.speed > 15f, 12f, dt), $"the truck is not under way: {m.speed:F1}");

        var frames = (int)(1.5f * fps);
        var steps = new float[models.Count, frames];
        var last = new Vector3[models.Count];
        for (var k = 0; k < models.Count; k++) last[k] = models[k].model.drawnWorldMatrix.Translation;
        var onScreen = Vector3.Transform(last[0], camera.worldToCameraMatrix);
        var physicsStill = 0;
        var physicsLast = truck.transform.position;
        var worstShake = 0f;
        for (var i = 0; i < frames; i++)
        {
            f.Host.Frame(dt);
            for (var k = 0; k < models.Count; k++)
            {
                var now = models[k].model.drawnWorldMatrix.Translation;
                steps[k, i] = Vector3.Distance(now, last[k]);
                last[k] = now;
            }
            if (truck.transform.position == physicsLast) physicsStill++;
            physicsLast = truck.transform.position;
            // The truck as the chase camera frames it: any jump here is the truck shaking on screen.
            var seen = Vector3.Transform(last[0], camera.worldToCameraMatrix);
            worstShake = MathF.Max(worstShake, Vector3.Distance(seen, onScreen) / steps[0, i]);
            onScreen = seen;
        }
        gas.isPressed = false;

        for (var k = 0; k < models.Count; k++)
        {
            for (var i = 0; i < frames; i++)
            {
                Assert.True(steps[k, i] > 0.01f * dt * 60f, $"{fps} fps: {models[k].what} stood still on drawn frame {i}");
                if (i == 0) continue;
                var a = steps[k, i - 1];
                var b = steps[k, i];
                Assert.True(MathF.Abs(b - a) / MathF.Max(a, b) < 0.2f, $"{fps} fps: {models[k].what} moved {b:F3} m on frame {i} after {a:F3} m");
            }
        }
        if (fps > 50f) Assert.True(physicsStill > 0, "every frame had a physics step, so nothing here tells drawn from physics poses");
        Assert.True(worstShake < 0.1f, $"{fps} fps: the truck moved on screen by {worstShake:P0} of its step in one frame");
    }
}
