using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game;
using CargoHauler.Packages.Tweens;
using CargoHauler.Scenes.Layout;

namespace CargoHauler.Scenes.WorldObjects;

/// <summary>
/// What the cities' lots do when the truck comes: a boom barrier lifts at each trailer lot, sliding gates
/// open at each drop lot, crates are loaded in the pickup lots and goods are left at the drops. All of it
/// stands on the lot side that faces the lot's road. Nothing of it is solid: it never blocks a job.
/// </summary>
public static class CitySiteDressing
{
    public const string GroupName = "SiteDressing";

    /// <summary>How far in front of a lot its gate or barrier starts to answer, m.</summary>
    public const float Reach = 14f;

    private static readonly Material Gate = Material.Lit(TruckPaint.Yellow, "Gate");
    private static readonly Material Boom = Material.Lit(TruckPaint.Red, "Boom");
    private static readonly Material Crate = Material.Lit(Color.Lerp(Palette.Dirt, Palette.Sand, 0.45f), "Crate");

    public static void Build(CityWorldObjects city)
    {
        var group = WorldParts.Group(GroupName, city.Root.transform).transform;
        var layout = city.Layout;
        foreach (var site in layout.Sites)
        {
            var cityGroup = WorldParts.Group($"City{site.City}", group).transform;
            Barrier($"TrailerBarrier{site.City}", Side.Of(layout, site.TrailerLot), cityGroup);
            for (var d = 0; d < site.DropLots.Count; d++)
            {
                var side = Side.Of(layout, site.DropLots[d]);
                Gates($"DropGate{site.City}.{d}", side, cityGroup);
                LeftGoods($"DropGoods{site.City}.{d}", side, cityGroup);
            }
            Loading($"Loading{site.City}", site.PickupZone, Side.Of(layout, LotOf(site.PickupZone)), cityGroup);
        }
    }

    /// <summary>The lot under a zone: a thin box whose top is the zone's floor.</summary>
    private static Box LotOf(Box zone) => new(zone.Centre - Vector3.UnitY * (zone.Size.Y / 2f + 0.05f), zone.Size with { Y = 0.1f }, zone.Rotation);

    /// <summary>A lot's side towards its road: its middle, which way is out, which way runs along it, how wide and deep the lot is.</summary>
    private readonly record struct Side(Vector3 Middle, Vector3 Out, Vector3 Along, float Width, float Depth, Box Lot)
    {
        public static Side Of(CityLayout layout, Box lot)
        {
            var c = lot.Centre;
            var half = new Vector2(lot.Size.X, lot.Size.Z) / 2f;
            var centre = new Vector2(c.X, c.Z);
            var access = Lots.Access(layout.Roads.Graph, centre - half, centre + half);
            var toRoad = new Vector2(access.Road.Position.X, access.Road.Position.Z) - centre;
            // Lots are laid square to the grid: the side facing the road is the one the road point lies beyond.
            var alongX = MathF.Abs(toRoad.X) * half.Y > MathF.Abs(toRoad.Y) * half.X;
            var outward = alongX ? new Vector3(MathF.Sign(toRoad.X), 0f, 0f) : new Vector3(0f, 0f, MathF.Sign(toRoad.Y));
            var along = alongX ? Vector3.UnitZ : Vector3.UnitX;
            var depth = alongX ? lot.Size.X : lot.Size.Z;
            var width = alongX ? lot.Size.Z : lot.Size.X;
            var top = lot.Top;
            var middle = new Vector3(c.X, top, c.Z) + outward * (depth / 2f);
            return new Side(middle, outward, along, width, depth, lot);
        }

        /// <summary>The lot and the stretch in front of it up to the road, as tall as a truck.</summary>
        public Box Approach()
        {
            var centre = Middle - Out * (Depth / 2f) + Out * (Reach / 2f) + Vector3.UnitY * 2.5f;
            var size = Out.X != 0f ? new Vector3(Depth + Reach, 5f, Width + 2f) : new Vector3(Width + 2f, 5f, Depth + Reach);
            return new Box(centre, size, Quaternion.Identity);
        }
    }

    /// <summary>A red and white boom on a post at one end of the lot's road side, lifted while the truck is at the lot.</summary>
    private static void Barrier(string name, Side side, Transform parent)
    {
        var trigger = WorldParts.Trigger(name, side.Approach(), parent);
        var foot = side.Middle - side.Along * (side.Width / 2f - 0.4f);
        var post = Primitive.Box("Post", new Vector3(0.3f, 1.1f, 0.3f), WorldLooks.Pole, parent);
        post.transform.position = foot + Vector3.UnitY * 0.55f;
        var pivot = new GameObject(name + "Pivot");
        pivot.transform.SetParent(parent, false);
        pivot.transform.position = foot + Vector3.UnitY * 1.0f;
        var down = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-side.Along.Z, side.Along.X));
        pivot.transform.rotation = down;
        var length = side.Width - 0.8f;
        var arm = Primitive.Box("Boom", new Vector3(length, 0.16f, 0.12f), Boom, pivot.transform);
        arm.transform.localPosition = new Vector3(length / 2f, 0f, 0f);
        var lift = pivot.AddComponent<TweenRotation>();
        lift.from = down;
        lift.to = down * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 80f * Angles.Deg2Rad);
        lift.duration = 1.5f;
        lift.ease = Ease.InOutSine;
        lift.ignoreTimeScale = false;
        trigger.gameObject.AddComponent<TriggerTag>().Target = lift;
    }

    /// <summary>Two leaves across the lot's road side that slide apart, past the lot's corners, while the truck is near.</summary>
    private static void Gates(string name, Side side, Transform parent)
    {
        var trigger = WorldParts.Trigger(name, side.Approach(), parent);
        var door = trigger.gameObject.AddComponent<AutoDoor>();
        door.DoorSpeed = 2.5f;
        var leafWidth = side.Width / 2f - 0.1f;
        var size = side.Out.X != 0f ? new Vector3(0.12f, 1.8f, leafWidth) : new Vector3(leafWidth, 1.8f, 0.12f);
        var quarter = side.Width / 4f;
        var y = Vector3.UnitY * 0.9f;
        GameObject Marker(string n, Vector3 at)
        {
            var m = new GameObject(n);
            m.transform.SetParent(parent, false);
            m.transform.position = at;
            return m;
        }
        var left = side.Middle - side.Along * quarter + y;
        var right = side.Middle + side.Along * quarter + y;
        door.LeftDoor = Primitive.Box(name + "Left", size, Gate, parent);
        door.LeftDoor.transform.position = left;
        door.RightDoor = Primitive.Box(name + "Right", size, Gate, parent);
        door.RightDoor.transform.position = right;
        door.LeftDoorPos = Marker(name + "LeftShut", left);
        door.RightDoorPos = Marker(name + "RightShut", right);
        door.LeftDoorOpen = Marker(name + "LeftOpen", left - side.Along * (side.Width / 2f));
        door.RightDoorOpen = Marker(name + "RightOpen", right + side.Along * (side.Width / 2f));
    }

    /// <summary>Crates along the pickup lot's back side, loaded one by one as the truck arrives and gone one by one as it is loaded.</summary>
    private static void Loading(string name, Box zone, Side side, Transform parent)
    {
        var trigger = WorldParts.Trigger(name, zone, parent);
        var stack = WorldParts.Group(name + "Crates", parent);
        var back = side.Middle - side.Out * (side.Depth - 1.2f);
        for (var i = 0; i < 6; i++)
        {
            var crate = Primitive.Box($"Crate{i}", new Vector3(1.1f, 1.1f, 1.1f), Crate, stack.transform);
            crate.transform.position = back + side.Along * ((i - 2.5f) * 1.6f) + Vector3.UnitY * 0.55f;
            crate.SetActive(false);
        }
        var loader = trigger.gameObject.AddComponent<LoadUnLoad>();
        loader.GetList = stack;
        loader.GetObjectList();
        loader.Load = true;
        loader.UnLoad = true;
        loader.SpawnTime = 0.35f;
    }

    /// <summary>Goods left at a drop lot's back corner once the truck drives off.</summary>
    private static void LeftGoods(string name, Side side, Transform parent)
    {
        var trigger = WorldParts.Trigger(name, side.Lot with { Size = side.Lot.Size with { Y = 5f }, Centre = side.Lot.Centre + Vector3.UnitY * 2.5f }, parent);
        var stack = WorldParts.Group(name + "Crates", parent);
        var corner = side.Middle - side.Out * (side.Depth - 1.2f) + side.Along * (side.Width / 2f - 1.5f);
        for (var i = 0; i < 3; i++)
        {
            var crate = Primitive.Box($"Crate{i}", new Vector3(1.1f, 1.1f, 1.1f), Crate, stack.transform);
            crate.transform.position = corner + Vector3.UnitY * (0.55f + 1.1f * i);
            crate.SetActive(false);
        }
        var goods = trigger.gameObject.AddComponent<LoadUnLoad>();
        goods.ActiveTrigger = TriggerType.Exit;
        goods.GetList = stack;
        goods.GetObjectList();
        goods.Load = true;
    }
}
