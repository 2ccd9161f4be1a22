using System.Numerics;
using Coldfire.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Coldfire.Engine.Rendering.Camera;
using EngineColor = Coldfire.Engine.Mathematics.Color;

namespace Coldfire.Desktop.Rendering;

/// <summary>
/// What the sky gradient does not give: a ring of clouds round the horizon (their cover from the render
/// settings, lit by the sky colours and the sun) and the sun with its glow. Drawn after the opaque world and
/// tested against its depth, so only pixels of open sky pay for them.
/// </summary>
internal sealed class SkyPainter : IDisposable
{
    private const int CloudWidth = 512, CloudHeight = 128;
    // The ring reaches from just above the horizon to this elevation, and the picture repeats round it.
    private const float BandBottomDegrees = 1.5f, BandTopDegrees = 38f;
    private const int Repeats = 3, Segments = 48;

    private Texture2D clouds;
    private float cloudsFor = float.NaN;
    private readonly Texture2D glow;

    public SkyPainter()
    {
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, Raylib_cs.Color.White, Raylib_cs.Color.Blank);
        glow = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(glow, TextureFilter.Bilinear);
    }

    /// <summary>Makes the cloud picture for a cover (0 … 1) unless it is made already: as a scene loads, never in a frame.</summary>
    public unsafe void Prepare(float cover)
    {
        if (cover == cloudsFor) return;
        cloudsFor = cover;
        if (clouds.Id != 0) Raylib.UnloadTexture(clouds);
        clouds = default;
        if (cover <= 0f) return;
        var pixels = CloudPixels(cover);
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = CloudWidth, Height = CloudHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            clouds = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(clouds, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(clouds, TextureWrap.Repeat);
    }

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
            float fade = Smooth(0f, 0.25f, v) * Smooth(1f, 0.55f, v);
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

    /// <summary>Draws the clouds and the sun for a camera that clears to the sky, in 3D mode after the opaque world.</summary>
    public void Draw(EngineCamera camera, RenderSettings settings, Light? sun, Vector3 eye)
    {
        float radius = camera.FarClipPlane * 0.9f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        if (sun is not null && sun.Intensity > 0f) DrawSun(sun, eye, radius);
        if (clouds.Id != 0) DrawClouds(settings, sun, eye, radius);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawClouds(RenderSettings settings, Light? sun, Vector3 eye, float radius)
    {
        var sunColor = sun is null ? EngineColor.White : EngineColor.Lerp(EngineColor.White, sun.Color, 0.6f);
        // Near the horizon the clouds take the haze's colour; higher up they are lit by the sun.
        var low = RaylibSpace.Color(EngineColor.Lerp(settings.SkyHorizonColor, sunColor, 0.75f));
        var high = RaylibSpace.Color(EngineColor.Lerp(settings.SkyTopColor, sunColor, 0.9f));
        float y0 = radius * MathF.Tan(BandBottomDegrees * MathF.PI / 180f), y1 = radius * MathF.Tan(BandTopDegrees * MathF.PI / 180f);
        Raylib.BeginBlendMode(BlendMode.Alpha);
        // Begin first: a change of draw mode in rlgl resets the batch's texture.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(clouds.Id);
        for (int s = 0; s < Segments; s++)
        {
            float a0 = MathF.Tau * s / Segments, a1 = MathF.Tau * (s + 1) / Segments;
            float u0 = Repeats * s / (float)Segments, u1 = Repeats * (s + 1) / (float)Segments;
            var p0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * radius + eye;
            var p1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * radius + eye;
            Vertex(p0 + new Vector3(0f, y0, 0f), u0, 1f, low);
            Vertex(p1 + new Vector3(0f, y0, 0f), u1, 1f, low);
            Vertex(p1 + new Vector3(0f, y1, 0f), u1, 0f, high);
            Vertex(p0 + new Vector3(0f, y1, 0f), u0, 0f, high);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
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
    }
}
