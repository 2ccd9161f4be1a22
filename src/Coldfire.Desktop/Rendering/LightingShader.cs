using System.Numerics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Raylib_cs;
using Raylib = Coldfire.Desktop.Rendering.RecordedRaylib;

namespace Coldfire.Desktop.Rendering;

/// <summary>
/// The one lighting model of the 3D view: texture × colour, lit by the sun, the ambient light, the level's fixed
/// lamps and a few moving point lights, then fogged by distance. Unlit materials skip the lighting but keep the
/// fog, so far effects fade into the horizon like everything else. Sun, ambient and lamps are worked out per
/// vertex: the lamps' light on the level is baked into its vertices when it is merged, and on moving objects
/// it is summed in the vertex stage, so none of it costs anything per pixel. Only moving point lights (muzzle
/// flashes) light per pixel, so a flash lights a wall where it is; each build is compiled for the fog mode, the
/// number of moving lights in use (0: no per-pixel lighting at all), and the level (light baked in its
/// vertices) or moving objects (lamps, rim and highlight per vertex): the vertex stage runs on one thread in
/// software GL, so the level's many vertices get the short program.
/// </summary>
internal sealed unsafe class LightingShader : IDisposable
{
    public const int MaxPointLights = 4;

    /// <summary>Fixed lamps summed per vertex on moving objects (the nearest to the eye; the level has all of them baked).</summary>
    public const int MaxLamps = 4;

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

    // The light of one lamp or point light; the same as StaticLighting.LampLight, which bakes the level.
    private const string PointLightFunction = """
        vec3 pointLight(vec4 posRange, vec3 color, vec3 p, vec3 n)
        {
            vec3 d = posRange.xyz - p;
            float dist = length(d);
            float fall = clamp(1.0 - dist / posRange.w, 0.0, 1.0);
            return color * fall * fall * max(dot(n, d / max(dist, 0.0001)), 0.0);
        }
        """;

    private const string Vertex = Common + PointLightFunction + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        #if BAKED == 0
        uniform vec4 lampPosRange[MAX_LAMPS];
        uniform vec3 lampColor[MAX_LAMPS];
        uniform float rim;
        uniform float gloss;
        #endif
        out vec2 fragTexCoord;
        out vec3 fragLight;
        out vec3 fragSpecular;
        out vec3 fragPosition;
        #if POINT_COUNT > 0
        out vec3 fragNormal;
        #endif
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragLight = vec3(1.0);
            fragSpecular = vec3(0.0);
            if (lit == 1)
            {
                vec3 light = ambient + sunColor * max(dot(n, -sunDirection), 0.0);
        #if BAKED == 1
                fragLight = light + vertexColor.rgb * BAKED_SCALE;
        #else
                for (int i = 0; i < MAX_LAMPS; i++) light += pointLight(lampPosRange[i], lampColor[i], fragPosition, n);
                vec3 toEye = normalize(viewPos - fragPosition);
                // A rim of light round the outline (enemies read against any background), and the sun's
                // highlight on polished surfaces.
                float edge = 1.0 - max(dot(n, toEye), 0.0);
                fragLight = light + rim * edge * edge * (ambient + sunColor);
                fragSpecular = gloss * sunColor * pow(max(dot(reflect(sunDirection, n), toEye), 0.0), 12.0);
        #endif
            }
            fragTexCoord = vertexTexCoord * uvTransform.zw + uvTransform.xy;
        #if POINT_COUNT > 0
            fragNormal = n;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Fog stays per pixel: across a floor a hundred metres wide, fog taken at the corners would be wrong at your feet.
    private const string Fragment = Common + PointLightFunction + """
        in vec2 fragTexCoord;
        in vec3 fragLight;
        in vec3 fragSpecular;
        in vec3 fragPosition;
        #if POINT_COUNT > 0
        in vec3 fragNormal;
        uniform vec4 pointPosRange[POINT_COUNT];
        uniform vec3 pointColor[POINT_COUNT];
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 light = fragLight;
        #if POINT_COUNT > 0
            if (lit == 1)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                for (int i = 0; i < POINT_COUNT; i++) light += pointLight(pointPosRange[i], pointColor[i], fragPosition, n);
            }
        #endif
            finalColor = vec4(mix(fogColor, base.rgb * light + fragSpecular, visibility(fragPosition)), base.a);
        }
        """;

    /// <summary>One compiled build of the model and where its uniforms are.</summary>
    private sealed class Variant
    {
        public readonly Shader Shader;
        public readonly int Lit, Uv, SunDir, SunColor, Ambient, ViewPos, PointPos, PointColor, FogParams, FogColor;
        public readonly int LampPos, LampColor, Rim, Gloss;
        public bool FogIsBlack;
        // What the per-draw uniforms hold now, so a draw sets only what changed (-1: not set yet).
        public float LastRim = -1f, LastGloss = -1f;

        public Variant(int pointLights, int fogMode, bool baked)
        {
            string defines = string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"#version 330\n#define FOG_MODE {fogMode}\n#define POINT_COUNT {pointLights}\n#define BAKED {(baked ? 1 : 0)}\n#define MAX_LAMPS {MaxLamps}\n#define BAKED_SCALE {GpuMeshBuilder.BakedLightScale:0.0###}\n");
            Shader = Raylib.LoadShaderFromMemory(defines + Vertex, defines + Fragment);
            if (!Raylib.IsShaderValid(Shader))
                throw new InvalidOperationException($"The lighting shader (fog mode {fogMode}, {pointLights} point lights, {(baked ? "level" : "moving objects")}) did not compile (see the raylib log above).");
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
            LampPos = Raylib.GetShaderLocation(Shader, "lampPosRange");
            LampColor = Raylib.GetShaderLocation(Shader, "lampColor");
            Rim = Raylib.GetShaderLocation(Shader, "rim");
            Gloss = Raylib.GetShaderLocation(Shader, "gloss");
        }
    }

    private const int FogModes = 4;

    // By level or moving objects, number of moving point lights (0: nothing per pixel) and fog mode, compiled
    // as a scene is prepared.
    private readonly Variant?[] variants = new Variant?[2 * (MaxPointLights + 1) * FogModes];
    private Variant active, forObjects, forLevel;
    private Vector3 fogColor;
    private readonly Vector4[] pointPositions = new Vector4[MaxPointLights];
    private readonly Vector3[] pointColors = new Vector3[MaxPointLights];
    private readonly Vector4[] lampPositions = new Vector4[MaxLamps];
    private readonly Vector3[] lampColors = new Vector3[MaxLamps];

    public LightingShader()
    {
        // The two kinds of build compiled at once, so a broken shader shows when the window opens.
        active = forObjects = VariantFor(0, 0, baked: false);
        forLevel = VariantFor(1, 0, baked: true);
    }

    // Set once the first scene was prepared: a build made after that was missed by the preparation.
    private bool prepared;

    private static int Slot(int pointLights, int fogMode, bool baked) => ((baked ? 1 : 0) * (MaxPointLights + 1) + pointLights) * FogModes + fogMode;

    private Variant VariantFor(int pointLights, int fogMode, bool baked) =>
        variants[Slot(pointLights, fogMode, baked)] ?? Build(pointLights, fogMode, baked, missed: prepared);

    private Variant Build(int pointLights, int fogMode, bool baked, bool missed)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var v = variants[Slot(pointLights, fogMode, baked)] = new Variant(pointLights, fogMode, baked);
        if (missed) FirstUse.Count++;
        if (missed)
            Log.Info($"Lighting shader build (fog mode {fogMode}, {pointLights} point lights, {(baked ? "level" : "moving objects")}) made on first use in {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.0} ms: the scene's preparation did not foresee it.");
        return v;
    }

    /// <summary>
    /// Builds, ahead of use, every build a scene with these settings can ask for: no point light in view up to
    /// <paramref name="pointLights"/> of them (the scene's moving lights such as muzzle flashes, hidden ones included).
    /// Returns how many builds were new.
    /// </summary>
    /// <param name="firstDraw">Draws once with a new build (the driver finishes a program at its first draw).</param>
    public int Prepare(RenderSettings settings, int pointLights, Action<Shader> firstDraw)
    {
        int fogMode = FogModeOf(settings), made = 0;
        for (int n = 0; n <= Math.Min(pointLights, MaxPointLights); n++)
            foreach (bool baked in (ReadOnlySpan<bool>)[false, true])
            {
                if (variants[Slot(n, fogMode, baked)] is not null) continue;
                firstDraw(Build(n, fogMode, baked, missed: false).Shader);
                made++;
            }
        prepared = true;
        return made;
    }

    /// <summary>
    /// Makes one build no scene has asked for yet (any fog mode, up to the most point lights), with its first draw,
    /// so a later scene's preparation finds it made; false once every build is made.
    /// </summary>
    public bool PrepareNext(Action<Shader> firstDraw)
    {
        for (int fogMode = 0; fogMode < FogModes; fogMode++)
            for (int n = 0; n <= MaxPointLights; n++)
                foreach (bool baked in (ReadOnlySpan<bool>)[false, true])
                {
                    if (variants[Slot(n, fogMode, baked)] is not null) continue;
                    firstDraw(Build(n, fogMode, baked, missed: false).Shader);
                    return true;
                }
        return false;
    }

    private static int FogModeOf(RenderSettings s) =>
        !s.Fog ? 0 : s.FogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };

    /// <summary>The build in use: for the level or for moving objects (<see cref="Baked"/>), as chosen by the last <see cref="SetFrame"/>.</summary>
    public Shader Shader => active.Shader;

    /// <summary>
    /// Chooses the build and sets what is the same for every draw of one camera: lights, fog and the eye
    /// (raylib space). Lights whose reach lies outside <paramref name="view"/> light nothing seen.
    /// </summary>
    public void SetFrame(RenderWorld world, Vector3 eye, in ViewFrustum view)
    {
        var s = world.Settings;
        int count = PickPointLights(world, eye, view, fixedLamps: false, pointPositions, pointColors);
        int fog = FogModeOf(s);
        forObjects = VariantFor(count, fog, baked: false);
        forLevel = VariantFor(count, fog, baked: true);
        active = Baked ? forLevel : forObjects;
        int lamps = PickPointLights(world, eye, view, fixedLamps: true, lampPositions, lampColors);
        // Unused lamp slots add nothing (no colour, a reach that divides safely).
        for (int i = lamps; i < MaxLamps; i++) { lampPositions[i] = new Vector4(0f, 0f, 0f, 1f); lampColors[i] = Vector3.Zero; }
        fixed (Vector4* p = lampPositions) Raylib.SetShaderValueV(forObjects.Shader, forObjects.LampPos, p, ShaderUniformDataType.Vec4, MaxLamps);
        fixed (Vector3* c = lampColors) Raylib.SetShaderValueV(forObjects.Shader, forObjects.LampColor, c, ShaderUniformDataType.Vec3, MaxLamps);

        var sun = world.Sun;
        Vector3 sunDir = new(0.3f, -1f, 0.5f), sunColor = Vector3.Zero;
        if (sun is not null)
        {
            sunDir = RaylibSpace.Point(sun.Transform.Forward);
            sunColor = RaylibSpace.Rgb(sun.Color) * sun.Intensity;
        }
        sunDir = Vector3.Normalize(sunDir);
        fogColor = RaylibSpace.Rgb(s.FogColor);
        foreach (var v in (ReadOnlySpan<Variant>)[forObjects, forLevel])
        {
            Set(v, v.SunDir, sunDir, ShaderUniformDataType.Vec3);
            Set(v, v.SunColor, sunColor, ShaderUniformDataType.Vec3);
            Set(v, v.Ambient, RaylibSpace.Rgb(s.AmbientLight), ShaderUniformDataType.Vec3);
            Set(v, v.ViewPos, eye, ShaderUniformDataType.Vec3);
            Set(v, v.FogParams, new Vector3(s.FogStartDistance, s.FogEndDistance, s.FogDensity), ShaderUniformDataType.Vec3);
            v.FogIsBlack = false;
            Set(v, v.FogColor, fogColor, ShaderUniformDataType.Vec3);
            if (count > 0)
            {
                fixed (Vector4* p = pointPositions) Raylib.SetShaderValueV(v.Shader, v.PointPos, p, ShaderUniformDataType.Vec4, count);
                fixed (Vector3* c = pointColors) Raylib.SetShaderValueV(v.Shader, v.PointColor, c, ShaderUniformDataType.Vec3, count);
            }
        }
    }

    /// <summary>True while drawing merged level geometry, whose vertices carry the fixed lamps' light baked in.</summary>
    public bool Baked
    {
        get => baked;
        set
        {
            baked = value;
            active = value ? forLevel : forObjects;
        }
    }

    private bool baked;

    /// <summary>Sets what changes per material: its kind, picture placement, rim light and gloss ("_Rim", "_Gloss").</summary>
    public void SetMaterial(MaterialKind kind, Vector2 uvOffset, Vector2 uvScale, float rim, float gloss)
    {
        var v = active;
        if (v.LastRim != rim) { Set(v, v.Rim, rim, ShaderUniformDataType.Float); v.LastRim = rim; }
        if (v.LastGloss != gloss) { Set(v, v.Gloss, gloss, ShaderUniformDataType.Float); v.LastGloss = gloss; }
        bool lit = kind == MaterialKind.Lit;
        // Added light fades out into fog instead of adding the fog colour on top.
        bool black = kind == MaterialKind.Additive;
        if (black != active.FogIsBlack)
        {
            Set(active, active.FogColor, black ? Vector3.Zero : fogColor, ShaderUniformDataType.Vec3);
            active.FogIsBlack = black;
        }
        Set(active, active.Lit, lit ? 1 : 0, ShaderUniformDataType.Int);
        // Meshes are uploaded with t = 1 − v (images are stored top row first); this keeps the engine's
        // v' = v × scale + offset in that flipped coordinate.
        Set(active, active.Uv, new Vector4(uvOffset.X, 1f - uvScale.Y - uvOffset.Y, uvScale.X, uvScale.Y), ShaderUniformDataType.Vec4);
    }

    /// <summary>The strongest moving point lights, or fixed lamps, as seen from the eye, into the given slots.</summary>
    private static int PickPointLights(RenderWorld world, Vector3 eye, in ViewFrustum view, bool fixedLamps, Vector4[] positions, Vector3[] colors)
    {
        // The strongest lights as seen from the eye: intensity over distance beyond their range.
        int max = positions.Length;
        Span<float> score = stackalloc float[max];
        int count = 0;
        var lights = world.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Type != LightType.Point || light.IsStatic != fixedLamps || light.Intensity <= 0f || light.Range <= 0f) continue;
            var at = light.Transform.Position;
            if (!view.Sees(at, light.Range)) continue;
            var pos = RaylibSpace.Point(at);
            float beyond = MathF.Max(0f, Vector3.Distance(pos, eye) - light.Range);
            float value = light.Intensity / (1f + beyond);
            int slot = count < max ? count++ : -1;
            if (slot < 0)
            {
                int weakest = 0;
                for (int j = 1; j < max; j++) if (score[j] < score[weakest]) weakest = j;
                if (score[weakest] >= value) continue;
                slot = weakest;
            }
            score[slot] = value;
            positions[slot] = new Vector4(pos, light.Range);
            colors[slot] = RaylibSpace.Rgb(light.Color) * light.Intensity;
        }
        return count;
    }

    private static void Set<T>(Variant v, int location, T value, ShaderUniformDataType type) where T : unmanaged
    {
        if (location >= 0) Raylib.SetShaderValue(v.Shader, location, &value, type);
    }

    public void Dispose()
    {
        foreach (var v in variants)
            if (v is not null) Raylib.UnloadShader(v.Shader);
        Array.Clear(variants);
    }
}
