/*
 * Checks terrain made from a height grid: rays and height samples against the known slope, painted
 * layer weights, and a ball rolling on the surface. Slope builds the same terrain for each test,
 * after the PhysicsHost is open. It spans -20 to 20 on X and Z, so the surface height at x is (x +
 * 20) / 4.
 */
using System.Numerics;
using CargoHauler.Engine;
using EnginePhysics = CargoHauler.Engine.Physics;

namespace CargoHauler.Engine.Tests.Physics;

public class TerrainTests
{
    /// <summary>A 40 x 40 m slope rising 10 m along +X, painted road (layer 0) on the west half and sand (layer 1) on the east.</summary>
    private static TerrainCollider Slope()
    {
        var data = new TerrainData();
        var heights = new float[9, 9];
        // Arrays are indexed [z, x] and heights run from 0 to 1, scaled by the size's Y. Nine
        // samples make eight cells of 5 m.
        for (var z = 0; z < 9; z++)
        for (var x = 0; x < 9; x++) heights[z, x] = x / 8f;
        data.SetHeights(heights);
        data.SetSize(new Vector3(40f, 10f, 40f));
        var weights = new float[4, 4, 3];
        for (var z = 0; z < 4; z++)
        for (var x = 0; x < 4; x++) weights[z, x, x < 2 ? 0 : 1] = 1f;
        data.SetAlphamaps(weights);
        var go = new GameObject("Terrain");
        go.transform.position = new Vector3(-20f, 0f, -20f);
        var collider = go.AddComponent<TerrainCollider>();
        collider.terrainData = data;
        return collider;
    }

    [Theory]
    [InlineData(-20f, 0f)]
    [InlineData(0f, 5f)]
    [InlineData(15f, 8.75f)]
    public void Rays_land_on_the_height_field(float x, float height)
    {
        using var h = new PhysicsHost();
        var terrain = Slope();

        // The x values all lie on grid lines, and x = -20 on the terrain's border, so the ray is
        // moved 0.01 m inward. That changes the height by only 0.0025 m.
        Assert.True(EnginePhysics.Raycast(new Vector3(x + 0.01f, 50f, 3f), -Vector3.UnitY, out var hit));
        Assert.Same(terrain, hit.collider);
        Assert.Equal(height, hit.point.Y, 0.05f);
        Assert.Equal(height, terrain.SampleHeight(new Vector3(x + 0.01f, 0f, 3f)), 0.05f);
        // A rise of 1 in 4 gives a normal of about (-0.24, 0.97, 0).
        Assert.True(hit.normal.Y > 0.9f && hit.normal.X < -0.2f, $"the slope faces up and west: {hit.normal}");
    }

    [Theory]
    [InlineData(-15f, 1f, 0f)]
    [InlineData(15f, 0f, 1f)]
    public void Layer_weights_come_from_the_painted_cell_under_a_point(float x, float road, float sand)
    {
        using var h = new PhysicsHost();
        var terrain = Slope();
        Span<float> weights = stackalloc float[3];

        terrain.SampleLayerWeights(new Vector3(x, 0f, 0f), weights);

        // Exact values are expected: x = -15 and 15 fall in the middle of cells 0 and 3, clear of
        // the road and sand border.
        Assert.Equal(new[] { road, sand, 0f }, weights.ToArray());
    }

    [Fact]
    public void A_ball_rolls_down_the_slope()
    {
        using var h = new PhysicsHost();
        Slope();
        var ball = new GameObject("Ball");
        // The surface at x = 10 is 7.5 high, so the ball starts with a 1 m gap under it, lands,
        // then rolls toward -X.
        ball.transform.position = new Vector3(10f, 9f, 0f);
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        ball.AddComponent<Rigidbody>().mass = 5f;

        h.Seconds(3f);

        Assert.True(ball.transform.position.X < 5f, $"ball at {ball.transform.position}");
        // The terrain's lowest height is 0, so a centre under -1 would mean the ball had left the
        // surface.
        Assert.True(ball.transform.position.Y > -1f, "the ball stays on the surface");
    }
}
