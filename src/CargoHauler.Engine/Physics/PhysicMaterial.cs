namespace CargoHauler.Engine;

public enum PhysicMaterialCombine { Average, Minimum, Multiply, Maximum }

/// <summary>Surface friction and bounce of a collider, known by name.</summary>
public sealed class PhysicMaterial
{
    private static readonly Dictionary<string, PhysicMaterial> Library = new(StringComparer.Ordinal);

    /// <summary>What a collider without a material uses; its name is empty, as the ground checks expect.</summary>
    internal static readonly PhysicMaterial Default = new("");

    public string name;
    public float dynamicFriction = 0.6f;
    public float staticFriction = 0.6f;
    public float bounciness;
    public PhysicMaterialCombine frictionCombine = PhysicMaterialCombine.Average;
    public PhysicMaterialCombine bounceCombine = PhysicMaterialCombine.Average;

    internal bool IsInstance { get; private set; }

    public PhysicMaterial(string name = "") => this.name = name;

    /// <summary>Makes a material findable by <see cref="Load"/>; a later one with the same name replaces it.</summary>
    public static void Register(PhysicMaterial material)
    {
        ArgumentNullException.ThrowIfNull(material);
        if (string.IsNullOrEmpty(material.name)) throw new ArgumentException("A registered material needs a name.", nameof(material));
        Library[material.name] = material;
    }

    /// <summary>The registered material of that name, or null.</summary>
    public static PhysicMaterial? Load(string name) => Library.GetValueOrDefault(name);

    internal PhysicMaterial Instantiate()
    {
        var copy = Clone();
        copy.name = name + " (Instance)";
        copy.IsInstance = true;
        return copy;
    }

    internal PhysicMaterial Clone() => new(name)
    {
        dynamicFriction = dynamicFriction,
        staticFriction = staticFriction,
        bounciness = bounciness,
        frictionCombine = frictionCombine,
        bounceCombine = bounceCombine,
        IsInstance = IsInstance,
    };

    public override string ToString() => name;
}
