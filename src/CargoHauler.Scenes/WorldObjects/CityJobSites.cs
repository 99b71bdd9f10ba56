using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game;
using CargoHauler.Scenes.Content;

namespace CargoHauler.Scenes.WorldObjects;

/// <summary>
/// What makes the city's places work as job sites: the job catalogue read from the job table, the
/// pickup zones that open the board, the trailers waiting at each city's trailer lot with their coupling
/// triggers, and the drop-point template that acceptance copies to the job's destination.
/// </summary>
internal static class CityJobSites
{
    /// <summary>Square, so a truck may pull in from any side of the lot; high enough to hold the cab.</summary>
    private static readonly Vector3 DropSize = new(18f, CargoHauler.Scenes.Layout.CityLayout.ZoneHeight, 18f);


    // A waiting trailer stands on its legs with the kingpin as high as on a fifth wheel.
    private const float StandHeight = 0.18f;

    // Half a trailer's deck behind the kingpin: a trailer stands centred on its lot.
    private const float KingpinToMiddle = 5.4f;

    public static void Build(PlayManager m, CityWorldObjects city, TrailerTable trailers)
    {
        var templates = WorldParts.Group("Templates", city.Root.transform, active: false);
        var catalogue = new GameObject("NewGameManager").AddComponent<NewGameManager>();
        catalogue._dropPoint = WorldParts.DropZone("DropPoint", DropSize, templates.transform);
        foreach (var list in city.Jobs._gmMissionsLevels) catalogue._gmMissionsLevels.Add(Levels(list, city));
        m.CurCityName = new string[city.Layout.Sites.Count];
        for (var c = 0; c < m.CurCityName.Length; c++) m.CurCityName[c] = city.Layout.Sites[c].Name;

        for (var c = 0; c < city.PickupZones.Count; c++)
            city.PickupZones[c].AddComponent<MissionSelectTrigger>()._currentCityIndex = c;

        m.PlayerTrailer.Clear();
        var group = WorldParts.Group("CityTrailers", city.Root.transform);
        for (var c = 0; c < city.TrailerPoints.Count; c++)
        {
            var holder = WaitingTrailer(c, city.TrailerPoints[c].transform, trailers, group.transform);
            CouplingAcross(holder, city.Layout.Sites[c].TrailerLot, city.Layout.Roads.Graph);
            m.PlayerTrailer.Add(holder);
        }
    }

    private static GameLevels Levels(JobList list, CityWorldObjects city)
    {
        var jobs = new Missions[list._missions.Count];
        for (var i = 0; i < jobs.Length; i++)
        {
            var j = list._missions[i];
            jobs[i] = new Missions
            {
                _pickUpPoint = city.PickPoints[j._pickUpPoint.City].transform,
                _dropPoint = city.DropPoint(j._dropPoint).transform,
                _timers = j._timers,
                _trailerIndex = j._trailerIndex,
                _keyIndex = j._keyIndex,
                _expPoints = j._expPoints,
                _cashPoints = j._cashPoints,
                _shipMentTitle = j._shipMentTitle,
                _destination = j._destination,
                _product = j._product,
                _time = j._time,
                _distance = j._distance,
                CouriorCompany = j.CouriorCompany,
                CityName = j.CityName,
                CouriorType = j.CouriorType,
                CouriorCity = j.CouriorCity,
                ShowDistance = j.ShowDistance,
                ShowTime = j.ShowTime,
            };
        }
        return new GameLevels { _cityNo = list._cityNo, _missions = jobs };
    }


    /// <summary>
    /// A city's trailer, hidden until a job is taken: a solid body on its legs, dressed like the truck's own
    /// trailer, and ahead of its kingpin the trigger a truck drives into to couple.
    /// </summary>
    private static GameObject WaitingTrailer(int city, Transform lot, TrailerTable trailers, Transform parent)
    {
        var holder = new GameObject($"CityTrailer{city}");
        holder.transform.SetParent(parent, false);
        var kingpin = lot.position + Vector3.Transform(new Vector3(0f, StandHeight, -KingpinToMiddle), lot.rotation);
        holder.transform.SetPositionAndRotation(kingpin, lot.rotation);
        var manager = holder.AddComponent<TrailerManager>();
        TrailerDressing.Build(manager, trailers, "Model", Vector3.Zero, Quaternion.Identity, holder.transform);
        // The game shows and hides a waiting trailer whole. The city start switches every trailer manager's
        // own trailer off, so here that switch works an empty slot and leaves the model in sight.
        var slot = new GameObject("Trailer");
        slot.transform.SetParent(holder.transform, false);
        manager.Trailer = slot;
        var reset = new GameObject("TrailerReset");
        reset.transform.SetParent(holder.transform, false);
        manager.TrailerReset = reset;

        var body = holder.AddComponent<BoxCollider>();
        body.center = new Vector3(0f, 1.5f, KingpinToMiddle);
        body.size = new Vector3(2.5f, 1.2f, 11.6f);

        var coupling = new GameObject("Coupling");
        coupling.transform.SetParent(holder.transform, false);
        coupling.layer = WorldParts.TriggerLayer;
        var trigger = coupling.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 1.8f, -2.5f);
        trigger.size = new Vector3(4f, 3.6f, 6f);
        coupling.AddComponent<SelectTrailerTriggerScript>();
        holder.SetActive(false);
        return holder;
    }

    /// <summary>
    /// The trailer lot is a lane painted on an open pavement, and a truck that stopped anywhere in the
    /// pickup zone drives on from there: the coupling reaches from the lane's street edge to a lane's
    /// width onto the pavement beyond it, and not into the street, where traffic passes the trailer.
    /// </summary>
    private static void CouplingAcross(GameObject holder, CargoHauler.Scenes.Layout.Box lot, CargoHauler.Scenes.Layout.RoadGraph graph)
    {
        var half = new Vector2(lot.Size.X, lot.Size.Z) / 2f;
        var centre = new Vector2(lot.Centre.X, lot.Centre.Z);
        var road = CargoHauler.Scenes.Layout.Lots.Access(graph, centre - half, centre + half).Road.Position;
        var toRoad = MathF.Sign(holder.transform.InverseTransformPoint(road).X);
        var heading = Angles.HeadingOf(holder.transform.rotation);
        var across = MathF.Abs(MathF.Sin(heading * Angles.Deg2Rad)) > 0.5f ? lot.Size.Z : lot.Size.X;
        var trigger = holder.transform.Find("Coupling")!.GetComponent<BoxCollider>()!;
        trigger.center = new Vector3(-toRoad * across / 2f, trigger.center.Y, trigger.center.Z);
        trigger.size = new Vector3(2f * across, trigger.size.Y, trigger.size.Z);
    }
}
