using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Engine.Rendering;

namespace CargoHauler.Game.Tests.worlds;

/// <summary>
/// The city's buildings hide the scenery behind them from the driver's view: every area of merged scenery
/// left out is checked by sight lines from the eye to points all through its box, each of which must pass
/// through a building first; the street ahead is always drawn.
/// </summary>
public sealed class CityOcclusionTests : IClassFixture<BuiltCity>
{
    private readonly BuiltCity _built;

    public CityOcclusionTests(BuiltCity built) => _built = built;

    private readonly record struct Box(Matrix4x4 ToLocal, Vector3 Half);

    private List<Box> Occluders(OcclusionBuffer buffer)
    {
        var boxes = new List<Box>();
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var o in _built.City.Root.GetComponentsInChildren<Occluder>())
        {
            var m = o.transform.localToWorldMatrix;
            var h = o.size * 0.5f;
            for (var i = 0; i < 8; i++)
                corners[i] = Vector3.Transform(o.center + new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z), m);
            buffer.AddBox(corners);
            Assert.True(Matrix4x4.Invert(Matrix4x4.CreateTranslation(o.center) * m, out var toLocal));
            boxes.Add(new Box(toLocal, h));
        }
        return boxes;
    }

    /// <summary>Whether the sight line from <paramref name="eye"/> to <paramref name="point"/> passes through a box before it.</summary>
    private static bool Blocked(List<Box> boxes, Vector3 eye, Vector3 point)
    {
        foreach (var b in boxes)
        {
            var a = Vector3.Transform(eye, b.ToLocal);
            var d = Vector3.Transform(point, b.ToLocal) - a;
            float enter = 0f, leave = 0.999f;
            var through = true;
            for (var axis = 0; axis < 3 && through; axis++)
            {
                var o = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
                var s = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
                var h = axis == 0 ? b.Half.X : axis == 1 ? b.Half.Y : b.Half.Z;
                if (MathF.Abs(s) < 1e-9f)
                {
                    through = MathF.Abs(o) <= h;
                    continue;
                }
                var t0 = (-h - o) / s;
                var t1 = (h - o) / s;
                if (t0 > t1) (t0, t1) = (t1, t0);
                enter = MathF.Max(enter, t0);
                leave = MathF.Min(leave, t1);
                through = enter <= leave;
            }
            if (through) return true;
        }
        return false;
    }

    public static TheoryData<int, float, float> Views() => new()
    {
        // Spawn point, metres behind the truck and up: the chase view, and low as from the cab.
        { 0, 9f, 4.5f }, { 1, 9f, 4.5f }, { 2, 9f, 4.5f }, { 3, 9f, 4.5f }, { 0, 0f, 2.5f }, { 2, 0f, 2.5f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void What_is_left_out_is_behind_buildings_from_the_eye_and_the_street_ahead_is_drawn(int spawn, float back, float up)
    {
        var start = _built.City.SpawnPoints[spawn % _built.City.SpawnPoints.Count].transform;
        var forward = start.forward with { Y = 0f };
        forward = Vector3.Normalize(forward);
        var eye = start.position - forward * back + new Vector3(0f, up, 0f);
        var view = Matrix4x4.CreateLookAt(eye, eye + forward * 10f - new Vector3(0f, 1.2f, 0f), Vector3.UnitY);
        var proj = Camera.Perspective(60f, 16f / 9f, 0.3f, 1000f);
        var frustum = Frustum.FromMatrix(view * proj);
        var buffer = new OcclusionBuffer();
        buffer.Begin(view * proj, eye, 0.3f, 16f / 9f);
        var boxes = Occluders(buffer);
        Assert.NotEmpty(boxes);

        var ahead = start.position + forward * 15f + new Vector3(0f, 0.1f, 0f);
        int inView = 0, hidden = 0;
        var aheadDrawn = false;
        foreach (var batch in _built.City.Root.GetComponentsInChildren<StaticBatch>())
        {
            batch.Build();
            foreach (var part in batch.parts)
            {
                var b = part.bounds;
                if (!frustum.Intersects(b)) continue;
                inView++;
                var contains = Vector3.Abs(ahead - b.center) is var off && off.X <= b.extents.X && off.Y <= b.extents.Y && off.Z <= b.extents.Z;
                if (!buffer.IsHidden(b))
                {
                    aheadDrawn |= contains;
                    continue;
                }
                Assert.False(contains, "The area under the street just ahead is left out.");
                hidden++;
                for (var x = -1; x <= 1; x++)
                for (var y = -1; y <= 1; y++)
                for (var z = -1; z <= 1; z++)
                {
                    var p = b.center + b.extents * new Vector3(x, y, z);
                    // Only what the camera would draw: inside the view and nearer than its far plane.
                    var clip = Vector4.Transform(new Vector4(p, 1f), view * proj);
                    if (clip.W <= 0.3f || clip.W > 1000f || MathF.Abs(clip.X) > clip.W || MathF.Abs(clip.Y) > clip.W) continue;
                    Assert.True(Blocked(boxes, eye, p), $"An area left out at {b.center} shows at {p}: no building stands in the way.");
                }
            }
        }
        Assert.True(aheadDrawn, "No area drawn holds the street just ahead.");
        Assert.True(inView > 0);
        // Down a street of the city there is always a block behind the first row.
        Assert.True(hidden > 0, $"Of {inView} areas in view none is left out.");
    }
}
