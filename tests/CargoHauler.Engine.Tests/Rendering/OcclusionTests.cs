using System.Numerics;
using CargoHauler.Engine.Rendering;

namespace CargoHauler.Engine.Tests.Rendering;

/// <summary>
/// What is left out behind occluders must really be hidden: a box is dropped only when it stands wholly
/// behind a solid one from the camera, never when any part of it peeks out.
/// </summary>
public sealed class OcclusionTests
{
    // The eye 2 m up at the origin looking down -z; a wall 20 m wide and 10 m high, 2 m thick, 20 m ahead.
    private static readonly Vector3 Eye = new(0f, 2f, 0f);
    private static readonly Bounds Wall = new(new Vector3(0f, 5f, -20f), new Vector3(20f, 10f, 2f));

    private static OcclusionBuffer Looking(params Bounds[] occluders)
    {
        var view = Matrix4x4.CreateLookAt(Eye, Eye - Vector3.UnitZ, Vector3.UnitY);
        var proj = Camera.Perspective(60f, 16f / 9f, 0.3f, 1000f);
        var buffer = new OcclusionBuffer();
        buffer.Begin(view * proj, Eye, 0.3f, 16f / 9f);
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var o in occluders)
        {
            Corners(o, corners);
            buffer.AddBox(corners);
        }
        return buffer;
    }

    private static void Corners(in Bounds b, Span<Vector3> corners)
    {
        for (var i = 0; i < 8; i++)
            corners[i] = b.center + new Vector3((i & 1) != 0 ? 1f : -1f, (i & 2) != 0 ? 1f : -1f, (i & 4) != 0 ? 1f : -1f) * b.extents;
    }

    public static TheoryData<string, Vector3, Vector3, bool> Boxes() => new()
    {
        { "a house straight behind the wall", new(0f, 3f, -40f), new(6f, 6f, 6f), true },
        { "a van just behind the wall", new(2f, 2f, -23f), new(2f, 2f, 4f), true },
        { "a tower rising over the wall", new(0f, 15f, -60f), new(6f, 30f, 6f), false },
        { "a house past the wall's end", new(24f, 3f, -40f), new(6f, 6f, 6f), false },
        { "a house half past the wall's end", new(19f, 3f, -40f), new(6f, 6f, 6f), false },
        { "a house in front of the wall", new(0f, 3f, -12f), new(4f, 6f, 4f), false },
        { "a box the wall's face cuts through", new(0f, 3f, -19f), new(4f, 4f, 4f), false },
        { "a box around the eye", new(0f, 2f, 0f), new(4f, 4f, 4f), false },
        { "a box behind the eye", new(0f, 3f, 30f), new(4f, 4f, 4f), false },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_is_left_out_only_when_wholly_behind_the_wall(string what, Vector3 centre, Vector3 size, bool hidden)
    {
        var buffer = Looking(Wall);
        Assert.True(hidden == buffer.IsHidden(new Bounds(centre, size)), $"{what}: expected {(hidden ? "hidden" : "drawn")}.");
    }

    [Fact]
    public void Two_walls_side_by_side_with_a_gap_hide_nothing_seen_through_the_gap()
    {
        var left = new Bounds(new Vector3(-6f, 5f, -20f), new Vector3(10f, 10f, 2f));
        var right = new Bounds(new Vector3(4.3f, 5f, -20f), new Vector3(10f, 10f, 2f));
        var buffer = Looking(left, right);
        // A thin pole far off, seen through the gap of 30 cm, narrower than a cell of the depth picture.
        Assert.False(buffer.IsHidden(new Bounds(new Vector3(-3.4f, 3f, -80f), new Vector3(0.2f, 6f, 0.2f))));
        Assert.True(buffer.IsHidden(new Bounds(new Vector3(-6f, 3f, -40f), new Vector3(4f, 4f, 4f))));
    }

    [Fact]
    public void A_wall_through_the_near_plane_or_nothing_added_hides_nothing()
    {
        var behind = new Bounds(new Vector3(0f, 3f, -40f), new Vector3(6f, 6f, 6f));
        Assert.False(Looking().IsHidden(behind));
        // The eye stands inside this one: its faces cannot be trusted on screen.
        var around = new Bounds(new Vector3(0f, 5f, -5f), new Vector3(20f, 10f, 12f));
        Assert.False(Looking(around).IsHidden(behind));
    }
}
