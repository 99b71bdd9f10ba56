using System.Numerics;
using Raylib_cs;

namespace CargoHauler.Engine.Rendering;

/// <summary>Our one surface shader: the sun's diffuse light, a sky/ground ambient, distance fog, vertex colours.</summary>
internal sealed class LitShader
{
    // Light and fog are worked out per vertex: our surfaces are flat-faced boxes and gentle terrain,
    // where that looks the same as per pixel, and a software rasterizer is bound by pixel work.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 fogRange;
        uniform vec2 flags;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        out float fragFog;
        void main()
        {
            vec3 worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec4 base = colDiffuse * vertexColor;
            vec3 c = base.rgb;
            if (flags.x < 0.5)
            {
                vec3 n = normalize(mat3(matNormal) * vertexNormal);
                float diffuse = max(dot(n, -lightDir), 0.0);
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                c = base.rgb * (ambient + lightColor * diffuse);
            }
            float d = length(worldPos - viewPos);
            fragFog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fogRange.z;
            fragColor = vec4(c, base.a);
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        in vec2 fragTexCoord;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        uniform vec2 flags;
        out vec4 finalColor;
        void main()
        {
            vec4 c = fragColor;
            if (flags.y > 0.5) c *= texture(texture0, fragTexCoord);
            finalColor = vec4(mix(c.rgb, fogColor, fragFog), c.a);
        }
        """;

    public Shader Shader { get; }
    private readonly int _lightDir, _lightColor, _ambientSky, _ambientGround, _viewPos, _fogColor, _fogRange, _flags;
    private Vector2 _lastFlags = new(-1f, -1f);
    private float _fogOn = -1f;
    private Vector3 _fogRangeNow;

    private LitShader(Shader shader)
    {
        Shader = shader;
        _lightDir = Raylib.GetShaderLocation(shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _ambientSky = Raylib.GetShaderLocation(shader, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(shader, "ambientGround");
        _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        _flags = Raylib.GetShaderLocation(shader, "flags");
    }

    /// <summary>Compiles the shader; null (with the reason logged) where the driver refuses it.</summary>
    public static LitShader? Load()
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error("The surface shader did not compile; drawing with raylib's plain shader.");
            return null;
        }
        return new LitShader(shader);
    }

    /// <summary>Per camera: the sun, the ambient light, the fog and where the eye is.</summary>
    public void BeginCamera(Vector3 eye, Light? sun)
    {
        var dir = sun != null ? Vector3.Normalize(sun.direction) : new Vector3(0f, -1f, 0f);
        var lc = sun != null ? Vec(sun.color) * sun.intensity : Vector3.Zero;
        Set(_lightDir, dir);
        Set(_lightColor, lc);
        Set(_ambientSky, Vec(RenderSettings.ambientSkyColor));
        Set(_ambientGround, Vec(RenderSettings.ambientGroundColor));
        Set(_viewPos, eye);
        Set(_fogColor, Vec(RenderSettings.fogColor));
        _fogRangeNow = new Vector3(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fog ? 1f : 0f);
        _fogOn = -1f;
        _lastFlags = new Vector2(-1f, -1f);
    }

    /// <summary>Per draw, sent only when they change: lit or not, fogged or not, textured or not.</summary>
    public void SetSurface(bool unlit, bool fog, bool textured)
    {
        var f = new Vector2(unlit ? 1f : 0f, textured ? 1f : 0f);
        if (f != _lastFlags)
        {
            _lastFlags = f;
            Raylib.SetShaderValue(Shader, _flags, f, ShaderUniformDataType.Vec2);
        }
        var fogOn = fog ? 1f : 0f;
        if (fogOn != _fogOn)
        {
            _fogOn = fogOn;
            var r = _fogRangeNow with { Z = _fogRangeNow.Z * fogOn };
            Raylib.SetShaderValue(Shader, _fogRange, r, ShaderUniformDataType.Vec3);
        }
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    private static Vector3 Vec(Color c) => new(c.r, c.g, c.b);

    public void Unload() => Raylib.UnloadShader(Shader);
}
