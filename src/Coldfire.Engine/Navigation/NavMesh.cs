using System.Numerics;

namespace Coldfire.Engine.Navigation;

/// <summary>Game-facing navigation for the running host: baking, nearest walkable points and path planning.</summary>
public static class NavMesh
{
    private static NavigationWorld World => NavigationWorld.ForCurrentHost();

    /// <summary>Bakes the walkable grid of the active scene now (scene builders call this once the geometry is built).</summary>
    public static NavGrid Bake(NavMeshSettings? settings = null) => World.Bake(settings);

    /// <summary>Settings for automatic bakes.</summary>
    public static NavMeshSettings Settings
    {
        get => World.Settings;
        set => World.Settings = value ?? new NavMeshSettings();
    }

    /// <summary>The walkable point nearest to <paramref name="position"/> within <paramref name="maxDistance"/>.</summary>
    public static bool SamplePosition(Vector3 position, out Vector3 nearest, float maxDistance)
    {
        var grid = World.RequireGrid();
        int node = grid.FindNearestNode(position, maxDistance);
        nearest = node >= 0 ? NavigationWorld.SnapToSurface(grid, position, node) : position;
        return node >= 0;
    }

    /// <summary>Plans a walk; <paramref name="corners"/> receives its corners, start first.</summary>
    public static NavPathStatus CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners) => World.CalculatePath(from, to, corners);

    /// <summary>
    /// Plans a walk as <see cref="CalculatePath(Vector3, Vector3, List{Vector3})"/> does; with <paramref name="wholeGrid"/>
    /// the search ignores the coarse areas and may expand every node of the grid (slower; for tools and comparisons).
    /// </summary>
    public static NavPathStatus CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners, bool wholeGrid) =>
        World.CalculatePath(from, to, corners, wholeGrid: wholeGrid);

    /// <summary>Whether a walker at <paramref name="from"/> can reach <paramref name="to"/> at all.</summary>
    public static bool IsReachable(Vector3 from, Vector3 to, float snapDistance = 1f)
    {
        var grid = World.RequireGrid();
        int a = grid.FindNearestNode(from, snapDistance), b = grid.FindNearestNode(to, snapDistance);
        return a >= 0 && b >= 0 && grid.RegionOf(a) == grid.RegionOf(b);
    }
}
