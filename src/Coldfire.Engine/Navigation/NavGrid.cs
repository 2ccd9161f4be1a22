using System.Numerics;

namespace Coldfire.Engine.Navigation;

/// <summary>
/// A baked walkable grid: columns of cells over the map, each holding up to a few walkable surfaces (nodes) at
/// different heights. Nodes link to the eight neighbours they can step to; connected nodes share a region, so
/// "can I get there at all" is one comparison.
/// </summary>
public sealed class NavGrid
{
    internal const int Directions = 8;

    // Neighbour offsets: the four sides first, then the diagonals.
    internal static readonly int[] Dx = [1, 0, -1, 0, 1, -1, -1, 1];
    internal static readonly int[] Dz = [0, 1, 0, -1, 1, 1, -1, -1];

    internal NavGrid(Vector3 origin, float cellSize, int width, int depth, int[] cellStart, float[] heights, float stepHeight)
    {
        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        CellStart = cellStart;
        Heights = heights;
        StepHeight = stepHeight;
        NodeCell = new int[heights.Length];
        NodeX = new int[heights.Length];
        NodeZ = new int[heights.Length];
        for (int cell = 0; cell < width * depth; cell++)
            for (int n = cellStart[cell]; n < cellStart[cell + 1]; n++)
            {
                NodeCell[n] = cell;
                NodeX[n] = cell % width;
                NodeZ[n] = cell / width;
            }
        Links = new int[heights.Length * Directions];
        Region = new int[heights.Length];
    }

    /// <summary>Corner of cell (0, 0) at the lowest baked height.</summary>
    public Vector3 Origin { get; }
    public float CellSize { get; }
    public int Width { get; }
    public int Depth { get; }
    public int NodeCount => Heights.Length;
    public int RegionCount { get; internal set; }
    public float StepHeight { get; }

    internal int[] CellStart { get; }
    internal float[] Heights { get; }
    internal int[] NodeCell { get; }
    internal int[] NodeX { get; }
    internal int[] NodeZ { get; }
    internal int[] Links { get; }
    internal int[] Region { get; }
    internal int[] RegionStart { get; set; } = [0];
    internal int[] RegionNodes { get; set; } = [];

    public Vector3 NodePosition(int node)
    {
        int cell = NodeCell[node];
        int x = cell % Width, z = cell / Width;
        return new Vector3(Origin.X + (x + 0.5f) * CellSize, Heights[node], Origin.Z + (z + 0.5f) * CellSize);
    }

    public int RegionOf(int node) => Region[node];

    internal int Link(int node, int direction) => Links[node * Directions + direction];

    internal bool CellOf(float x, float z, out int cx, out int cz)
    {
        cx = (int)MathF.Floor((x - Origin.X) / CellSize);
        cz = (int)MathF.Floor((z - Origin.Z) / CellSize);
        return cx >= 0 && cz >= 0 && cx < Width && cz < Depth;
    }

    /// <summary>The node of a cell whose surface is nearest in height to <paramref name="y"/> (within <paramref name="maxDrop"/> below and the step above), or -1.</summary>
    internal int NodeInCell(int cx, int cz, float y, float maxDrop, int region = -1)
    {
        if (cx < 0 || cz < 0 || cx >= Width || cz >= Depth) return -1;
        int cell = cz * Width + cx;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int n = CellStart[cell]; n < CellStart[cell + 1]; n++)
        {
            if (region >= 0 && Region[n] != region) continue;
            float dy = Heights[n] - y;
            if (dy > StepHeight + 0.01f || dy < -maxDrop) continue;
            float score = MathF.Abs(dy);
            if (score < bestScore) { bestScore = score; best = n; }
        }
        return best;
    }

    /// <summary>
    /// The walkable node nearest to <paramref name="position"/> within <paramref name="maxDistance"/> (searched in
    /// growing rings of cells), optionally only in one region; -1 when there is none.
    /// </summary>
    public int FindNearestNode(Vector3 position, float maxDistance, int region = -1)
    {
        // A small region is cheaper to scan than the rings around a far point.
        if (region >= 0 && region < RegionCount && RegionStart[region + 1] - RegionStart[region] <= 4096)
        {
            int found = -1;
            float bestSq = maxDistance * maxDistance;
            for (int i = RegionStart[region]; i < RegionStart[region + 1]; i++)
            {
                int n = RegionNodes[i];
                float d2 = Vector3.DistanceSquared(NodePosition(n), position);
                if (d2 < bestSq) { bestSq = d2; found = n; }
            }
            return found;
        }
        int cx = (int)MathF.Floor((position.X - Origin.X) / CellSize);
        int cz = (int)MathF.Floor((position.Z - Origin.Z) / CellSize);
        int maxRing = (int)MathF.Ceiling(maxDistance / CellSize) + 1;
        int best = -1;
        float bestD2 = maxDistance * maxDistance;
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // Cells of this ring are at least (ring - 1) cells away horizontally.
            float inner = MathF.Max(0, ring - 1) * CellSize;
            if (best >= 0 && inner * inner > bestD2) break;
            int x0 = cx - ring, x1 = cx + ring, z0 = cz - ring, z1 = cz + ring;
            if (x1 < 0 || z1 < 0 || x0 >= Width || z0 >= Depth) { if (ring > Width + Depth) break; continue; }
            for (int z = Math.Max(z0, 0); z <= Math.Min(z1, Depth - 1); z++)
            {
                bool edgeRow = z == z0 || z == z1;
                int xStep = edgeRow ? 1 : Math.Max(1, x1 - x0);
                for (int x = x0; x <= x1; x += xStep)
                {
                    if (x < 0 || x >= Width) continue;
                    int cell = z * Width + x;
                    for (int n = CellStart[cell]; n < CellStart[cell + 1]; n++)
                    {
                        if (region >= 0 && Region[n] != region) continue;
                        var p = NodePosition(n);
                        float dx = p.X - position.X, dz = p.Z - position.Z;
                        float dy = p.Y - position.Y;
                        float d2 = dx * dx + dz * dz + dy * dy;
                        if (d2 < bestD2) { bestD2 = d2; best = n; }
                    }
                }
            }
        }
        return best;
    }

    /// <summary>Surface height at a point, blended between the neighbouring cells on the same surface as <paramref name="node"/>.</summary>
    public float HeightAt(float x, float z, int node)
    {
        float y = Heights[node];
        float fx = (x - Origin.X) / CellSize - 0.5f, fz = (z - Origin.Z) / CellSize - 0.5f;
        int x0 = (int)MathF.Floor(fx), z0 = (int)MathF.Floor(fz);
        float tx = fx - x0, tz = fz - z0;
        float sum = 0f, weight = 0f;
        for (int k = 0; k < 4; k++)
        {
            int ix = x0 + (k & 1), iz = z0 + (k >> 1);
            float w = ((k & 1) == 0 ? 1f - tx : tx) * ((k >> 1) == 0 ? 1f - tz : tz);
            if (w <= 0f) continue;
            int n = NodeInCell(ix, iz, y, StepHeight + 0.01f);
            if (n < 0) continue;
            sum += Heights[n] * w;
            weight += w;
        }
        return weight > 1e-6f ? sum / weight : y;
    }

    /// <summary>
    /// Whether a straight walk from <paramref name="from"/> (on node <paramref name="fromNode"/>) to
    /// <paramref name="to"/> stays on linked walkable cells; the node reached is returned.
    /// </summary>
    public bool LineOfSight(Vector3 from, int fromNode, Vector3 to, out int endNode)
    {
        endNode = fromNode;
        float fx = (from.X - Origin.X) / CellSize, fz = (from.Z - Origin.Z) / CellSize;
        float tx = (to.X - Origin.X) / CellSize, tz = (to.Z - Origin.Z) / CellSize;
        int cx = NodeCell[fromNode] % Width, cz = NodeCell[fromNode] / Width;
        int ex = (int)MathF.Floor(tx), ez = (int)MathF.Floor(tz);
        float dx = tx - fx, dz = tz - fz;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0, sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tDeltaX = sx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = sz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = sx > 0 ? (cx + 1 - fx) * tDeltaX : sx < 0 ? (fx - cx) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = sz > 0 ? (cz + 1 - fz) * tDeltaZ : sz < 0 ? (fz - cz) * tDeltaZ : float.PositiveInfinity;
        int node = fromNode;
        int guard = Math.Abs(ex - cx) + Math.Abs(ez - cz) + 2;
        while ((cx != ex || cz != ez) && guard-- > 0)
        {
            int dir;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                dir = DirectionIndex(sx, sz);
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
                cx += sx;
                cz += sz;
            }
            else if (tMaxX < tMaxZ)
            {
                dir = DirectionIndex(sx, 0);
                tMaxX += tDeltaX;
                cx += sx;
            }
            else
            {
                dir = DirectionIndex(0, sz);
                tMaxZ += tDeltaZ;
                cz += sz;
            }
            int next = Link(node, dir);
            if (next < 0) return false;
            node = next;
        }
        endNode = node;
        return cx == ex && cz == ez;
    }

    internal static int DirectionIndex(int dx, int dz)
    {
        for (int i = 0; i < Directions; i++)
            if (Dx[i] == dx && Dz[i] == dz) return i;
        return -1;
    }
}
