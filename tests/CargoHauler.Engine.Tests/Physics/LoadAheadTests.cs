using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Engine.Tests.Core;
using EnginePhysics = CargoHauler.Engine.Physics;

namespace CargoHauler.Engine.Tests.Physics;

/// <summary>A scene loaded behind the loading screen has its static ground in the physics world before its first step.</summary>
public sealed class LoadAheadTests : HostFixture
{
    // Off the grid's lines: a ray down a triangle's edge may slip between the two.
    private static readonly Vector3 Above = new(5.3f, 50f, 4.7f);

    /// <summary>A slope of 64 x 64 cells (8192 triangles) under the point <see cref="Above"/>, and a box beside it.</summary>
    private static IEnumerable<float> GroundScene(Action<GameObject>? change)
    {
        var data = new TerrainData();
        var heights = new float[65, 65];
        for (var z = 0; z < 65; z++)
        for (var x = 0; x < 65; x++) heights[z, x] = x / 64f;
        data.SetHeights(heights);
        data.SetSize(new Vector3(64f, 8f, 64f));
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(-32f, 0f, -32f);
        ground.AddComponent<TerrainCollider>().terrainData = data;
        yield return 0.5f;
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(40f, 2f, 0f);
        wall.AddComponent<BoxCollider>().size = new Vector3(2f, 4f, 10f);
        if (change != null) wall.AddComponent<ChangeOnAwake>().Change = change;
        yield return 1f;
    }

    private static IEnumerable<float> OldScene()
    {
        var floor = new GameObject("OldFloor");
        floor.transform.position = new Vector3(0f, -20f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(500f, 1f, 500f);
        yield return 1f;
    }

    private sealed class ChangeOnAwake : Behaviour
    {
        public Action<GameObject>? Change;
        protected override void Awake() => Change?.Invoke(gameObject);
    }

    private void Load(Action<GameObject>? change = null)
    {
        SceneManager.SetBuildList(new[]
        {
            new SceneEntry("Old", OldScene),
            new SceneEntry("New", () => GroundScene(change)),
        });
        Host.LoadScene("Old");
        Host.Frame();
    }

    /// <summary>Frames until the load holds at nine tenths; the old scene goes on playing meanwhile.</summary>
    private AsyncOperation Hold()
    {
        var op = SceneManager.LoadSceneAsync("New");
        op.allowSceneActivation = false;
        for (var i = 0; i < 20 && op.progress < 0.9f; i++) Host.Frame();
        Assert.Equal(0.9f, op.progress, 3);
        return op;
    }

    private static TerrainCollider Terrain(AsyncOperation op)
    {
        foreach (var go in op.Target.Objects)
            if (go.GetComponent<TerrainCollider>() is { } t) return t;
        throw new InvalidOperationException("the scene has no terrain");
    }

    [Fact]
    public void The_ground_is_built_while_the_scene_loads_and_taken_in_as_it_is_at_the_switch()
    {
        Load();
        var op = Hold();
        var terrain = Terrain(op);
        var body = terrain.StandaloneBody;
        Assert.NotNull(body);
        Assert.Equal(8192, terrain.Shapes.Count);
        // Still the old scene's world: its rays do not meet ground that is not there yet.
        Assert.True(EnginePhysics.Raycast(Above, -Vector3.UnitY, out var before, 200f));
        Assert.Equal("OldFloor", before.collider!.name);

        op.allowSceneActivation = true;
        Host.Frame();
        Assert.Equal("New", SceneManager.GetActiveScene().name);
        Assert.Same(body, terrain.StandaloneBody);
        Assert.True(EnginePhysics.Raycast(Above, -Vector3.UnitY, out var hit, 200f));
        Assert.Same(terrain, hit.collider);
        Assert.Equal(37.3f / 64f * 8f, hit.point.Y, 0.05f);
        Assert.Same(body, terrain.StandaloneBody);
        // The old scene went with its world.
        Assert.False(EnginePhysics.Raycast(new Vector3(100f, 0f, 100f), -Vector3.UnitY, out _, 200f));
    }

    public static TheoryData<string, Vector3, bool> Changes => new()
    {
        // what the new scene's start does to the wall built ahead, a point a ray is cast down onto, whether it meets the wall
        { "nothing", new Vector3(40f, 10f, 4f), true },
        { "grown", new Vector3(40f, 10f, 8f), true },
        { "switched off", new Vector3(40f, 10f, 0f), false },
        { "made a trigger", new Vector3(40f, 10f, 0f), false },
        { "scaled down", new Vector3(40f, 10f, 4f), false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_collider_changed_as_its_scene_comes_in_is_rebuilt_as_it_is_then(string change, Vector3 from, bool meetsWall)
    {
        Load(go =>
        {
            var box = go.GetComponent<BoxCollider>()!;
            switch (change)
            {
                case "grown": box.size = new Vector3(2f, 4f, 20f); break;
                case "switched off": box.enabled = false; break;
                case "made a trigger": box.isTrigger = true; break;
                case "scaled down": go.transform.localScale = new Vector3(1f, 1f, 0.5f); break;
            }
        });
        var op = Hold();
        op.allowSceneActivation = true;
        Host.Frame();
        Host.Frame();

        var met = EnginePhysics.Raycast(from, -Vector3.UnitY, out var hit, 30f, ~0, QueryTriggerInteraction.Ignore) && hit.collider!.name == "Wall";
        Assert.Equal(meetsWall, met);
    }

    [Fact]
    public void A_collider_kept_across_the_switch_stays_in_the_world()
    {
        Load();
        var kept = new GameObject("Kept");
        kept.transform.position = new Vector3(-100f, 0f, -100f);
        kept.AddComponent<BoxCollider>().size = new Vector3(4f, 2f, 4f);
        GameObject.DontDestroyOnLoad(kept);
        Host.Frame();
        var op = Hold();
        op.allowSceneActivation = true;
        Host.Frame();

        Assert.True(EnginePhysics.Raycast(new Vector3(-100f, 10f, -100f), -Vector3.UnitY, out var hit, 30f));
        Assert.Equal("Kept", hit.collider!.name);
    }
}
