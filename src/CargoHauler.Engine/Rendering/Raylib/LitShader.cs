using System.Numerics;
using Raylib_cs;

namespace CargoHauler.Engine.Rendering;

/// <summary>
/// Our surface shader: the sun's diffuse light, a sky/ground ambient, distance fog, vertex colours.
/// Three programs from one source: the plain one untextured objects use; one for merged scenery,
/// whose vertices are already in the world with unit normals, so nothing is moved or turned; and a
/// textured one for the few surfaces that show a camera's picture.
/// </summary>
internal sealed class LitShader
{
    // Light and fog are worked out per vertex: our surfaces are flat-faced boxes and gentle terrain,
    // where that looks the same as per pixel, and a software rasterizer is bound by pixel work. On a
    // flat face the lit colour is the same at every corner, so mixing the fog in before or after
    // interpolation gives the same pixels; the plain program's pixels then only copy the colour.
    private const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        #ifndef IN_WORLD
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 fogRange;
        uniform vec3 fogColor;
        uniform vec4 fogGlow;
        uniform vec3 sunFlat;
        uniform float unlit;
        out vec4 fragColor;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        out float fragFog;
        out vec3 fragHaze;
        #endif
        void main()
        {
            #ifdef IN_WORLD
            vec3 worldPos = vertexPosition;
            #else
            vec3 worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            #endif
            vec4 base = colDiffuse * vertexColor;
            vec3 c = base.rgb;
            if (unlit < 0.5)
            {
                #ifdef IN_WORLD
                vec3 n = vertexNormal;
                #else
                vec3 n = normalize(mat3(matNormal) * vertexNormal);
                #endif
                float diffuse = max(dot(n, -lightDir), 0.0);
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                c = base.rgb * (ambient + lightColor * diffuse);
            }
            vec3 toEye = worldPos - viewPos;
            float d = length(toEye);
            float fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fogRange.z;
            // Looking towards the sun the haze takes its glow, as the sky behind it does.
            float towards = max(dot(toEye.xz / max(length(toEye.xz), 0.001), sunFlat.xz), 0.0);
            vec3 haze = mix(fogColor, fogGlow.rgb, fogGlow.a * towards * towards * towards);
            #ifdef TEXTURED
            fragColor = vec4(c, base.a);
            fragTexCoord = vertexTexCoord;
            fragFog = fog;
            fragHaze = haze;
            #else
            fragColor = vec4(mix(c, haze, fog), base.a);
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        in vec4 fragColor;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        in float fragFog;
        in vec3 fragHaze;
        uniform sampler2D texture0;
        #endif
        out vec4 finalColor;
        void main()
        {
            #ifdef TEXTURED
            vec4 c = fragColor * texture(texture0, fragTexCoord);
            finalColor = vec4(mix(c.rgb, fragHaze, fragFog), c.a);
            #else
            finalColor = fragColor;
            #endif
        }
        """;

    /// <summary>One compiled program with its uniform places and what was last sent to it.</summary>
    private sealed class Program
    {
        public readonly Shader Shader;
        public readonly int LightDir, LightColor, AmbientSky, AmbientGround, ViewPos, FogColor, FogGlow, SunFlat, FogRange, Unlit;
        public float LastUnlit = -1f, LastFog = -1f;

        public Program(Shader shader)
        {
            Shader = shader;
            LightDir = Raylib.GetShaderLocation(shader, "lightDir");
            LightColor = Raylib.GetShaderLocation(shader, "lightColor");
            AmbientSky = Raylib.GetShaderLocation(shader, "ambientSky");
            AmbientGround = Raylib.GetShaderLocation(shader, "ambientGround");
            ViewPos = Raylib.GetShaderLocation(shader, "viewPos");
            FogColor = Raylib.GetShaderLocation(shader, "fogColor");
            FogRange = Raylib.GetShaderLocation(shader, "fogRange");
            FogGlow = Raylib.GetShaderLocation(shader, "fogGlow");
            SunFlat = Raylib.GetShaderLocation(shader, "sunFlat");
            Unlit = Raylib.GetShaderLocation(shader, "unlit");
        }
    }

    private readonly Program _plain, _inWorld, _textured;
    private Vector3 _fogRangeNow;

    private LitShader(Program plain, Program inWorld, Program textured)
    {
        _plain = plain;
        _inWorld = inWorld;
        _textured = textured;
    }

    /// <summary>Compiles the programs; null (with the reason logged) where the driver refuses any.</summary>
    public static LitShader? Load()
    {
        var plain = Compile("");
        var inWorld = Compile("#define IN_WORLD\n");
        var textured = Compile("#define TEXTURED\n");
        if (plain == null || inWorld == null || textured == null)
        {
            foreach (var s in new[] { plain, inWorld, textured })
                if (s != null) Raylib.UnloadShader(s.Value);
            Log.Error("The surface shader did not compile; drawing with raylib's plain shader.");
            return null;
        }
        return new LitShader(new Program(plain.Value), new Program(inWorld.Value), new Program(textured.Value));
    }

    private static Shader? Compile(string defines)
    {
        var head = "#version 330\n" + defines;
        var shader = Raylib.LoadShaderFromMemory(head + Vertex, head + Fragment);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        return shader;
    }

    /// <summary>Per camera: the sun, the ambient light, the fog and where the eye is.</summary>
    public void BeginCamera(Vector3 eye, Light? sun)
    {
        _fogRangeNow = new Vector3(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fog ? 1f : 0f);
        Begin(_plain, eye, sun);
        Begin(_inWorld, eye, sun);
        Begin(_textured, eye, sun);
    }

    private static void Begin(Program p, Vector3 eye, Light? sun)
    {
        var dir = sun != null ? Vector3.Normalize(sun.direction) : new Vector3(0f, -1f, 0f);
        var lc = sun != null ? Vec(sun.color) * sun.intensity : Vector3.Zero;
        Set(p, p.LightDir, dir);
        Set(p, p.LightColor, lc);
        Set(p, p.AmbientSky, Vec(RenderSettings.ambientSkyColor));
        Set(p, p.AmbientGround, Vec(RenderSettings.ambientGroundColor));
        Set(p, p.ViewPos, eye);
        Set(p, p.FogColor, Vec(RenderSettings.fogColor));
        var glow = RenderSettings.sunGlow;
        if (p.FogGlow >= 0) Raylib.SetShaderValue(p.Shader, p.FogGlow, new Vector4(glow.r, glow.g, glow.b, glow.a), ShaderUniformDataType.Vec4);
        Set(p, p.SunFlat, SunBearing(dir));
        p.LastFog = -1f;
        p.LastUnlit = -1f;
    }

    /// <summary>
    /// Per draw: the program for the surface, with lit or not and fogged or not sent only when they
    /// change for that program. <paramref name="inWorld"/> is for meshes already placed in the world
    /// with unit normals, drawn with no model matrix.
    /// </summary>
    public Shader SetSurface(bool unlit, bool fog, bool textured, bool inWorld)
    {
        var p = textured ? _textured : inWorld ? _inWorld : _plain;
        var u = unlit ? 1f : 0f;
        if (u != p.LastUnlit)
        {
            p.LastUnlit = u;
            Raylib.SetShaderValue(p.Shader, p.Unlit, u, ShaderUniformDataType.Float);
        }
        var fogOn = fog ? 1f : 0f;
        if (fogOn != p.LastFog)
        {
            p.LastFog = fogOn;
            var r = _fogRangeNow with { Z = _fogRangeNow.Z * fogOn };
            Raylib.SetShaderValue(p.Shader, p.FogRange, r, ShaderUniformDataType.Vec3);
        }
        return p.Shader;
    }

    /// <summary>The level direction towards the sun, unit length (zero with the sun overhead).</summary>
    internal static Vector3 SunBearing(Vector3 lightDir)
    {
        var flat = new Vector3(-lightDir.X, 0f, -lightDir.Z);
        return flat.LengthSquared() < 1e-6f ? Vector3.Zero : Vector3.Normalize(flat);
    }

    private static void Set(Program p, int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(p.Shader, loc, v, ShaderUniformDataType.Vec3);
    }

    private static Vector3 Vec(Color c) => new(c.r, c.g, c.b);

    public void Unload()
    {
        Raylib.UnloadShader(_plain.Shader);
        Raylib.UnloadShader(_inWorld.Shader);
        Raylib.UnloadShader(_textured.Shader);
    }
}
