using System.Numerics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Raylib_cs;
using EngineCamera = Coldfire.Engine.Rendering.Camera;
using EngineColor = Coldfire.Engine.Mathematics.Color;
using Raylib = Coldfire.Desktop.Rendering.RecordedRaylib;
using Rlgl = Coldfire.Desktop.Rendering.RecordedRlgl;

namespace Coldfire.Desktop.Rendering;

/// <summary>
/// Particles, billboards and lines as camera-facing quads through rlgl's batch: one batch per blend mode
/// (alpha first, then additive), thousands of quads in a few draw calls. Fog is applied per quad on the
/// CPU: alpha effects fade into the fog colour, additive ones fade out.
/// </summary>
internal sealed class EffectPainter : IDisposable
{
    private const string SoftDotName = "builtin:soft-dot";
    private const string ShadowDotName = "builtin:shadow-dot";
    private readonly TextureLibrary textures;
    private readonly Texture2D softDot;
    private readonly Texture2D shadowDot;

    private RenderSettings settings = new();
    private Vector3 eye, right, up;
    private float fieldOfView = 60f;
    private bool additivePass;

    public EffectPainter(TextureLibrary textures)
    {
        this.textures = textures;
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, Raylib_cs.Color.White, Raylib_cs.Color.Blank);
        softDot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(softDot, TextureFilter.Bilinear);
        textures.Put(SoftDotName, softDot);
        // A shadow is dark across its middle third and fades softly to nothing at its rim.
        image = Raylib.GenImageGradientRadial(64, 64, 0.35f, Raylib_cs.Color.White, Raylib_cs.Color.Blank);
        shadowDot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(shadowDot, TextureFilter.Bilinear);
        textures.Put(ShadowDotName, shadowDot);
    }

    /// <summary>Quads drawn since the last <see cref="ResetCount"/> (once a frame).</summary>
    public int LastQuadCount { get; private set; }

    public void ResetCount() => LastQuadCount = 0;

    public void Draw(EngineHost host, RenderWorld world, EngineCamera camera, Vector3 eyePosition)
    {
        settings = world.Settings;
        eye = eyePosition;
        fieldOfView = camera.FieldOfView;
        right = RaylibSpace.Point(camera.Transform.Right);
        up = RaylibSpace.Point(camera.Transform.Up);
        Rlgl.DisableBackfaceCulling();
        for (int pass = 0; pass < 2; pass++)
        {
            additivePass = pass == 1;
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginBlendMode(additivePass ? BlendMode.Additive : BlendMode.Alpha);
            if (!additivePass) DrawShadows(world, camera);
            // Index loops: foreach over the read-only list interfaces would allocate each frame.
            var systems = world.ParticleSystems;
            for (int i = 0; i < systems.Count; i++)
            {
                var p = systems[i];
                if (p.ParticleCount > 0 && camera.SeesLayer(p.Layer) && InPass(p)) DrawParticles(host, p);
            }
            var billboards = world.Billboards;
            for (int i = 0; i < billboards.Count; i++)
            {
                var b = billboards[i];
                if (camera.SeesLayer(b.Layer) && InPass(b)) DrawBillboard(host, b);
            }
            var lines = world.Lines;
            for (int i = 0; i < lines.Count; i++)
            {
                var l = lines[i];
                if (l.PositionCount > 1 && camera.SeesLayer(l.Layer) && InPass(l)) DrawLine(host, l);
            }
            Rlgl.DrawRenderBatchActive();
            Raylib.EndBlendMode();
        }
        Rlgl.EnableBackfaceCulling();
    }

    private bool InPass(Renderer r) => (r.SharedMaterial?.Kind == MaterialKind.Additive) == additivePass;

    private Texture2D TextureOf(EngineHost host, Renderer r, Texture2D fallback) =>
        textures.Get(host.Content, r.SharedMaterial?.MainTexture) ?? fallback;

    private EngineColor Tint(Renderer r) => r.SharedMaterial?.EffectiveColor ?? EngineColor.White;

    // Shadows lie this far above the ground they fall on, so the ground's own depth never hides them.
    private const float ShadowLift = 0.03f;

    /// <summary>Every blob shadow as one soft dark quad flat on its ground, all in one batch.</summary>
    private void DrawShadows(RenderWorld world, EngineCamera camera)
    {
        var shadows = world.Shadows;
        bool begun = false;
        for (int i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            if (!s.OnGround || s.Strength <= 0.01f || !camera.SeesLayer(s.SceneObject.Layer)) continue;
            if (!begun)
            {
                // Begin first: a change of draw mode in rlgl resets the batch's texture.
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.SetTexture(shadowDot.Id);
                begun = true;
            }
            var n = RaylibSpace.Point(s.GroundNormal);
            var centre = RaylibSpace.Point(s.GroundPoint) + n * ShadowLift;
            // Two axes in the ground's plane.
            var side = Vector3.Cross(n, MathF.Abs(n.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ);
            side = Vector3.Normalize(side) * s.CurrentRadius;
            var across = Vector3.Cross(n, side);
            var col = Fogged(new EngineColor(0f, 0f, 0f, s.Strength), centre);
            // Wound to face up along the ground's normal.
            Vertex(centre - side - across, 0f, 1f, col);
            Vertex(centre - side + across, 0f, 0f, col);
            Vertex(centre + side + across, 1f, 0f, col);
            Vertex(centre + side - across, 1f, 1f, col);
            LastQuadCount++;
        }
        if (begun)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private void DrawParticles(EngineHost host, ParticleSystem system)
    {
        var tex = TextureOf(host, system, softDot);
        var toWorld = system.SimulationToWorld;
        bool local = system.SimulationSpace == ParticleSpace.Local;
        var tint = Tint(system);
        // Begin first: a change of draw mode in rlgl resets the batch's texture.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(tex.Id);
        foreach (ref readonly var p in system.Particles)
        {
            var centre = RaylibSpace.Point(local ? Vector3.Transform(p.Position, toWorld) : p.Position);
            Quad(centre, p.Size * 0.5f, p.Size * 0.5f, p.Rotation, right, up, p.Color * tint);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawBillboard(EngineHost host, BillboardRenderer b)
    {
        var tex = TextureOf(host, b, textures.White);
        var t = b.Transform;
        var centre = RaylibSpace.Point(t.Position);
        var scale = t.LossyScale;
        Vector3 r = right, u = up;
        if (b.Upright)
        {
            u = Vector3.UnitY;
            var look = centre - eye;
            var side = Vector3.Cross(look, u);
            if (side.LengthSquared() < 1e-10f) return;
            r = Vector3.Normalize(side);
        }
        // Begin first: a change of draw mode in rlgl resets the batch's texture.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(tex.Id);
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        if (b.Source is { } src && tex.Width > 0 && tex.Height > 0)
        {
            // Half a texel in from the edges: filtering must not reach the neighbouring sprite of the atlas.
            u0 = (src.X + 0.5f) / tex.Width; u1 = (src.Right - 0.5f) / tex.Width;
            v0 = (src.Y + 0.5f) / tex.Height; v1 = (src.Bottom - 0.5f) / tex.Height;
        }
        Quad(centre, b.Size.X * 0.5f * MathF.Abs(scale.X), b.Size.Y * 0.5f * MathF.Abs(scale.Y), b.Rotation, r, u, b.Color * Tint(b), u0, v0, u1, v1);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawLine(EngineHost host, LineRenderer line)
    {
        var tex = TextureOf(host, line, textures.White);
        var tint = Tint(line);
        int n = line.PositionCount;
        // Begin first: a change of draw mode in rlgl resets the batch's texture.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(tex.Id);
        var a = RaylibSpace.Point(line.WorldPosition(0));
        for (int i = 1; i < n; i++)
        {
            var b = RaylibSpace.Point(line.WorldPosition(i));
            float ta = (i - 1) / (float)(n - 1), tb = i / (float)(n - 1);
            float wa = line.WidthSeenFrom(Lerp(line.StartWidth, line.EndWidth, ta), Vector3.Distance(a, eye), fieldOfView) * 0.5f;
            float wb = line.WidthSeenFrom(Lerp(line.StartWidth, line.EndWidth, tb), Vector3.Distance(b, eye), fieldOfView) * 0.5f;
            var ca = EngineColor.Lerp(line.StartColor, line.EndColor, ta) * tint;
            var cb = EngineColor.Lerp(line.StartColor, line.EndColor, tb) * tint;
            var dir = b - a;
            // The strip turns its face to the eye: its side is across both the line and the view ray.
            var side = Vector3.Cross(dir, eye - (a + b) * 0.5f);
            if (side.LengthSquared() > 1e-12f && dir.LengthSquared() > 1e-12f)
            {
                side = Vector3.Normalize(side);
                Vertex(a - side * wa, 0f, 1f, Fogged(ca, a));
                Vertex(b - side * wb, 1f, 1f, Fogged(cb, b));
                Vertex(b + side * wb, 1f, 0f, Fogged(cb, b));
                Vertex(a + side * wa, 0f, 0f, Fogged(ca, a));
                LastQuadCount++;
            }
            a = b;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Quad(Vector3 centre, float halfWidth, float halfHeight, float rotationDegrees, Vector3 r, Vector3 u, EngineColor color,
        float u0 = 0f, float v0 = 0f, float u1 = 1f, float v1 = 1f)
    {
        if (rotationDegrees != 0f)
        {
            // Clockwise on screen: right turns towards down.
            float a = rotationDegrees * (MathF.PI / 180f), c = MathF.Cos(a), s = MathF.Sin(a);
            var r2 = r * c - u * s;
            u = u * c + r * s;
            r = r2;
        }
        var x = r * halfWidth;
        var y = u * halfHeight;
        var col = Fogged(color, centre);
        // Texture rows run top down: the top of the quad samples v0.
        Vertex(centre - x - y, u0, v1, col);
        Vertex(centre + x - y, u1, v1, col);
        Vertex(centre + x + y, u1, v0, col);
        Vertex(centre - x + y, u0, v0, col);
        LastQuadCount++;
    }

    private Raylib_cs.Color Fogged(EngineColor color, Vector3 at)
    {
        if (settings.Fog)
        {
            float f = settings.FogFactor(Vector3.Distance(at, eye));
            color = additivePass ? color * (1f - f) : EngineColor.Lerp(color, settings.FogColor.WithAlpha(color.A), f);
        }
        return RaylibSpace.Color(color);
    }

    private static void Vertex(Vector3 p, float u, float v, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public void Dispose()
    {
        // The texture library owns the soft dot and unloads it.
    }
}
