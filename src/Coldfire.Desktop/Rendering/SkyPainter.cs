using System.Numerics;
using Coldfire.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Coldfire.Engine.Rendering.Camera;
using EngineColor = Coldfire.Engine.Mathematics.Color;
using Raylib = Coldfire.Desktop.Rendering.RecordedRaylib;
using Rlgl = Coldfire.Desktop.Rendering.RecordedRlgl;

namespace Coldfire.Desktop.Rendering;

/// <summary>
/// The sky: a dome round the eye with the sky gradient from the horizon to the zenith, a ring of clouds above
/// the horizon (their cover from the render settings, lit by the sky colours and the sun), and the sun with its
/// glow. Drawn after the opaque world and tested against its depth, so only pixels of open sky pay for it, in
/// one pass with its own small shader (the gradient and the clouds mixed per pixel).
/// </summary>
internal sealed class SkyPainter : IDisposable
{
    private const int CloudWidth = 512, CloudHeight = 128;
    // The clouds reach from just above the horizon to this elevation, and the picture repeats round the ring.
    private const float BandBottomDegrees = 1.5f, BandTopDegrees = 38f;
    private const int Repeats = 3, Segments = 32;
    // Rings of the dome, in degrees of elevation: a skirt below the horizon, finer round the cloud band.
    private static readonly float[] Rings = [-15f, 0f, 1.5f, 8f, 16f, 26f, 38f, 55f, 72f, 90f];

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 uv;
        out vec3 sky;
        void main()
        {
            uv = vertexTexCoord;
            sky = vertexColor.rgb;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 uv;
        in vec3 sky;
        uniform sampler2D texture0;
        uniform vec3 cloudLow;
        uniform vec3 cloudHigh;
        out vec4 finalColor;
        void main()
        {
            vec4 cloud = texture(texture0, uv);
            vec3 lit = mix(cloudHigh, cloudLow, clamp(uv.y, 0.0, 1.0)) * cloud.rgb;
            finalColor = vec4(mix(sky, lit, cloud.a), 1.0);
        }
        """;

    private Texture2D clouds;
    private float cloudsFor = float.NaN;
    private readonly Texture2D glow;
    private readonly Shader shader;
    private readonly int cloudLowAt, cloudHighAt;

    public SkyPainter()
    {
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, Raylib_cs.Color.White, Raylib_cs.Color.Blank);
        glow = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(glow, TextureFilter.Bilinear);
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The sky shader did not compile (see the raylib log above).");
        cloudLowAt = Raylib.GetShaderLocation(shader, "cloudLow");
        cloudHighAt = Raylib.GetShaderLocation(shader, "cloudHigh");
        Prepare(0f);
    }

    /// <summary>Makes the cloud picture for a cover (0 … 1) unless it is made already: as a scene loads, never in a frame.</summary>
    public unsafe void Prepare(float cover)
    {
        if (cover == cloudsFor) return;
        cloudsFor = cover;
        if (clouds.Id != 0) Raylib.UnloadTexture(clouds);
        // A clear sky still draws through the picture, all of it see-through.
        var pixels = cover > 0f ? CloudPixels(cover) : new byte[CloudWidth * CloudHeight * 4];
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = CloudWidth, Height = CloudHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            clouds = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(clouds, TextureFilter.Bilinear);
        // Round the ring the picture repeats; above and below the band it holds its clear edge rows.
        Rlgl.TextureParameters(clouds.Id, WrapS, WrapRepeat);
        Rlgl.TextureParameters(clouds.Id, WrapT, WrapClamp);
    }

    private const int WrapS = 0x2802, WrapT = 0x2803, WrapRepeat = 0x2901, WrapClamp = 0x812F;

    /// <summary>
    /// White clouds over a clear background, as alpha: layered noise that wraps round left to right, thresholded
    /// by the cover, thinning out towards the bottom (haze at the horizon) and the top of the band.
    /// </summary>
    internal static byte[] CloudPixels(float cover)
    {
        var pixels = new byte[CloudWidth * CloudHeight * 4];
        var random = Coldfire.Engine.Runtime.Rng.Seeded(11);
        var lattice = new float[64 * 16];
        for (int i = 0; i < lattice.Length; i++) lattice[i] = random.NextSingle();
        float threshold = 0.64f - 0.3f * cover;
        for (int y = 0; y < CloudHeight; y++)
        {
            float v = y / (float)(CloudHeight - 1);
            // Row 0 is the top of the band.
            float fade = Smooth(0.02f, 0.25f, v) * Smooth(0.98f, 0.55f, v);
            for (int x = 0; x < CloudWidth; x++)
            {
                float n = 0f, amplitude = 0.5f;
                for (int octave = 0, cells = 8; octave < 4; octave++, cells *= 2, amplitude *= 0.5f)
                    n += amplitude * Noise(lattice, x / (float)CloudWidth * cells, v * cells * 0.5f, cells);
                n /= 0.9375f;
                float a = Smooth(threshold - 0.08f, threshold + 0.08f, n) * fade;
                // Thicker cloud is a little greyer underneath.
                byte shade = (byte)(255 - 45 * Math.Clamp((n - threshold) * 3f, 0f, 1f) * v);
                int i = (y * CloudWidth + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = shade;
                pixels[i + 3] = (byte)(a * 255f);
            }
        }
        return pixels;
    }

    private static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // Value noise on a lattice that wraps every "period" cells across, so the ring has no seam.
    private static float Noise(float[] lattice, float x, float y, int period)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float At(int cx, int cy) => lattice[(((cy % 16) + 16) % 16) * 64 + ((cx % period) + period) % period % 64];
        float top = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * fx;
        float bottom = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * fx;
        return top + (bottom - top) * fy;
    }

    /// <summary>Draws the sky dome, its clouds and the sun for a camera that clears to the sky, in 3D mode after the opaque world.</summary>
    public void Draw(EngineCamera camera, RenderSettings settings, Light? sun, Vector3 eye)
    {
        float radius = camera.FarClipPlane * 0.9f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawDome(settings, sun, eye, radius);
        if (sun is not null && sun.Intensity > 0f) DrawSun(sun, eye, radius);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The gradient's colour at an elevation: the horizon's at the horizon and below, the zenith's high up.</summary>
    internal static EngineColor SkyColor(RenderSettings settings, float elevationDegrees)
    {
        float t = MathF.Pow(Math.Clamp(elevationDegrees / 70f, 0f, 1f), 0.6f);
        return EngineColor.Lerp(settings.SkyHorizonColor, settings.SkyTopColor, t);
    }

    private unsafe void DrawDome(RenderSettings settings, Light? sun, Vector3 eye, float radius)
    {
        var sunColor = sun is null ? EngineColor.White : EngineColor.Lerp(EngineColor.White, sun.Color, 0.6f);
        // Near the horizon the clouds take the haze's colour; higher up they are lit by the sun.
        var low = RaylibSpace.Rgb(EngineColor.Lerp(settings.SkyHorizonColor, sunColor, 0.75f));
        var high = RaylibSpace.Rgb(EngineColor.Lerp(settings.SkyTopColor, sunColor, 0.9f));
        Raylib.SetShaderValue(shader, cloudLowAt, &low, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, cloudHighAt, &high, ShaderUniformDataType.Vec3);
        Raylib.BeginShaderMode(shader);
        // Begin first: a change of draw mode in rlgl resets the batch's texture.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(clouds.Id);
        for (int r = 0; r + 1 < Rings.Length; r++)
        {
            float e0 = Rings[r], e1 = Rings[r + 1];
            var c0 = RaylibSpace.Color(SkyColor(settings, e0));
            var c1 = RaylibSpace.Color(SkyColor(settings, e1));
            float v0 = (BandTopDegrees - e0) / (BandTopDegrees - BandBottomDegrees), v1 = (BandTopDegrees - e1) / (BandTopDegrees - BandBottomDegrees);
            for (int s = 0; s < Segments; s++)
            {
                float a0 = MathF.Tau * s / Segments, a1 = MathF.Tau * (s + 1) / Segments;
                float u0 = Repeats * s / (float)Segments, u1 = Repeats * (s + 1) / (float)Segments;
                Vertex(eye + Direction(a0, e0) * radius, u0, v0, c0);
                Vertex(eye + Direction(a1, e0) * radius, u1, v0, c0);
                Vertex(eye + Direction(a1, e1) * radius, u1, v1, c1);
                Vertex(eye + Direction(a0, e1) * radius, u0, v1, c1);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
    }

    private static Vector3 Direction(float azimuth, float elevationDegrees)
    {
        float e = elevationDegrees * MathF.PI / 180f, c = MathF.Cos(e);
        return new Vector3(MathF.Cos(azimuth) * c, MathF.Sin(e), MathF.Sin(azimuth) * c);
    }

    private void DrawSun(Light sun, Vector3 eye, float radius)
    {
        var toSun = -RaylibSpace.Point(sun.Transform.Forward);
        if (toSun.LengthSquared() < 1e-8f) return;
        toSun = Vector3.Normalize(toSun);
        if (toSun.Y < -0.05f) return;
        var centre = eye + toSun * radius * 0.95f;
        var side = Vector3.Normalize(Vector3.Cross(toSun, MathF.Abs(toSun.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX));
        var up = Vector3.Cross(side, toSun);
        var color = sun.Color * MathF.Min(1f, sun.Intensity);
        Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(glow.Id);
        // A wide faint glow, then the bright disc.
        Quad(centre, side, up, radius * 0.16f, RaylibSpace.Color(color * 0.45f));
        Quad(centre, side, up, radius * 0.035f, RaylibSpace.Color(EngineColor.Lerp(color, EngineColor.White, 0.7f)));
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
    }

    private static void Quad(Vector3 centre, Vector3 side, Vector3 up, float half, Raylib_cs.Color c)
    {
        Vertex(centre - side * half - up * half, 0f, 1f, c);
        Vertex(centre + side * half - up * half, 1f, 1f, c);
        Vertex(centre + side * half + up * half, 1f, 0f, c);
        Vertex(centre - side * half + up * half, 0f, 0f, c);
    }

    private static void Vertex(Vector3 p, float u, float v, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose()
    {
        if (clouds.Id != 0) Raylib.UnloadTexture(clouds);
        Raylib.UnloadTexture(glow);
        Raylib.UnloadShader(shader);
    }
}
