using System.Numerics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Raylib_cs;

namespace Coldfire.Desktop.Rendering;

/// <summary>
/// The one lighting model of the 3D view: texture × colour, lit by the sun, the ambient light and a few point
/// lights, then fogged by distance. Unlit materials skip the lighting but keep the fog, so far effects fade
/// into the horizon like everything else. It comes in two builds of the same model: with no point light
/// reaching into the view, the sun is worked out per vertex (exact for flat faces, and cheap per pixel on
/// software GL); with point lights everything is per pixel, so a muzzle flash lights a wall where it is.
/// Each build is compiled for the fog mode and the number of lights in use.
/// </summary>
internal sealed unsafe class LightingShader : IDisposable
{
    public const int MaxPointLights = 4;

    // Fog and the number of point lights are built into each program rather than read from uniforms:
    // a software rasteriser runs every branch of a per-pixel "if" and indexes uniform arrays lane by lane,
    // so a loop over a uniform count costs several times the same loop over a constant.
    private const string Common = """
        uniform int lit;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogParams;
        float visibility(vec3 p)
        {
        #if FOG_MODE == 0
            return 1.0;
        #else
            float dist = length(viewPos - p);
        #if FOG_MODE == 1
            float v = fogParams.y > fogParams.x ? (fogParams.y - dist) / (fogParams.y - fogParams.x) : (dist < fogParams.x ? 1.0 : 0.0);
        #elif FOG_MODE == 2
            float v = exp(-fogParams.z * dist);
        #else
            float v = exp(-(fogParams.z * dist) * (fogParams.z * dist));
        #endif
            return clamp(v, 0.0, 1.0);
        #endif
        }
        """;

    // What both vertex stages take from the mesh and the draw call.
    private const string VertexInputs = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        """;

    private const string VertexLitVertex = Common + "\n" + VertexInputs + """

        out vec2 fragTexCoord;
        out vec3 fragLight;
        out vec3 fragPosition;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragLight = lit == 1 ? ambient + sunColor * max(dot(n, -sunDirection), 0.0) : vec3(1.0);
            fragTexCoord = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Fog stays per pixel: across a floor a hundred metres wide, fog taken at the corners would be wrong at your feet.
    private const string VertexLitFragment = Common + """
        in vec2 fragTexCoord;
        in vec3 fragLight;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            finalColor = vec4(mix(fogColor, base.rgb * fragLight, visibility(fragPosition)), base.a);
        }
        """;

    private const string PixelLitVertex = VertexInputs + """

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string PixelLitFragment = Common + """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 pointPosRange[POINT_COUNT];
        uniform vec3 pointColor[POINT_COUNT];
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 rgb = base.rgb;
            if (lit == 1)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 light = ambient + sunColor * max(dot(n, -sunDirection), 0.0);
                for (int i = 0; i < POINT_COUNT; i++)
                {
                    vec3 d = pointPosRange[i].xyz - fragPosition;
                    float dist = length(d);
                    float fall = clamp(1.0 - dist / pointPosRange[i].w, 0.0, 1.0);
                    light += pointColor[i] * fall * fall * max(dot(n, d / max(dist, 0.0001)), 0.0);
                }
                rgb *= light;
            }
            finalColor = vec4(mix(fogColor, rgb, visibility(fragPosition)), base.a);
        }
        """;

    /// <summary>One compiled build of the model and where its uniforms are.</summary>
    private sealed class Variant
    {
        public readonly Shader Shader;
        public readonly int Lit, Uv, SunDir, SunColor, Ambient, ViewPos, PointPos, PointColor, FogParams, FogColor;
        public bool FogIsBlack;

        public Variant(int pointLights, int fogMode)
        {
            string defines = $"#version 330\n#define FOG_MODE {fogMode}\n#define POINT_COUNT {Math.Max(1, pointLights)}\n";
            Shader = pointLights == 0
                ? Raylib.LoadShaderFromMemory(defines + VertexLitVertex, defines + VertexLitFragment)
                : Raylib.LoadShaderFromMemory(defines + PixelLitVertex, defines + PixelLitFragment);
            if (!Raylib.IsShaderValid(Shader))
                throw new InvalidOperationException($"The lighting shader (fog mode {fogMode}, {pointLights} point lights) did not compile (see the raylib log above).");
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
            Lit = Raylib.GetShaderLocation(Shader, "lit");
            Uv = Raylib.GetShaderLocation(Shader, "uvTransform");
            SunDir = Raylib.GetShaderLocation(Shader, "sunDirection");
            SunColor = Raylib.GetShaderLocation(Shader, "sunColor");
            Ambient = Raylib.GetShaderLocation(Shader, "ambient");
            ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
            PointPos = Raylib.GetShaderLocation(Shader, "pointPosRange");
            PointColor = Raylib.GetShaderLocation(Shader, "pointColor");
            FogParams = Raylib.GetShaderLocation(Shader, "fogParams");
            FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        }
    }

    private const int FogModes = 4;

    // By number of point lights (0: the per-vertex build) and fog mode, compiled as a scene is prepared.
    private readonly Variant?[] variants = new Variant?[(MaxPointLights + 1) * FogModes];
    private Variant active;
    private Vector3 fogColor;
    private readonly Vector4[] pointPositions = new Vector4[MaxPointLights];
    private readonly Vector3[] pointColors = new Vector3[MaxPointLights];

    public LightingShader()
    {
        // The two kinds of build compiled at once, so a broken shader shows when the window opens.
        active = VariantFor(0, 0);
        VariantFor(1, 0);
    }

    // Set once the first scene was prepared: a build made after that was missed by the preparation.
    private bool prepared;

    private Variant VariantFor(int pointLights, int fogMode) =>
        variants[pointLights * FogModes + fogMode] ?? Build(pointLights, fogMode, missed: prepared);

    private Variant Build(int pointLights, int fogMode, bool missed)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var v = variants[pointLights * FogModes + fogMode] = new Variant(pointLights, fogMode);
        if (missed) FirstUse.Count++;
        if (missed)
            Log.Info($"Lighting shader build (fog mode {fogMode}, {pointLights} point lights) made on first use in {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.0} ms: the scene's preparation did not foresee it.");
        return v;
    }

    /// <summary>
    /// Builds, ahead of use, every build a scene with these settings can ask for: no point light in view up to
    /// <paramref name="pointLights"/> of them (the scene's lamps and its muzzle flashes, hidden ones included).
    /// Returns how many builds were new.
    /// </summary>
    /// <param name="firstDraw">Draws once with a new build (the driver finishes a program at its first draw).</param>
    public int Prepare(RenderSettings settings, int pointLights, Action<Shader> firstDraw)
    {
        int fogMode = FogModeOf(settings), made = 0;
        for (int n = 0; n <= Math.Min(pointLights, MaxPointLights); n++)
        {
            if (variants[n * FogModes + fogMode] is not null) continue;
            firstDraw(Build(n, fogMode, missed: false).Shader);
            made++;
        }
        prepared = true;
        return made;
    }

    private static int FogModeOf(RenderSettings s) =>
        !s.Fog ? 0 : s.FogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };

    /// <summary>The build chosen by the last <see cref="SetFrame"/>.</summary>
    public Shader Shader => active.Shader;

    /// <summary>
    /// Chooses the build and sets what is the same for every draw of one camera: lights, fog and the eye
    /// (raylib space). Point lights whose reach lies outside <paramref name="view"/> light nothing seen.
    /// </summary>
    public void SetFrame(RenderWorld world, Vector3 eye, in ViewFrustum view)
    {
        var s = world.Settings;
        int count = PickPointLights(world, eye, view);
        var v = active = VariantFor(count, FogModeOf(s));
        var sun = world.Sun;
        Vector3 sunDir = new(0.3f, -1f, 0.5f), sunColor = Vector3.Zero;
        if (sun is not null)
        {
            sunDir = RaylibSpace.Point(sun.Transform.Forward);
            sunColor = RaylibSpace.Rgb(sun.Color) * sun.Intensity;
        }
        sunDir = Vector3.Normalize(sunDir);
        Set(v.SunDir, sunDir, ShaderUniformDataType.Vec3);
        Set(v.SunColor, sunColor, ShaderUniformDataType.Vec3);
        Set(v.Ambient, RaylibSpace.Rgb(s.AmbientLight), ShaderUniformDataType.Vec3);
        Set(v.ViewPos, eye, ShaderUniformDataType.Vec3);

        Set(v.FogParams, new Vector3(s.FogStartDistance, s.FogEndDistance, s.FogDensity), ShaderUniformDataType.Vec3);
        fogColor = RaylibSpace.Rgb(s.FogColor);
        v.FogIsBlack = false;
        Set(v.FogColor, fogColor, ShaderUniformDataType.Vec3);

        if (count > 0)
        {
            fixed (Vector4* p = pointPositions) Raylib.SetShaderValueV(v.Shader, v.PointPos, p, ShaderUniformDataType.Vec4, count);
            fixed (Vector3* c = pointColors) Raylib.SetShaderValueV(v.Shader, v.PointColor, c, ShaderUniformDataType.Vec3, count);
        }
    }

    /// <summary>Sets what changes per material.</summary>
    public void SetMaterial(MaterialKind kind, Vector2 uvOffset, Vector2 uvScale)
    {
        bool lit = kind == MaterialKind.Lit;
        // Added light fades out into fog instead of adding the fog colour on top.
        bool black = kind == MaterialKind.Additive;
        if (black != active.FogIsBlack)
        {
            Set(active.FogColor, black ? Vector3.Zero : fogColor, ShaderUniformDataType.Vec3);
            active.FogIsBlack = black;
        }
        Set(active.Lit, lit ? 1 : 0, ShaderUniformDataType.Int);
        // Meshes are uploaded with t = 1 − v (images are stored top row first); this keeps the engine's
        // v' = v × scale + offset in that flipped coordinate.
        Set(active.Uv, new Vector4(uvOffset.X, 1f - uvScale.Y - uvOffset.Y, uvScale.X, uvScale.Y), ShaderUniformDataType.Vec4);
    }

    private int PickPointLights(RenderWorld world, Vector3 eye, in ViewFrustum view)
    {
        // The strongest lights as seen from the eye: intensity over distance beyond their range.
        Span<float> score = stackalloc float[MaxPointLights];
        int count = 0;
        var lights = world.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Type != LightType.Point || light.Intensity <= 0f || light.Range <= 0f) continue;
            var at = light.Transform.Position;
            if (!view.Sees(at, light.Range)) continue;
            var pos = RaylibSpace.Point(at);
            float beyond = MathF.Max(0f, Vector3.Distance(pos, eye) - light.Range);
            float value = light.Intensity / (1f + beyond);
            int slot = count < MaxPointLights ? count++ : -1;
            if (slot < 0)
            {
                int weakest = 0;
                for (int j = 1; j < MaxPointLights; j++) if (score[j] < score[weakest]) weakest = j;
                if (score[weakest] >= value) continue;
                slot = weakest;
            }
            score[slot] = value;
            pointPositions[slot] = new Vector4(pos, light.Range);
            pointColors[slot] = RaylibSpace.Rgb(light.Color) * light.Intensity;
        }
        return count;
    }

    private void Set<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged
    {
        if (location >= 0) Raylib.SetShaderValue(active.Shader, location, &value, type);
    }

    public void Dispose()
    {
        foreach (var v in variants)
            if (v is not null) Raylib.UnloadShader(v.Shader);
        Array.Clear(variants);
    }
}
