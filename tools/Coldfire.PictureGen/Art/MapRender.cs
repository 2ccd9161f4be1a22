/*
 * Turns a map file into still pictures on the CPU. The constructor reads the file, meshes its
 * shapes and keeps the triangles, their bounds and the sun; nothing changes these afterwards, so
 * one instance can render many views in any order. Perspective and Plan each take a camera from
 * Focus and pass it to Render. Render paints the sky, shades and clips each triangle, and has
 * Triangle write colour, depth and a normal key per sample; it then darkens creases and averages
 * the samples into the Canvas.
 */
using System.Numerics;
using Coldfire.Game.Content.Maps;
using Coldfire.PictureGen.Raster;
using EngineColor = Coldfire.Engine.Mathematics.Color;

namespace Coldfire.PictureGen.Art;

/// <summary>
/// Renders a map file in software: its solids as flat-lit triangles with a depth buffer, the map's own sun,
/// ambient light, fog and sky, dark creases where faces meet, supersampled 3 × 3. Views from above at an
/// angle (the map pictures) and straight down (the plans).
/// </summary>
public sealed class MapRender
{
    private readonly MapDefinition map;
    private readonly List<(Vector3 A, Vector3 B, Vector3 C, Vector3 N, Rgba Albedo)> triangles = [];
    private readonly Vector3 sunDirection;
    private readonly Rgba sunColor;
    private readonly float sunIntensity;
    /// <summary>
    /// Starting from the opposite extremes lets the first vertex replace both.
    /// </summary>
    private Vector3 min = new(float.MaxValue), max = new(float.MinValue);

    public MapRender(string mapFile)
    {
        var result = MapFileReader.Read(System.IO.Path.GetFileName(mapFile), File.ReadAllText(mapFile), _ => true);
        // A file that gives no map stops here with the reader's error as the message.
        map = result.Map ?? throw new FormatException(result.Error);
        foreach (var shape in map.Shapes)
        {
            var mesh = new MeshData();
            ShapeMesher.Append(shape, mesh);
            // A shape whose material is not in the map is painted mid grey instead of failing.
            var albedo = map.Materials.TryGetValue(shape.Material, out var m) ? C(m.Color) : new Rgba(0.6f, 0.6f, 0.6f);
            for (int t = 0; t < mesh.TriangleCount; t++)
            {
                var (a, b, c) = mesh.Triangle(t);
                // The normal of the first corner stands for the whole triangle, which gives flat
                // shading.
                triangles.Add((a, b, c, mesh.Normals[mesh.Indices[t * 3]], albedo));
                foreach (var v in new[] { a, b, c })
                {
                    min = Vector3.Min(min, v);
                    max = Vector3.Max(max, v);
                }
            }
        }
        // Only the first directional light counts; without one, a white sun slanting downwards is
        // used.
        var sun = map.Environment.Lights.FirstOrDefault(l => l.Kind == MapLightKind.Directional);
        // This is the way the light travels, the light's local +Z after rotation, so shading has
        // to negate it.
        sunDirection = sun is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)) : Vector3.Transform(new Vector3(0, 0, 1), sun.Rotation);
        sunColor = sun is null ? new Rgba(1, 1, 1) : C(sun.Color);
        sunIntensity = sun?.Intensity ?? 1f;
    }

    public string Name => map.Name;

    private static Rgba C(EngineColor c) => new(c.R, c.G, c.B, 1f);

    // The playable yard: the ground's extent, not the far scenery.
    private (Vector3 Centre, float Radius) Focus()
    {
        // Height is dropped, so the camera aims at y = 0. The radius is half the longer horizontal
        // side, at most 80: a 100 by 60 map gives 50, a 400 wide one 80.
        var centre = (min + max) / 2;
        float radius = MathF.Max(max.X - min.X, max.Z - min.Z) / 2;
        return (new Vector3(centre.X, 0, centre.Z), MathF.Min(radius, 80f));
    }

    /// <summary>A perspective view from above one corner, looking across the map.</summary>
    public Canvas Perspective(int width, int height, float yawDeg, float pitchDeg, float distance, float fov = 50f)
    {
        var (centre, radius) = Focus();
        float yaw = yawDeg * MathF.PI / 180, pitch = pitchDeg * MathF.PI / 180;
        // A unit vector from the target to the eye: yaw 0 and pitch 30 give (0, 0.5, -0.87). Pitch
        // must stay below 90, or the view runs parallel to the up hint and the camera has no right
        // axis.
        var back = new Vector3(-MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), -MathF.Cos(yaw) * MathF.Cos(pitch));
        // Distance is counted in radii, so one value frames small and large maps alike.
        var eye = centre + back * radius * distance;
        // Aiming slightly below the ground's centre lifts the map a little in the frame.
        return Render(width, height, eye, centre + new Vector3(0, -radius * 0.08f, 0), Vector3.UnitY, fov, ortho: 0);
    }

    /// <summary>Straight down, north up: the plan of the map.</summary>
    public Canvas Plan(int size)
    {
        var (centre, radius) = Focus();
        // With +Z as the up hint, +Z points to the top of the picture and +X to the right. The
        // extra 2 percent leaves a narrow margin.
        return Render(size, size, centre + new Vector3(0, 200, 0), centre, Vector3.UnitZ, 0, ortho: radius * 1.02f);
    }

    /// <summary>
    /// An ortho above zero selects parallel projection and is half the world height shown; zero
    /// selects perspective, with fovDeg as the full vertical angle.
    /// </summary>
    private Canvas Render(int width, int height, Vector3 eye, Vector3 target, Vector3 upHint, float fovDeg, float ortho)
    {
        const int S = 3;
        int w = width * S, h = height * S;
        var forward = Vector3.Normalize(target - eye);
        var right = Vector3.Normalize(Vector3.Cross(upHint, forward));
        // The two axes are perpendicular unit vectors, so their product needs no normalizing.
        var up = Vector3.Cross(forward, right);
        // Dividing by 360 takes half the angle in radians: 50 degrees gives 1 / tan 25°, about
        // 2.14.
        float f = ortho > 0 ? 0 : 1f / MathF.Tan(fovDeg * MathF.PI / 360f);
        float aspect = w / (float)h;
        var depth = new float[w * h];
        // A sample left at this value was hit by no triangle, and the crease pass takes it as sky.
        Array.Fill(depth, float.MaxValue);
        var color = new Rgba[w * h];
        var normalId = new int[w * h];
        var env = map.Environment;
        var skyTop = C(env.SkyTop);
        var skyHorizon = C(env.SkyHorizon);
        for (int y = 0; y < h; y++)
        {
            // The horizon colour is reached at 55 percent of the height and kept below, whatever
            // the camera's pitch.
            var sky = Rgba.Lerp(skyTop, skyHorizon, MathF.Min(1, y / (h * 0.55f)));
            for (int x = 0; x < w; x++) color[y * w + x] = sky;
        }
        var ambient = C(env.Ambient);
        var fog = C(env.Fog.Color);
        Vector3 View(Vector3 p)
        {
            var v = p - eye;
            return new Vector3(Vector3.Dot(v, right), Vector3.Dot(v, up), Vector3.Dot(v, forward));
        }
        Vector3 Project(Vector3 v)
        {
            if (ortho > 0) return new Vector3((v.X / (ortho * aspect) * 0.5f + 0.5f) * w, (0.5f - v.Y / ortho * 0.5f) * h, v.Z);
            return new Vector3((v.X * f / (v.Z * aspect) * 0.5f + 0.5f) * w, (0.5f - v.Y * f / v.Z * 0.5f) * h, v.Z);
        }
        const float Near = 0.3f;
        var clipped = new List<Vector3>(8);
        int id = 0;
        foreach (var (a, b, c, n, albedo) in triangles)
        {
            id++;
            // Back faces and faces behind the eye are skipped (the maps are closed solids).
            var centroid = (a + b + c) / 3;
            // In parallel projection every sight line has the same direction, so the eye's
            // position plays no part.
            var toEye = ortho > 0 ? -forward : eye - centroid;
            if (Vector3.Dot(n, toEye) <= 0) continue;
            float lambert = MathF.Max(0, Vector3.Dot(n, -sunDirection)) * sunIntensity;
            // One colour serves the whole triangle, and faces turned from the sun keep the ambient
            // part. Tone maps 0 to 0 and 1 to about 0.83.
            var lit = new Rgba(
                Tone(albedo.R * (ambient.R + sunColor.R * lambert)),
                Tone(albedo.G * (ambient.G + sunColor.G * lambert)),
                Tone(albedo.B * (ambient.B + sunColor.B * lambert)));
            float dist = Vector3.Distance(eye, centroid);
            // The lower limit of 1 prevents a division by zero when fog starts and ends at the
            // same distance. Even full fog leaves 15 percent of the lit colour.
            float fogT = ortho > 0 ? 0 : Math.Clamp((dist - env.Fog.Start) / MathF.Max(1, env.Fog.End - env.Fog.Start), 0, 1);
            lit = Rgba.Lerp(lit, fog, fogT * 0.85f);
            // Cut the triangle at the near plane (the ground reaches behind the eye), then fan it.
            clipped.Clear();
            Vector3 va = View(a), vb = View(b), vc = View(c);
            ReadOnlySpan<Vector3> corners = [va, vb, vc];
            // Walks the edges in order, keeping corners in front and adding a point where an edge
            // crosses the plane. One corner behind leaves four points and so two triangles; two
            // behind leave three points.
            for (int k = 0; k < 3; k++)
            {
                var p0 = corners[k];
                var p1 = corners[(k + 1) % 3];
                bool in0 = ortho > 0 || p0.Z >= Near, in1 = ortho > 0 || p1.Z >= Near;
                if (in0) clipped.Add(p0);
                if (in0 != in1) clipped.Add(Vector3.Lerp(p0, p1, (Near - p0.Z) / (p1.Z - p0.Z)));
            }
            if (clipped.Count < 3) continue;
            var first = Project(clipped[0]);
            for (int k = 1; k + 1 < clipped.Count; k++)
                Triangle(first, Project(clipped[k]), Project(clipped[k + 1]), w, h, depth, color, normalId, lit, NormalKey(n));
        }
        // Creases: darken where the face orientation changes or the depth jumps.
        var shaded = new Rgba[w * h];
        // Each sample is compared with its right and lower neighbours, so the last row and column
        // get no creases. Sky is not darkened, but a face bordering it is, through the depth jump.
        // The 2 percent limit scales with distance: at depth 50, a step above 1 counts.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                var c0 = color[i];
                bool edge = false;
                if (x + 1 < w && y + 1 < h && depth[i] < float.MaxValue)
                {
                    int k = normalId[i];
                    edge = normalId[i + 1] != k || normalId[i + w] != k
                        || MathF.Abs(depth[i + 1] - depth[i]) > depth[i] * 0.02f || MathF.Abs(depth[i + w] - depth[i]) > depth[i] * 0.02f;
                }
                shaded[i] = edge ? Rgba.Lerp(c0, new Rgba(0.05f, 0.06f, 0.04f), 0.45f) : c0;
            }
        var canvas = new Canvas(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float r = 0, g = 0, bl = 0;
                for (int sy = 0; sy < S; sy++)
                    for (int sx = 0; sx < S; sx++)
                    {
                        var c = shaded[(y * S + sy) * w + x * S + sx];
                        r += c.R; g += c.G; bl += c.B;
                    }
                // Nine samples make one pixel, which smooths both silhouettes and creases.
                float k = 1f / (S * S);
                canvas.Blend(x, y, Math.Clamp(r * k, 0, 1), Math.Clamp(g * k, 0, 1), Math.Clamp(bl * k, 0, 1), 1f);
            }
        return canvas;
    }

    // Soft roll-off so bright sand and concrete keep their colour instead of burning out.
    private static float Tone(float x) => 1f - MathF.Exp(-1.8f * x);

    /// <summary>
    /// Packs the normal, rounded to eighths, into one number; straight up gives 800. Parts stay
    /// within ±8, so the factors keep them apart, and nearly equal normals usually share a key and
    /// show no crease.
    /// </summary>
    private static int NormalKey(Vector3 n) =>
        (int)MathF.Round(n.X * 8) * 10000 + (int)MathF.Round(n.Y * 8) * 100 + (int)MathF.Round(n.Z * 8);

    private static void Triangle(Vector3 a, Vector3 b, Vector3 c, int w, int h, float[] depth, Rgba[] color, int[] ids, Rgba lit, int id)
    {
        // Twice the signed area. Its sign follows the winding, and dividing by it makes the
        // weights of inside points positive either way.
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-6f) return;
        // The box is clamped to the buffer, so a triangle wholly outside gives empty loops.
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float inv = 1f / area;
        // Perspective-correct depth: interpolate 1/z.
        float iza = 1 / a.Z, izb = 1 / b.Z, izc = 1 / c.Z;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // The weight of a, measured at the sample's centre: 1 at a and 0 on the edge from
                // b to c.
                float w0 = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) * inv;
                float w1 = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) * inv;
                float w2 = 1 - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                float z = 1 / (w0 * iza + w1 * izb + w2 * izc);
                int i = y * w + x;
                // At equal depth the triangle drawn first stays.
                if (z >= depth[i]) continue;
                // Depth, colour and key change together, since the crease pass reads them as one
                // surface.
                depth[i] = z;
                color[i] = lit;
                ids[i] = id;
            }
    }
}
