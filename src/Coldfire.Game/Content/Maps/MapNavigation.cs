using System.Numerics;
using Coldfire.Engine.Navigation;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Content.Maps;

/// <summary>
/// Bakes the walkable grid of a map as soon as its level geometry is in the physics world. It is the last
/// component the map builder adds, so its Awake runs after every collider of the map has been enabled.
/// </summary>
public sealed class MapNavigation : Behaviour
{
    /// <summary>Walkers go no further than this beyond the outermost point of the map.</summary>
    public const float Margin = 5f;

    /// <summary>
    /// Settings for the walkers of the game (gangsters, zombies, hostages; agents up to 0.4 m in radius), over
    /// the part of the map the points span. Cells are no deeper than the shallowest stair tread, so every step links to the next.
    /// </summary>
    public static NavMeshSettings Settings(MapDefinition map)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        void Grow(Vector3 p) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        var p = map.Points;
        foreach (var point in p.FreePoints) Grow(point.Position);
        foreach (var point in p.HidePoints) Grow(point.Position);
        foreach (var point in p.BombBreak) Grow(point.Position);
        Grow(p.DestroyObjPos.Position);
        foreach (var v in map.VantagePoints)
        {
            Grow(v.Player.Position);
            Grow(v.Medical.Position);
            foreach (var point in v.FreePoints) Grow(point.Position);
            foreach (var point in v.HidePoints) Grow(point.Position);
        }
        float top = max.Y;
        foreach (var shape in map.Shapes) top = MathF.Max(top, shape.Position.Y + shape.Size.Y);
        return new NavMeshSettings
        {
            CellSize = 0.3f,
            AgentRadius = 0.4f,
            AgentHeight = 1.8f,
            StepHeight = 0.4f,
            SlopeLimit = 40f,
            Bounds = new Aabb(new Vector3(min.X - Margin, min.Y - 2f, min.Z - Margin), new Vector3(max.X + Margin, top + 1f, max.Z + Margin)),
        };
    }

    public NavGrid? Grid { get; private set; }

    protected override void Awake()
    {
        var map = GetComponent<LoadedMap>()!.Definition;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Grid = NavMesh.Bake(Settings(map));
        Log.Info($"Map navigation baked: {Grid.NodeCount} walkable cells in {Grid.RegionCount} regions, {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms.");
    }
}
