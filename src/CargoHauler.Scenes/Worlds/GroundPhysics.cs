using CargoHauler.Engine;

namespace CargoHauler.Scenes.Worlds;

/// <summary>The named physics materials that grass and sand colliders share; the wheels know the ground by the name.</summary>
internal static class GroundPhysics
{
    /// <summary>The registered material of that name, registering a plain one first if nobody has; null for ordinary ground.</summary>
    public static PhysicMaterial? For(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var material = PhysicMaterial.Load(name);
        if (material != null) return material;
        material = new PhysicMaterial(name);
        PhysicMaterial.Register(material);
        return material;
    }
}
