using System.Numerics;
using Coldfire.Engine.Rendering;
using Raylib_cs;

namespace Coldfire.Desktop.Rendering;

/// <summary>
/// The one shader of the 3D view: texture × colour, lit by the sun, the ambient light and a few point
/// lights, then fogged by distance. Unlit materials skip the lighting but keep the fog, so far effects
/// fade into the horizon like everything else.
/// </summary>
internal sealed unsafe class LightingShader : IDisposable
{
    public const int MaxPointLights = 4;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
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

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int lit;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform int pointCount;
        uniform vec4 pointPosRange[4];
        uniform vec3 pointColor[4];
        uniform int fogMode;
        uniform vec3 fogParams;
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
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPosRange[i].xyz - fragPosition;
                    float dist = length(d);
                    float fall = clamp(1.0 - dist / pointPosRange[i].w, 0.0, 1.0);
                    light += pointColor[i] * fall * fall * max(dot(n, d / max(dist, 0.0001)), 0.0);
                }
                rgb *= light;
            }
            float dist = length(viewPos - fragPosition);
            float visible = 1.0;
            if (fogMode == 1) visible = fogParams.y > fogParams.x ? (fogParams.y - dist) / (fogParams.y - fogParams.x) : (dist < fogParams.x ? 1.0 : 0.0);
            else if (fogMode == 2) visible = exp(-fogParams.z * dist);
            else if (fogMode == 3) visible = exp(-(fogParams.z * dist) * (fogParams.z * dist));
            rgb = mix(fogColor, rgb, clamp(visible, 0.0, 1.0));
            finalColor = vec4(rgb, base.a);
        }
        """;

    private readonly int litLoc, uvLoc, sunDirLoc, sunColorLoc, ambientLoc, viewPosLoc, pointCountLoc, pointPosLoc, pointColorLoc, fogModeLoc, fogParamsLoc, fogColorLoc;
    private readonly Vector4[] pointPositions = new Vector4[MaxPointLights];
    private readonly Vector3[] pointColors = new Vector3[MaxPointLights];

    public LightingShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lighting shader did not compile (see the raylib log above).");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        litLoc = Raylib.GetShaderLocation(Shader, "lit");
        uvLoc = Raylib.GetShaderLocation(Shader, "uvTransform");
        sunDirLoc = Raylib.GetShaderLocation(Shader, "sunDirection");
        sunColorLoc = Raylib.GetShaderLocation(Shader, "sunColor");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambient");
        viewPosLoc = Raylib.GetShaderLocation(Shader, "viewPos");
        pointCountLoc = Raylib.GetShaderLocation(Shader, "pointCount");
        pointPosLoc = Raylib.GetShaderLocation(Shader, "pointPosRange");
        pointColorLoc = Raylib.GetShaderLocation(Shader, "pointColor");
        fogModeLoc = Raylib.GetShaderLocation(Shader, "fogMode");
        fogParamsLoc = Raylib.GetShaderLocation(Shader, "fogParams");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
    }

    public Shader Shader { get; }

    /// <summary>Sets what is the same for every draw of one camera: lights, fog and the eye (all in raylib space).</summary>
    public void SetFrame(RenderWorld world, Vector3 eye)
    {
        var s = world.Settings;
        var sun = world.Sun;
        Vector3 sunDir = new(0.3f, -1f, 0.5f), sunColor = Vector3.Zero;
        if (sun is not null)
        {
            sunDir = RaylibSpace.Point(sun.Transform.Forward);
            sunColor = RaylibSpace.Rgb(sun.Color) * sun.Intensity;
        }
        sunDir = Vector3.Normalize(sunDir);
        Set(sunDirLoc, sunDir, ShaderUniformDataType.Vec3);
        Set(sunColorLoc, sunColor, ShaderUniformDataType.Vec3);
        Set(ambientLoc, RaylibSpace.Rgb(s.AmbientLight), ShaderUniformDataType.Vec3);
        Set(viewPosLoc, eye, ShaderUniformDataType.Vec3);

        int fogMode = !s.Fog ? 0 : s.FogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
        Set(fogModeLoc, fogMode, ShaderUniformDataType.Int);
        Set(fogParamsLoc, new Vector3(s.FogStartDistance, s.FogEndDistance, s.FogDensity), ShaderUniformDataType.Vec3);
        Set(fogColorLoc, RaylibSpace.Rgb(s.FogColor), ShaderUniformDataType.Vec3);

        int count = PickPointLights(world, eye);
        Set(pointCountLoc, count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            fixed (Vector4* p = pointPositions) Raylib.SetShaderValueV(Shader, pointPosLoc, p, ShaderUniformDataType.Vec4, count);
            fixed (Vector3* c = pointColors) Raylib.SetShaderValueV(Shader, pointColorLoc, c, ShaderUniformDataType.Vec3, count);
        }
    }

    /// <summary>Sets what changes per material.</summary>
    public void SetMaterial(bool lit, Vector2 uvOffset, Vector2 uvScale)
    {
        Set(litLoc, lit ? 1 : 0, ShaderUniformDataType.Int);
        // Meshes are uploaded with t = 1 − v (images are stored top row first); this keeps the engine's
        // v' = v × scale + offset in that flipped coordinate.
        Set(uvLoc, new Vector4(uvOffset.X, 1f - uvScale.Y - uvOffset.Y, uvScale.X, uvScale.Y), ShaderUniformDataType.Vec4);
    }

    private int PickPointLights(RenderWorld world, Vector3 eye)
    {
        // The strongest lights as seen from the eye: intensity over distance beyond their range.
        Span<float> score = stackalloc float[MaxPointLights];
        int count = 0;
        foreach (var light in world.Lights)
        {
            if (light.Type != LightType.Point || light.Intensity <= 0f || light.Range <= 0f) continue;
            var pos = RaylibSpace.Point(light.Transform.Position);
            float beyond = MathF.Max(0f, Vector3.Distance(pos, eye) - light.Range);
            float value = light.Intensity / (1f + beyond);
            int slot = count < MaxPointLights ? count++ : -1;
            if (slot < 0)
            {
                int weakest = 0;
                for (int i = 1; i < MaxPointLights; i++) if (score[i] < score[weakest]) weakest = i;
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
        if (location >= 0) Raylib.SetShaderValue(Shader, location, &value, type);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
