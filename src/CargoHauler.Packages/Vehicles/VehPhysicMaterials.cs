using CargoHauler.Engine;

namespace CargoHauler.Packages.Vehicles;

/// <summary>The ground materials the wheels recognise by name: grass and sand.</summary>
public static class VehPhysicMaterials
{
    public const string GrassName = "VehGrassPhysics";
    public const string SandName = "VehSandPhysics";

    public static readonly PhysicMaterial Grass = new(GrassName) { dynamicFriction = 0.5f, staticFriction = 0.55f };
    public static readonly PhysicMaterial Sand = new(SandName) { dynamicFriction = 0.45f, staticFriction = 0.5f };

    static VehPhysicMaterials() => Register();

    /// <summary>Makes both findable through <see cref="PhysicMaterial.Load"/>; safe to call again.</summary>
    public static void Register()
    {
        PhysicMaterial.Register(Grass);
        PhysicMaterial.Register(Sand);
    }
}
