using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Navigation;

/// <summary>
/// Bakes a <see cref="NavGrid"/> from the static colliders of a physics world: rays find the surfaces of each
/// column, a capsule test keeps the agent's radius and height clear of walls, neighbours link when the step
/// between them is small enough, and a flood fill labels the connected regions.
/// </summary>
internal static class NavGridBaker
{
    public static NavGrid Bake(PhysicsWorld physics, NavMeshSettings settings)
    {
        float cell = MathF.Max(0.05f, settings.CellSize);
        int mask = settings.LayerMask;
        // Only static geometry: no triggers, nothing carried by a body, nothing that walks itself.
        physics.QueryFilter = static c => c.AttachedRigidbody is null && c.GetComponentInParent<NavMeshAgent>() is null;
        try
        {
            physics.Sync();
            var bounds = settings.Bounds ?? StaticBounds(physics, mask);
            var size = bounds.Max - bounds.Min;
            long columns = (long)MathF.Ceiling(size.X / cell) * (long)MathF.Ceiling(size.Z / cell);
            if (columns > settings.MaxColumns)
            {
                float coarser = cell * MathF.Sqrt(columns / (float)settings.MaxColumns) * 1.01f;
                Log.Warning($"Navigation: {size.X:0} x {size.Z:0} m at {cell} m cells is too large; baking with {coarser:0.00} m cells.");
                cell = coarser;
            }
            int width = Math.Max(1, (int)MathF.Ceiling(size.X / cell));
            int depth = Math.Max(1, (int)MathF.Ceiling(size.Z / cell));
            float top = bounds.Max.Y + 1f;
            float bottom = bounds.Min.Y - 1f;
            float minUp = MathF.Cos(Math.Clamp(settings.SlopeLimit, 0f, 89.9f) * Rotations.Deg2Rad);
            float radius = MathF.Max(0.01f, settings.AgentRadius);
            float height = MathF.Max(settings.AgentHeight, 2f * radius + 0.01f);
            float step = MathF.Max(0f, settings.StepHeight);
            int maxLevels = Math.Max(1, settings.MaxLevels);

            var cellStart = new int[width * depth + 1];
            var heights = new List<float>(width * depth);
            for (int z = 0; z < depth; z++)
            {
                for (int x = 0; x < width; x++)
                {
                    int index = z * width + x;
                    cellStart[index] = heights.Count;
                    float cx = bounds.Min.X + (x + 0.5f) * cell, cz = bounds.Min.Z + (z + 0.5f) * cell;
                    float y = top;
                    int levels = 0;
                    int nodesHere = 0;
                    float above = float.PositiveInfinity;
                    while (levels++ < maxLevels * 2 && nodesHere < maxLevels)
                    {
                        var origin = new Vector3(cx, y, cz);
                        if (!physics.Raycast(origin, -Vector3.UnitY, out var hit, y - bottom, mask)) break;
                        float surface = hit.Point.Y;
                        // The surface found before this one lies directly above it: it must leave the agent's headroom
                        // (this rejects the floor under a box or a ramp, which rays reach from inside them).
                        if (hit.Normal.Y >= minUp && above - surface >= height && HasClearance(physics, new Vector3(cx, surface, cz), radius, height, step, mask))
                        {
                            heights.Add(surface);
                            nodesHere++;
                        }
                        // Continue from just below this surface: rays starting inside a solid pass through it.
                        y = surface - 0.02f;
                        above = surface;
                    }
                    // Rays find surfaces top-down; keep each column bottom-up for readers.
                    heights.Reverse(cellStart[index], heights.Count - cellStart[index]);
                }
            }
            cellStart[width * depth] = heights.Count;

            var grid = new NavGrid(new Vector3(bounds.Min.X, bounds.Min.Y, bounds.Min.Z), cell, width, depth, cellStart, [.. heights], step);
            Link(grid);
            LabelRegions(grid);
            return grid;
        }
        finally
        {
            physics.QueryFilter = null;
        }
    }

    private static bool HasClearance(PhysicsWorld physics, Vector3 surface, float radius, float height, float step, int mask)
    {
        // Walls, ceilings and anything taller than a step within the agent's radius.
        var low = surface + new Vector3(0, step + radius, 0);
        var high = surface + new Vector3(0, height - radius, 0);
        if (high.Y < low.Y) high = low;
        return !physics.CheckCapsule(low, high, radius, mask);
    }

    private static Aabb StaticBounds(PhysicsWorld physics, int mask)
    {
        var colliders = physics.Colliders;
        bool any = false;
        var bounds = default(Aabb);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger || !physics.Accepts(c, mask, false)) continue;
            bounds = any ? Aabb.Union(bounds, c.WorldBounds) : c.WorldBounds;
            any = true;
        }
        return any ? bounds : new Aabb(Vector3.Zero, Vector3.Zero);
    }

    private static void Link(NavGrid grid)
    {
        var links = grid.Links;
        Array.Fill(links, -1);
        int width = grid.Width, depth = grid.Depth;
        for (int n = 0; n < grid.NodeCount; n++)
        {
            int cell = grid.NodeCell[n];
            int x = cell % width, z = cell / width;
            float h = grid.Heights[n];
            for (int d = 0; d < 4; d++)
                links[n * NavGrid.Directions + d] = grid.NodeInCell(x + NavGrid.Dx[d], z + NavGrid.Dz[d], h, grid.StepHeight + 0.01f);
        }
        // Keep only links both sides agree on, so every walk can be walked back.
        for (int n = 0; n < grid.NodeCount; n++)
            for (int d = 0; d < 4; d++)
            {
                int m = links[n * NavGrid.Directions + d];
                if (m >= 0 && links[m * NavGrid.Directions + (d + 2) % 4] != n) links[n * NavGrid.Directions + d] = -1;
            }
        // Diagonals only where both sides around the corner are open, so paths never cut a wall's corner.
        for (int n = 0; n < grid.NodeCount; n++)
        {
            int cell = grid.NodeCell[n];
            int x = cell % width, z = cell / width;
            for (int d = 4; d < 8; d++)
            {
                int dx = NavGrid.Dx[d], dz = NavGrid.Dz[d];
                int sideX = links[n * NavGrid.Directions + NavGrid.DirectionIndex(dx, 0)];
                int sideZ = links[n * NavGrid.Directions + NavGrid.DirectionIndex(0, dz)];
                if (sideX < 0 || sideZ < 0) continue;
                int viaX = links[sideX * NavGrid.Directions + NavGrid.DirectionIndex(0, dz)];
                int viaZ = links[sideZ * NavGrid.Directions + NavGrid.DirectionIndex(dx, 0)];
                if (viaX >= 0 && viaX == viaZ && x + dx >= 0 && z + dz >= 0 && x + dx < width && z + dz < depth)
                    links[n * NavGrid.Directions + d] = viaX;
            }
        }
    }

    private static void LabelRegions(NavGrid grid)
    {
        var region = grid.Region;
        Array.Fill(region, -1);
        var queue = new int[grid.NodeCount];
        int regions = 0;
        for (int start = 0; start < grid.NodeCount; start++)
        {
            if (region[start] >= 0) continue;
            int head = 0, tail = 0;
            queue[tail++] = start;
            region[start] = regions;
            while (head < tail)
            {
                int n = queue[head++];
                for (int d = 0; d < 4; d++)
                {
                    int m = grid.Link(n, d);
                    if (m < 0 || region[m] >= 0) continue;
                    region[m] = regions;
                    queue[tail++] = m;
                }
            }
            regions++;
        }
        grid.RegionCount = regions;
        // Nodes listed by region, for nearest-point searches inside small regions.
        var regionStart = new int[regions + 1];
        for (int n = 0; n < grid.NodeCount; n++) regionStart[region[n] + 1]++;
        for (int r = 0; r < regions; r++) regionStart[r + 1] += regionStart[r];
        var fill = (int[])regionStart.Clone();
        var nodes = new int[grid.NodeCount];
        for (int n = 0; n < grid.NodeCount; n++) nodes[fill[region[n]]++] = n;
        grid.RegionStart = regionStart;
        grid.RegionNodes = nodes;
    }
}
