/*
 * Takes the sun and ambient colours of scene 2 as the reference and expects scenes 0 and 1 to
 * match them exactly. Read draws on static state of the current scene, so it must be called while
 * the wanted fixture is loaded.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game.Tests.menus;

namespace CargoHauler.Game.Tests.Art;

/// <summary>The home menu and the garage light a truck as the street does, from the side the camera sees.</summary>
public sealed class SceneLightTests
{
    private readonly record struct Lighting(Color Sun, float Intensity, Color Sky, Color Ground);

    private static Lighting Read(out Light sun, out Camera camera)
    {
        sun = Light.sun!;
        camera = Camera.main!;
        return new Lighting(sun.color, sun.intensity, RenderSettings.ambientSkyColor, RenderSettings.ambientGroundColor);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_scene_has_the_streets_sun_and_shade_and_the_sun_falls_on_the_side_the_camera_sees(int scene)
    {
        Lighting street;
        using (var city = SceneFixture.Load(2)) street = Read(out _, out _);

        using var f = SceneFixture.Load(scene);
        var here = Read(out var sun, out var camera);
        Assert.Equal(street, here);
        // Both vectors point away from their source, so a positive product means light travelling
        // with the view. For unit vectors, 0.3 allows about 72 degrees between them.
        Assert.True(Vector3.Dot(sun.direction, camera.transform.forward) > 0.3f,
            $"scene {scene}: the sun {sun.direction} lights the far side of what the camera {camera.transform.forward} sees");
    }
}
