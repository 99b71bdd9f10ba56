using CargoHauler.Engine;

namespace CargoHauler.Game;

/// <summary>
/// Which parts of the player's truck and trailer stand in a trigger volume. The volume hears every
/// collider and wheel of them come and go; the truck is in while any one part is, so a gate or
/// barrier closes only once the last part of the trailer has left.
/// </summary>
public sealed class TruckInVolume
{
    // Room for every part of a truck and trailer, so an arrival allocates nothing.
    private readonly List<Collider> _inside = new(16);

    public bool Any
    {
        get
        {
            // A part switched off or removed inside the volume never says it left.
            for (var i = _inside.Count - 1; i >= 0; i--)
            {
                var c = _inside[i];
                if (!c.isAlive || !c.gameObject.activeInHierarchy) _inside.RemoveAt(i);
            }
            return _inside.Count > 0;
        }
    }

    public int Count => _inside.Count;

    /// <summary>True when the collider is part of the truck and was not counted yet.</summary>
    public bool Enter(Collider other)
    {
        if (!IsTruckPart(other) || _inside.Contains(other)) return false;
        _inside.Add(other);
        return true;
    }

    public bool Exit(Collider other) => _inside.Remove(other);

    /// <summary>A collider of the player's truck or its trailer: tagged as the truck's, or under the truck's object.</summary>
    public static bool IsTruckPart(Collider c)
    {
        if (c.CompareTag("mainTruck")) return true;
        for (var t = c.transform; t != null; t = t.parent)
            if (t.CompareTag(TrailerManager.TruckTag)) return true;
        return false;
    }
}
