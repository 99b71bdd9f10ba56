/*
 * Reads the trailer variants and judges their values in the same pass, as these need no other
 * table to be checked against. Their order in the file matters: city jobs and offroad levels refer
 * to a variant by its index.
 */
namespace CargoHauler.Scenes.Content;

/// <summary>Reads and checks trailers.json.</summary>
internal static class TrailerReader
{
    public static TrailerTable Read(string file, string json)
    {
        var root = ContentNode.Parse(file, json);
        root.Expect("trailers");
        return new TrailerTable(root.List("trailers", (n, _) => ReadVariant(n), i => $"trailer {i}"));
    }

    private static TrailerVariant ReadVariant(ContentNode n)
    {
        n.Expect("name", "body", "length", "loadMass", "load");
        var body = n.Text("body");
        // Number text is refused separately because Enum.TryParse would take "1" as Curtain.
        if (!Enum.TryParse<TrailerBody>(body, ignoreCase: true, out var parsed) || int.TryParse(body, out _))
        {
            throw n.Fault("body", $"unknown body \"{body}\" ({string.Join(", ", Enum.GetNames<TrailerBody>()).ToLowerInvariant()})");
        }
        var length = n.Float("length");
        if (length < 6f || length > 20f) throw n.Fault("length", $"a trailer of {length} m cannot be pulled (6 to 20 m)");
        var mass = n.Float("loadMass");
        // Zero is allowed, so a variant may carry no load mass.
        if (mass < 0f) throw n.Fault("loadMass", $"negative load mass {mass}");
        return new TrailerVariant(n.Text("name"), parsed, length, mass, n.Text("load"));
    }
}
