namespace CargoHauler.Engine;

/// <summary>How a surface looks: a colour lit by the sun, or drawn flat; opaque or see-through.</summary>
public sealed class Material
{
    public string name;
    public Color color = Color.white;

    /// <summary>Blended over what is behind it, drawn after everything opaque, farthest first.</summary>
    public bool transparent;

    /// <summary>Ignores the light (lamps, markers, the sky): the colour as it stands, still fogged unless <see cref="fog"/> is off.</summary>
    public bool unlit;

    public bool fog = true;

    /// <summary>Both faces drawn (flat markers seen from either side, the inside of a zone).</summary>
    public bool doubleSided;

    /// <summary>A camera's render target shown on this surface (mirrors, screens), sampled by the mesh's texture coordinates.</summary>
    public RenderTexture? mainTexture;

    /// <summary>A picture painted in code, multiplied into the surface's colour by its texture coordinates (facades, signs).</summary>
    public PixelTexture? texture;

    public Material(string name = "Material") => this.name = name;

    public Material(string name, Color color) : this(name) => this.color = color;

    public static Material Lit(Color color, string name = "Lit") => new(name, color);

    public static Material Unlit(Color color, string name = "Unlit") => new(name, color) { unlit = true };

    /// <summary>A see-through colour; alpha comes from the colour.</summary>
    public static Material Transparent(Color color, string name = "Transparent", bool unlit = true) =>
        new(name, color) { transparent = true, unlit = unlit, doubleSided = true };

    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => name;
}
