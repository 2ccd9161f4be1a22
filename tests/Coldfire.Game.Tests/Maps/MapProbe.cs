using System.Numerics;
using Coldfire.Game.Content.Maps;

namespace Coldfire.Game.Tests.Maps;

/// <summary>Geometric questions about a map's solids, answered from its own triangles and shapes.</summary>
internal sealed class MapProbe
{
    private readonly List<(Vector3 A, Vector3 B, Vector3 C)> triangles = [];

    public MapProbe(MapDefinition map)
    {
        Map = map;
        foreach (var mesh in MapSceneBuilder.MergeByMaterial(map).Values)
            for (int t = 0; t < mesh.TriangleCount; t++) triangles.Add(mesh.Triangle(t));
    }

    public MapDefinition Map { get; }

    /// <summary>The solid that a point lies inside (deeper than 1 cm), or null.</summary>
    public MapShape? SolidAt(Vector3 p)
    {
        foreach (var s in Map.Shapes)
            if (s.Contains(p, 0.01f)) return s;
        return null;
    }

    /// <summary>What a standing body (0.3 m around the point, up to 1.7 m) would be stuck in, or null.</summary>
    public MapShape? BodyBlockedAt(Vector3 feet)
    {
        ReadOnlySpan<Vector3> samples =
        [
            new(0, 0.15f, 0), new(0, 0.9f, 0), new(0, 1.7f, 0),
            new(0.3f, 0.9f, 0), new(-0.3f, 0.9f, 0), new(0, 0.9f, 0.3f), new(0, 0.9f, -0.3f),
            new(0.3f, 0.4f, 0), new(-0.3f, 0.4f, 0), new(0, 0.4f, 0.3f), new(0, 0.4f, -0.3f),
        ];
        foreach (var offset in samples)
            if (SolidAt(feet + offset) is { } s) return s;
        return null;
    }

    /// <summary>Height of the first surface straight below <paramref name="from"/>, or null when there is none.</summary>
    public float? SurfaceBelow(Vector3 from)
    {
        float? best = null;
        var dir = -Vector3.UnitY;
        foreach (var (a, b, c) in triangles)
        {
            if (RayTriangle(from, dir, a, b, c) is { } t && (best is null || t < best)) best = t;
        }
        return best is null ? null : from.Y - best;
    }

    private static float? RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f) return null;
        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < -1e-5f || u > 1 + 1e-5f) return null;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < -1e-5f || u + v > 1 + 1e-5f) return null;
        float t = Vector3.Dot(e2, q) * inv;
        return t >= 0 ? t : null;
    }
}
