using System.Numerics;

namespace Coldfire.Engine.Rendering;

/// <summary>A fixed lamp as the baker sees it: where it is, how far it reaches and the light it adds (colour × intensity).</summary>
public readonly record struct Lamp(Vector3 Position, float Range, Vector3 Light)
{
    public static Lamp Of(Light light) =>
        new(light.Transform.Position, light.Range, new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity);
}

/// <summary>Level geometry with the fixed lamps' light worked out per vertex, in world space (clockwise front faces).</summary>
public sealed class BakedGeometry
{
    public required Vector3[] Positions { get; init; }
    public required Vector3[] Normals { get; init; }
    public required Vector2[] Uvs { get; init; }
    public required int[] Triangles { get; init; }

    /// <summary>The lamps' light at each vertex (added to sun and ambient before the surface colour multiplies it).</summary>
    public required Vector3[] Light { get; init; }
}

/// <summary>
/// Light from the maps' fixed lamps, worked out once when the level is merged instead of for every pixel of
/// every frame. Triangles within a lamp's reach are cut finer until the light drawn between their corners
/// matches the light at the points between them; geometry out of reach keeps its triangles.
/// </summary>
public static class StaticLighting
{
    /// <summary>The most the interpolated light may differ from the exact light inside a triangle.</summary>
    public const float Tolerance = 0.02f;

    // A level triangle is cut into at most this many pieces along each edge: enough for the maps' lamps (2 m
    // or more from the faces they light); a lamp nearer to a face 40 m across draws its bright spot softer.
    private const int MaxCuts = 48;

    /// <summary>
    /// One lamp's light on a surface at <paramref name="position"/> facing <paramref name="normal"/> (unit
    /// length): it falls off with the square of the remaining reach and with the angle of incidence. The
    /// lighting shader works out the same for moving lights.
    /// </summary>
    public static Vector3 LampLight(in Lamp lamp, Vector3 position, Vector3 normal)
    {
        var d = lamp.Position - position;
        float dist = d.Length();
        float fall = Math.Clamp(1f - dist / lamp.Range, 0f, 1f);
        if (fall <= 0f) return Vector3.Zero;
        float facing = MathF.Max(Vector3.Dot(normal, d / MathF.Max(dist, 1e-4f)), 0f);
        return lamp.Light * (fall * fall * facing);
    }

    /// <summary>Every lamp's light at a point.</summary>
    public static Vector3 LightAt(ReadOnlySpan<Lamp> lamps, Vector3 position, Vector3 normal)
    {
        var sum = Vector3.Zero;
        foreach (ref readonly var lamp in lamps) sum += LampLight(lamp, position, normal);
        return sum;
    }

    /// <summary>
    /// Bakes a mesh placed by <paramref name="toWorld"/>: world-space vertices, triangles within reach of a
    /// lamp cut finer where the light needs it, and the lamps' light at every vertex.
    /// </summary>
    public static BakedGeometry Bake(Mesh mesh, in Matrix4x4 toWorld, ReadOnlySpan<Lamp> lamps)
    {
        var src = mesh.Vertices;
        var normalMatrix = Matrix4x4.Invert(toWorld, out var inverse) ? Matrix4x4.Transpose(inverse) : toWorld;
        var world = new Vector3[src.Length];
        var normals = new Vector3[src.Length];
        for (int i = 0; i < src.Length; i++)
        {
            world[i] = Vector3.Transform(src[i], toWorld);
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            normals[i] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        }
        var uvs = mesh.Uvs;
        // A mirroring placement turns the winding round; turn it back so fronts stay clockwise in world space.
        bool mirrored = toWorld.GetDeterminant() < 0f;

        var output = new Builder(lamps);
        var tri = mesh.Triangles;
        for (int t = 0; t < tri.Length; t += 3)
        {
            int a = tri[t], b = tri[mirrored ? t + 2 : t + 1], c = tri[mirrored ? t + 1 : t + 2];
            var corners = (new Corner(world[a], normals[a], uvs[a]), new Corner(world[b], normals[b], uvs[b]), new Corner(world[c], normals[c], uvs[c]));
            output.Triangle(corners, CutsFor(corners, lamps));
        }
        return output.Build();
    }

    private readonly record struct Corner(Vector3 Position, Vector3 Normal, Vector2 Uv)
    {
        public static Corner At(in (Corner A, Corner B, Corner C) t, float u, float v)
        {
            float w = 1f - u - v;
            var n = t.A.Normal * w + t.B.Normal * u + t.C.Normal * v;
            return new Corner(t.A.Position * w + t.B.Position * u + t.C.Position * v,
                n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : t.A.Normal, t.A.Uv * w + t.B.Uv * u + t.C.Uv * v);
        }
    }

    private static bool InReach(in (Corner A, Corner B, Corner C) t, ReadOnlySpan<Lamp> lamps)
    {
        var centre = (t.A.Position + t.B.Position + t.C.Position) / 3f;
        float radius = MathF.Sqrt(MathF.Max(Vector3.DistanceSquared(centre, t.A.Position),
            MathF.Max(Vector3.DistanceSquared(centre, t.B.Position), Vector3.DistanceSquared(centre, t.C.Position))));
        foreach (ref readonly var lamp in lamps)
            if (Vector3.Distance(lamp.Position, centre) < lamp.Range + radius) return true;
        return false;
    }

    /// <summary>The fewest cuts per edge (1 = the triangle as it is) whose pieces meet the tolerance, doubling up to the limit.</summary>
    private static int CutsFor(in (Corner A, Corner B, Corner C) t, ReadOnlySpan<Lamp> lamps)
    {
        if (!InReach(t, lamps)) return 1;
        int cuts = 1;
        while (cuts < MaxCuts && WorstError(t, cuts, lamps) > Tolerance) cuts = Math.Min(MaxCuts, cuts * 2);
        return cuts;
    }

    /// <summary>The largest difference between interpolated and exact light at points spread over each piece.</summary>
    private static float WorstError(in (Corner A, Corner B, Corner C) t, int cuts, ReadOnlySpan<Lamp> lamps)
    {
        float worst = 0f, step = 1f / cuts;
        for (int i = 0; i < cuts; i++)
            for (int j = 0; j < cuts - i; j++)
            {
                // The upright piece (i, j), (i + 1, j), (i, j + 1), and the inverted one beside it.
                worst = MathF.Max(worst, PieceError(t, lamps, (i, j), (i + 1, j), (i, j + 1), step));
                if (i + j + 2 <= cuts) worst = MathF.Max(worst, PieceError(t, lamps, (i + 1, j), (i + 1, j + 1), (i, j + 1), step));
            }
        return worst;
    }

    private static readonly (float, float, float)[] Samples = MakeSamples();

    private static (float, float, float)[] MakeSamples()
    {
        var list = new List<(float, float, float)>();
        for (int i = 0; i <= 4; i++)
            for (int j = 0; i + j <= 4; j++)
                if (i < 4 && j < 4 && i + j > 0) list.Add((i / 4f, j / 4f, (4 - i - j) / 4f));
        return [.. list];
    }

    private static float PieceError(in (Corner A, Corner B, Corner C) t, ReadOnlySpan<Lamp> lamps, (int, int) p, (int, int) q, (int, int) r, float step)
    {
        Span<Vector3> light = stackalloc Vector3[3];
        Span<(float U, float V)> at = [(p.Item1 * step, p.Item2 * step), (q.Item1 * step, q.Item2 * step), (r.Item1 * step, r.Item2 * step)];
        for (int k = 0; k < 3; k++)
        {
            var c = Corner.At(t, at[k].U, at[k].V);
            light[k] = LightAt(lamps, c.Position, c.Normal);
        }
        float worst = 0f;
        // Every point of a quarter grid across the piece but its corners (where the drawn light is exact).
        foreach (var (wa, wb, wc) in Samples)
        {
            var c = Corner.At(t, at[0].U * wa + at[1].U * wb + at[2].U * wc, at[0].V * wa + at[1].V * wb + at[2].V * wc);
            var exact = LightAt(lamps, c.Position, c.Normal);
            var drawn = light[0] * wa + light[1] * wb + light[2] * wc;
            var d = Vector3.Abs(exact - drawn);
            worst = MathF.Max(worst, MathF.Max(d.X, MathF.Max(d.Y, d.Z)));
        }
        return worst;
    }

    private sealed class Builder(ReadOnlySpan<Lamp> lamps)
    {
        private readonly Lamp[] lamps = lamps.ToArray();
        private readonly List<Vector3> positions = [];
        private readonly List<Vector3> normals = [];
        private readonly List<Vector2> uvs = [];
        private readonly List<Vector3> light = [];
        private readonly List<int> triangles = [];
        private readonly Dictionary<Corner, int> shared = [];

        private int Vertex(in Corner c)
        {
            // Corners that two triangles share (most of a level's) stay one vertex.
            if (shared.TryGetValue(c, out int known)) return known;
            shared[c] = positions.Count;
            positions.Add(c.Position);
            normals.Add(c.Normal);
            uvs.Add(c.Uv);
            light.Add(LightAt(lamps, c.Position, c.Normal));
            return positions.Count - 1;
        }

        /// <summary>The triangle cut into <paramref name="cuts"/>² pieces on a regular grid of its own corners.</summary>
        public void Triangle(in (Corner A, Corner B, Corner C) t, int cuts)
        {
            // Row i holds the grid points (i, 0) … (i, cuts − i).
            var rows = new int[cuts + 1][];
            for (int i = 0; i <= cuts; i++)
            {
                rows[i] = new int[cuts - i + 1];
                for (int j = 0; j <= cuts - i; j++) rows[i][j] = Vertex(Corner.At(t, i / (float)cuts, j / (float)cuts));
            }
            for (int i = 0; i < cuts; i++)
                for (int j = 0; j < cuts - i; j++)
                {
                    Add(rows[i][j], rows[i + 1][j], rows[i][j + 1]);
                    if (j + 1 <= cuts - i - 1) Add(rows[i + 1][j], rows[i + 1][j + 1], rows[i][j + 1]);
                }
        }

        private void Add(int a, int b, int c)
        {
            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
        }

        public BakedGeometry Build() => new()
        {
            Positions = [.. positions], Normals = [.. normals], Uvs = [.. uvs], Triangles = [.. triangles], Light = [.. light],
        };
    }
}
