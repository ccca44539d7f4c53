using System.Numerics;
using Skyvolt.Platform.Core;
using RL = Raylib_cs;

namespace Skyvolt.Desktop;

/// <summary>
/// The lit shader: one directional light, ambient, distance fog, vertex colours and an optional texture.
/// Uniform locations are looked up once; values are set from unmanaged locals (no marshalling per frame).
/// </summary>
internal sealed unsafe class RenderShader : IDisposable
{
    // Lighting and fog are worked out per vertex: the city is flat-faced, and software GL pays per pixel. It also
    // pays per triangle for every value handed to the pixels, so they go in as few as they fit in: what only
    // depends on the draw (ambient, sun colour) is left to the fragment shader.
    private const string Vertex330 = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec3 sunDirection;
uniform vec3 viewPos;
uniform vec4 fogParams;
uniform mat4 lightVP;
out vec3 fragTexFog;
out vec4 fragColor;
out vec4 fragShadow;
void main()
{
    vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
    vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    float diffuse = max(dot(n, -sunDirection), 0.0);
    // Pushed out along the normal before the look-up, so a lit face does not shadow itself.
    // About two texels of the map, more where the sun grazes the face.
    vec4 sp = lightVP * vec4(world + n * (0.6 + 0.9 * (1.0 - diffuse)), 1.0);
    fragShadow = vec4(sp.xyz / sp.w * 0.5 + 0.5, diffuse);
    float dist = length(viewPos - world);
    float fog = 0.0;
    if (fogParams.x > 1.5) fog = 1.0 - exp(-fogParams.w * dist);
    else if (fogParams.x > 0.5) fog = clamp((dist - fogParams.y) / max(fogParams.z - fogParams.y, 0.001), 0.0, 1.0);
    fragTexFog = vec3(vertexTexCoord, fog);
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    private const string Fragment330 = @"#version 330
in vec3 fragTexFog;
in vec4 fragColor;
in vec4 fragShadow;
uniform sampler2D texture0;
uniform sampler2D shadowMap;
uniform float shadowOn;
uniform vec4 colDiffuse;
uniform vec3 emission;
uniform vec3 fogColor;
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform float lit;
out vec4 finalColor;
void main()
{
    vec4 base = texture(texture0, fragTexFog.xy) * colDiffuse * fragColor;
    float sun = fragShadow.w * lit;
    float sunlit = 1.0;
    vec3 p = fragShadow.xyz;
    // Faces turned from the sun have no sunlight to take away: no look-up.
    if (shadowOn > 0.5 && sun > 0.002 && p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0 && p.z < 1.0)
    {
        vec4 t = texture(shadowMap, p.xy);
        sunlit = p.z - 0.0006 > t.r + t.g / 255.0 ? 0.0 : 1.0;
    }
    vec3 light = mix(vec3(1.0), ambientColor, lit) + sunColor * (sun * sunlit);
    finalColor = vec4(mix(base.rgb * light + emission, fogColor, fragTexFog.z), base.a);
}";

    // The shadow pass: depth from the sun, packed into red (coarse) and green (fine).
    private const string DepthVertex330 = @"#version 330
in vec3 vertexPosition;
uniform mat4 mvp;
out float depth;
void main()
{
    gl_Position = mvp * vec4(vertexPosition, 1.0);
    depth = gl_Position.z / gl_Position.w * 0.5 + 0.5;
}";

    private const string DepthFragment330 = @"#version 330
in float depth;
out vec4 finalColor;
void main()
{
    float coarse = floor(depth * 255.0) / 255.0;
    finalColor = vec4(coarse, (depth - coarse) * 255.0, 0.0, 1.0);
}";

    public RL.Shader Shader { get; }
    /// <summary>Writes depth seen from the sun (the shadow pass); the default shader id when it did not compile.</summary>
    public RL.Shader Depth { get; }
    private readonly int sunDirection, sunColor, ambientColor, emission, lit, viewPos, fogColor, fogParams, lightVP, shadowOn;

    public RenderShader()
    {
        Shader = RL.Raylib.LoadShaderFromMemory(Vertex330, Fragment330);
        if (Shader.Id == RL.Rlgl.GetShaderIdDefault())
        {
            // Old or embedded GL: the same shader in GLSL 100.
            Log.Info("lit shader: GLSL 330 refused, trying GLSL 100");
            Shader = RL.Raylib.LoadShaderFromMemory(To100(Vertex330, vertex: true), To100(Fragment330, vertex: false));
        }
        Depth = RL.Raylib.LoadShaderFromMemory(DepthVertex330, DepthFragment330);
        if (Depth.Id == RL.Rlgl.GetShaderIdDefault()) Depth = RL.Raylib.LoadShaderFromMemory(To100(DepthVertex330, true), To100(DepthFragment330, false));
        sunDirection = Loc("sunDirection");
        sunColor = Loc("sunColor");
        ambientColor = Loc("ambientColor");
        emission = Loc("emission");
        lit = Loc("lit");
        viewPos = Loc("viewPos");
        fogColor = Loc("fogColor");
        fogParams = Loc("fogParams");
        lightVP = Loc("lightVP");
        shadowOn = Loc("shadowOn");
        // The shadow map rides in the material's second map slot, so raylib binds it to texture unit 1.
        Shader.Locs[(int)RL.ShaderLocationIndex.MapNormal] = Loc("shadowMap");
        // raylib fills the matrix locations by name, except the normal matrix.
        Shader.Locs[(int)RL.ShaderLocationIndex.MatrixNormal] = Loc("matNormal");
        Shader.Locs[(int)RL.ShaderLocationIndex.MatrixModel] = Loc("matModel");
    }

    private static string To100(string src, bool vertex)
    {
        var s = src.Replace("#version 330", "#version 100\nprecision mediump float;");
        if (vertex) s = s.Replace("\nin ", "\nattribute ").Replace("\nout ", "\nvarying ");
        else
        {
            s = s.Replace("\nin ", "\nvarying ").Replace("out vec4 finalColor;\n", "")
                .Replace("finalColor", "gl_FragColor").Replace("texture(", "texture2D(");
        }
        return s;
    }

    /// <summary>False when the driver refused the shader and raylib fell back to its plain one.</summary>
    public bool IsLit => Shader.Id != RL.Rlgl.GetShaderIdDefault();

    private int Loc(string name) => RL.Raylib.GetShaderLocation(Shader, name);

    public void SetFrame(Vector3 sunDir, Vector3 sunCol, Vector3 ambient, Vector3 eye, Vector3 fogCol, Vector4 fog)
    {
        Set3(sunDirection, sunDir);
        Set3(sunColor, sunCol);
        Set3(ambientColor, ambient);
        Set3(viewPos, eye);
        Set3(fogColor, fogCol);
        RL.Raylib.SetShaderValue(Shader, fogParams, &fog, RL.ShaderUniformDataType.Vec4);
    }

    /// <summary>The sun's view-projection for shadow look-ups; <paramref name="on"/> false draws everything sunlit.</summary>
    public void SetShadow(Matrix4x4 sunViewProjection, bool on)
    {
        RL.Raylib.SetShaderValueMatrix(Shader, lightVP, sunViewProjection);
        float v = on ? 1f : 0f;
        RL.Raylib.SetShaderValue(Shader, shadowOn, &v, RL.ShaderUniformDataType.Float);
    }

    public bool HasDepth => Depth.Id != RL.Rlgl.GetShaderIdDefault();

    public void SetSurface(Vector3 emissionColor, bool isLit)
    {
        Set3(emission, emissionColor);
        float l = isLit ? 1f : 0f;
        RL.Raylib.SetShaderValue(Shader, lit, &l, RL.ShaderUniformDataType.Float);
    }

    private void Set3(int loc, Vector3 v) => RL.Raylib.SetShaderValue(Shader, loc, &v, RL.ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        RL.Raylib.UnloadShader(Shader);
        if (HasDepth) RL.Raylib.UnloadShader(Depth);
    }
}
