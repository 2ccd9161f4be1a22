using System.Numerics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;

namespace Coldfire.Game.Content.Effects;

/// <summary>Meshes of effects drawn without pictures: the muzzle flash star and blots of blood.</summary>
public static class EffectMeshes
{
    /// <summary>
    /// A flash: an eight-pointed star facing back along −Z (what the shooter sees) and two crossed petals
    /// along +Z (what others see from the side). One unit across; scale it to the weapon.
    /// </summary>
    public static Mesh MuzzleFlash { get; } = BuildFlash(petals: true);

    /// <summary>The star alone, for camera-facing glints.</summary>
    public static Mesh Star { get; } = BuildFlash(petals: false);

    /// <summary>A ragged round blot of radius about 1 in the XY plane.</summary>
    public static Mesh Blot(int seed, int points = 14)
    {
        var random = Rng.Seeded(seed);
        var positions = new List<Vector3> { Vector3.Zero };
        for (int i = 0; i < points; i++)
        {
            float a = MathF.Tau * i / points;
            float r = i % 2 == 0 ? 0.75f + (float)random.NextDouble() * 0.5f : 0.5f + (float)random.NextDouble() * 0.3f;
            positions.Add(new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f));
        }
        var indices = new List<int>();
        for (int i = 0; i < points; i++) indices.AddRange([0, 1 + (i + 1) % points, 1 + i]);
        var mesh = new Mesh("Blot" + seed);
        mesh.SetGeometry([.. positions], [.. indices], Normals(positions.Count, -Vector3.UnitZ));
        return mesh;
    }

    private static Mesh BuildFlash(bool petals)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();

        // Two stars, the second smaller and turned half a spike, so the added light is brightest at the core.
        const int spikes = 8;
        foreach (var (scale, turn) in new[] { (1f, 0f), (0.55f, MathF.PI / spikes) })
        {
            int centre = positions.Count;
            positions.Add(Vector3.Zero);
            normals.Add(-Vector3.UnitZ);
            for (int i = 0; i < spikes * 2; i++)
            {
                float a = MathF.PI * i / spikes + turn;
                float r = (i % 2 == 0 ? (i % 4 == 0 ? 0.5f : 0.36f) : 0.12f) * scale;
                positions.Add(new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f));
                normals.Add(-Vector3.UnitZ);
            }
            for (int i = 0; i < spikes * 2; i++) indices.AddRange([centre, centre + 1 + (i + 1) % (spikes * 2), centre + 1 + i]);
        }

        // Two petals along the bore, crossed.
        foreach (var across in petals ? new[] { Vector3.UnitX, Vector3.UnitY } : [])
        {
            int b = positions.Count;
            var n = Vector3.Cross(across, Vector3.UnitZ);
            positions.AddRange([new Vector3(0f, 0f, -0.05f), across * 0.16f + new Vector3(0f, 0f, 0.25f), new Vector3(0f, 0f, 1.1f), across * -0.16f + new Vector3(0f, 0f, 0.25f)]);
            normals.AddRange([n, n, n, n]);
            indices.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        var mesh = new Mesh(petals ? "MuzzleFlash" : "Star");
        mesh.SetGeometry([.. positions], [.. indices], [.. normals]);
        return mesh;
    }

    private static Vector3[] Normals(int count, Vector3 n)
    {
        var result = new Vector3[count];
        Array.Fill(result, n);
        return result;
    }
}
