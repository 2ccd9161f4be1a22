using System.Numerics;

namespace Coldfire.Engine.Navigation;

/// <summary>
/// The coarse layer over a <see cref="NavGrid"/>: the grid cut into square blocks of <see cref="BlockSize"/> cells,
/// each block's nodes split into areas that are connected inside the block (a floor and the deck above it, or
/// two rooms on either side of a wall, are separate areas), and a portal wherever grid links cross from one area to
/// another. A walk from portal to portal is found over a few thousand nodes instead of tens of thousands, and the
/// fine search then keeps to the areas along it: it cannot wander into the dead ends behind buildings.
/// </summary>
internal sealed class NavAreas
{
    /// <summary>Cells per side of a block (4 m at the default cell size).</summary>
    public const int BlockSize = 16;

    private NavAreas(int count, int[] nodeArea, Vector3[] portalMid, int[] portalA, int[] portalB, int[] areaPortalStart, int[] areaPortals)
    {
        Count = count;
        NodeArea = nodeArea;
        PortalMid = portalMid;
        PortalA = portalA;
        PortalB = portalB;
        AreaPortalStart = areaPortalStart;
        AreaPortals = areaPortals;
    }

    /// <summary>The number of areas.</summary>
    public int Count { get; }

    /// <summary>The area of each grid node.</summary>
    public int[] NodeArea { get; }

    // A portal joins two neighbouring areas: the mean of the midpoints of the grid links between them, and the two.
    public Vector3[] PortalMid { get; }
    public int[] PortalA { get; }
    public int[] PortalB { get; }
    public int PortalCount => PortalMid.Length;

    // The portals of area a are AreaPortals[AreaPortalStart[a] .. AreaPortalStart[a + 1]).
    public int[] AreaPortalStart { get; }
    public int[] AreaPortals { get; }

    public static NavAreas Build(NavGrid grid)
    {
        int nodes = grid.NodeCount;
        var area = new int[nodes];
        Array.Fill(area, -1);
        var queue = new int[nodes];
        int count = 0;
        for (int start = 0; start < nodes; start++)
        {
            if (area[start] >= 0) continue;
            int id = count++;
            int bx = grid.NodeX[start] / BlockSize, bz = grid.NodeZ[start] / BlockSize;
            int head = 0, tail = 0;
            queue[tail++] = start;
            area[start] = id;
            while (head < tail)
            {
                int n = queue[head++];
                // The four sides connect whatever the diagonals do (a diagonal link needs both sides open).
                for (int d = 0; d < 4; d++)
                {
                    int m = grid.Link(n, d);
                    if (m < 0 || area[m] >= 0 || grid.NodeX[m] / BlockSize != bx || grid.NodeZ[m] / BlockSize != bz) continue;
                    area[m] = id;
                    queue[tail++] = m;
                }
            }
        }

        // One portal per pair of areas a grid link crosses between (links are two-way, so each pair is seen from
        // its lower area).
        var portalOf = new Dictionary<long, int>();
        var sums = new List<Vector3>();
        var links = new List<int>();
        var portalA = new List<int>();
        var portalB = new List<int>();
        for (int n = 0; n < nodes; n++)
            for (int d = 0; d < NavGrid.Directions; d++)
            {
                int m = grid.Link(n, d);
                if (m < 0 || area[m] <= area[n]) continue;
                long key = (long)area[n] * count + area[m];
                if (!portalOf.TryGetValue(key, out int p))
                {
                    p = sums.Count;
                    portalOf.Add(key, p);
                    sums.Add(Vector3.Zero);
                    links.Add(0);
                    portalA.Add(area[n]);
                    portalB.Add(area[m]);
                }
                sums[p] += (grid.NodePosition(n) + grid.NodePosition(m)) * 0.5f;
                links[p]++;
            }
        var mid = new Vector3[sums.Count];
        for (int p = 0; p < mid.Length; p++) mid[p] = sums[p] / links[p];

        var first = new int[count + 1];
        for (int p = 0; p < mid.Length; p++)
        {
            first[portalA[p] + 1]++;
            first[portalB[p] + 1]++;
        }
        for (int a = 0; a < count; a++) first[a + 1] += first[a];
        var fill = (int[])first.Clone();
        var list = new int[first[count]];
        for (int p = 0; p < mid.Length; p++)
        {
            list[fill[portalA[p]]++] = p;
            list[fill[portalB[p]]++] = p;
        }
        return new NavAreas(count, area, mid, [.. portalA], [.. portalB], first, list);
    }
}
