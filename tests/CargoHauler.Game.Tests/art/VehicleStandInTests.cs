/*
 * Builds a truck, a car and a trailer model on a headless host and compares the far mesh of each
 * with the parts it replaces. The mesh has to enclose the parts, apart from the body's sideways
 * overhang, and use fewer than half their triangles. xUnit makes a new instance for each case, so
 * each gets its own host and temporary directory, and Dispose clears both.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Scenes;

namespace CargoHauler.Game.Tests.Art;

/// <summary>How far vehicles stand in as one mesh.</summary>
public sealed class VehicleStandInTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cargohauler-render-").FullName;
    private readonly HeadlessHost _host;

    public VehicleStandInTests() => _host = new HeadlessHost(_dir);

    public void Dispose()
    {
        // The host is shut down first, because the directory it was given is deleted next.
        _host.Dispose();
        Directory.Delete(_dir, true);
    }

    [Theory]
    [InlineData("truck")]
    [InlineData("car")]
    [InlineData("trailer")]
    public void A_far_vehicle_stands_in_as_one_plain_mesh_covering_its_body_and_wheels(string kind)
    {
        var root = kind switch
        {
            "truck" => VehicleModels.Truck(TruckPaint.Red),
            "car" => VehicleModels.Car(TruckPaint.Blue),
            _ => VehicleModels.Trailer(Palette.Steel),
        };
        var lod = root.GetComponent<LodGroup>()!;
        var model = root.GetComponent<VehicleModel>()!;
        Assert.True(lod.canStandIn);
        Assert.Equal(model.wheels.Length + 1, lod.renderers.Length);
        var near = 0;
        var covered = lod.farMesh!.bounds;
        // Extents are half sizes, so each face moves out by 0.02, which absorbs rounding at the
        // edges.
        covered.extents += new Vector3(0.02f);
        foreach (var r in lod.renderers)
        {
            near += r.Mesh!.triangleCount;
            var b = r.bounds;
            // Only the mirrors, left out far away, may stick out sideways.
            if (r.gameObject == model.body) b.extents = b.extents with { X = Math.Min(b.extents.X, covered.extents.X) };
            Assert.True(covered.Contains(b.min) && covered.Contains(b.max), $"{r.name} sticks out of the stand-in: {b.min}..{b.max} in {covered.min}..{covered.max}.");
        }
        // Against 1000 near triangles, 499 pass and 500 fail.
        Assert.True(lod.farMesh.triangleCount * 2 < near, $"The stand-in has {lod.farMesh.triangleCount} triangles against {near}.");

        // Switching a part off (a hidden body) puts the group back to drawing its parts as they are.
        model.body!.SetActive(false);
        Assert.False(lod.canStandIn);
    }
}
