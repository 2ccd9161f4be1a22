/*
 * Appends the triangles of one solid at a time to a caller's mesh, so many shapes can gather in
 * the same one. Append picks a routine by shape kind; each lays out corners in the shape's own
 * space, with the origin at the middle of the base and Y running from 0 to the height, then moves
 * them to world space. The mesh turns every face toward the outward direction passed with it.
 * Wedges, stairs and cylinders get their colliders from these same triangles, so a change here
 * alters collision as well as looks.
 */
using System.Numerics;

namespace Coldfire.Game.Content.Maps;

/// <summary>Turns the solids of a map into triangles, in world space.</summary>
public static class ShapeMesher
{
    public static void Append(MapShape shape, MeshData mesh)
    {
        switch (shape.Kind)
        {
            // A box's collider is built from the shape's size in MapSceneBuilder, not from these
            // faces, so the two must keep the same extents.
            case ShapeKind.Box: AppendBox(shape, mesh, -shape.Size.Z / 2, shape.Size.Z / 2, 0, shape.Size.Y); break;
            case ShapeKind.Wedge: AppendWedge(shape, mesh); break;
            case ShapeKind.Stairs: AppendStairs(shape, mesh); break;
            case ShapeKind.Cylinder: AppendCylinder(shape, mesh); break;
        }
    }

    private static void AppendBox(MapShape s, MeshData mesh, float z0, float z1, float y0, float y1)
    {
        float x0 = -s.Size.X / 2, x1 = s.Size.X / 2;
        Vector3 P(float x, float y, float z) => s.ToWorld(new Vector3(x, y, z));
        Vector3 N(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), s.Rotation);
        // Corners only have to run round the face in order; AddPolygon picks the winding from the
        // outward normal, so a wrong normal turns the face inside out.
        mesh.AddQuad(P(x0, y1, z0), P(x0, y1, z1), P(x1, y1, z1), P(x1, y1, z0), N(0, 1, 0));
        mesh.AddQuad(P(x0, y0, z0), P(x1, y0, z0), P(x1, y0, z1), P(x0, y0, z1), N(0, -1, 0));
        mesh.AddQuad(P(x0, y0, z0), P(x0, y1, z0), P(x1, y1, z0), P(x1, y0, z0), N(0, 0, -1));
        mesh.AddQuad(P(x0, y0, z1), P(x1, y0, z1), P(x1, y1, z1), P(x0, y1, z1), N(0, 0, 1));
        mesh.AddQuad(P(x0, y0, z0), P(x0, y0, z1), P(x0, y1, z1), P(x0, y1, z0), N(-1, 0, 0));
        mesh.AddQuad(P(x1, y0, z0), P(x1, y1, z0), P(x1, y1, z1), P(x1, y0, z1), N(1, 0, 0));
    }

    private static void AppendWedge(MapShape s, MeshData mesh)
    {
        float x0 = -s.Size.X / 2, x1 = s.Size.X / 2, z0 = -s.Size.Z / 2, z1 = s.Size.Z / 2, h = s.Size.Y;
        Vector3 P(float x, float y, float z) => s.ToWorld(new Vector3(x, y, z));
        Vector3 N(float x, float y, float z) => Vector3.Transform(Vector3.Normalize(new Vector3(x, y, z)), s.Rotation);
        // The slope climbs from zero height at z0 to h at z1. Its normal is square to that climb:
        // with depth 4 and height 2, (0, 4, -2) · (0, 2, 4) = 0.
        mesh.AddQuad(P(x0, 0, z0), P(x0, h, z1), P(x1, h, z1), P(x1, 0, z0), N(0, s.Size.Z, -h));
        mesh.AddQuad(P(x0, 0, z0), P(x1, 0, z0), P(x1, 0, z1), P(x0, 0, z1), N(0, -1, 0));
        mesh.AddQuad(P(x0, 0, z1), P(x1, 0, z1), P(x1, h, z1), P(x0, h, z1), N(0, 0, 1));
        mesh.AddPolygon([P(x0, 0, z0), P(x0, 0, z1), P(x0, h, z1)], N(-1, 0, 0));
        mesh.AddPolygon([P(x1, 0, z0), P(x1, h, z1), P(x1, 0, z1)], N(1, 0, 0));
    }

    private static void AppendStairs(MapShape s, MeshData mesh)
    {
        float x0 = -s.Size.X / 2, x1 = s.Size.X / 2, depth = s.Size.Z / s.Steps;
        Vector3 P(float x, float y, float z) => s.ToWorld(new Vector3(x, y, z));
        Vector3 N(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), s.Rotation);
        for (int k = 0; k < s.Steps; k++)
        {
            float za = -s.Size.Z / 2 + k * depth, zb = za + depth;
            // With height 1 and 4 steps, step 1 has its riser from 0.25 to 0.5 and its tread at
            // 0.5.
            float below = s.Size.Y * k / s.Steps, top = s.Size.Y * (k + 1) / s.Steps;
            mesh.AddQuad(P(x0, top, za), P(x0, top, zb), P(x1, top, zb), P(x1, top, za), N(0, 1, 0));
            mesh.AddQuad(P(x0, below, za), P(x0, top, za), P(x1, top, za), P(x1, below, za), N(0, 0, -1));
            // Side faces reach down to the base, so each step is a full column and the sides close
            // without gaps.
            mesh.AddQuad(P(x0, 0, za), P(x0, 0, zb), P(x0, top, zb), P(x0, top, za), N(-1, 0, 0));
            mesh.AddQuad(P(x1, 0, za), P(x1, top, za), P(x1, top, zb), P(x1, 0, zb), N(1, 0, 0));
        }
        float zEnd = s.Size.Z / 2, zStart = -zEnd;
        mesh.AddQuad(P(x0, 0, zEnd), P(x1, 0, zEnd), P(x1, s.Size.Y, zEnd), P(x0, s.Size.Y, zEnd), N(0, 0, 1));
        mesh.AddQuad(P(x0, 0, zStart), P(x1, 0, zStart), P(x1, 0, zEnd), P(x0, 0, zEnd), N(0, -1, 0));
    }

    private static void AppendCylinder(MapShape s, MeshData mesh)
    {
        int n = s.Sides;
        float r = s.Size.X / 2, h = s.Size.Y;
        Span<Vector3> top = stackalloc Vector3[n];
        Span<Vector3> bottom = stackalloc Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n;
            top[i] = s.ToWorld(new Vector3(MathF.Cos(a) * r, h, MathF.Sin(a) * r));
            bottom[i] = s.ToWorld(new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r));
        }
        var up = Vector3.Transform(Vector3.UnitY, s.Rotation);
        mesh.AddPolygon(top, up);
        mesh.AddPolygon(bottom, -up);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            // The normal is taken at the middle of the side, halfway between its two corners: with
            // 8 sides, side 0 faces 22.5 degrees.
            float a = MathF.Tau * (i + 0.5f) / n;
            var outward = Vector3.Transform(new Vector3(MathF.Cos(a), 0, MathF.Sin(a)), s.Rotation);
            // Texture wrapped round the side by arc length, so patterns run evenly round the curve.
            float u0 = MathF.Tau * r * i / n, u1 = MathF.Tau * r * (i + 1) / n;
            // V starts at the base's world height, so upright cylinders stacked on one another
            // continue the pattern.
            float v0 = s.Position.Y, v1 = s.Position.Y + h;
            mesh.AddQuad(bottom[i], top[i], top[j], bottom[j], outward, new(u0, v0), new(u0, v1), new(u1, v1), new(u1, v0));
        }
    }
}
