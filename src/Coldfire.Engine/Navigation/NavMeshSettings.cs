using Coldfire.Engine.Physics;

namespace Coldfire.Engine.Navigation;

/// <summary>How a walkable grid is baked from static geometry.</summary>
public sealed class NavMeshSettings
{
    /// <summary>Edge of one grid cell in metres.</summary>
    public float CellSize { get; set; } = 0.25f;

    /// <summary>Clearance kept from walls and obstacles.</summary>
    public float AgentRadius { get; set; } = 0.3f;

    /// <summary>Headroom an agent needs.</summary>
    public float AgentHeight { get; set; } = 1.8f;

    /// <summary>Highest ledge an agent steps up or down between neighbouring cells.</summary>
    public float StepHeight { get; set; } = 0.4f;

    /// <summary>Steepest walkable surface, degrees from horizontal.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Layers whose static colliders are walked on and avoided.</summary>
    public int LayerMask { get; set; } = Physics.LayerMask.All;

    /// <summary>Most surfaces stacked in one grid column (floors, bridges, roofs).</summary>
    public int MaxLevels { get; set; } = 4;

    /// <summary>The region to bake; by default the bounds of the static geometry.</summary>
    public Aabb? Bounds { get; set; }

    /// <summary>Grids larger than this many columns get coarser cells, so a huge ground plane cannot exhaust memory.</summary>
    public int MaxColumns { get; set; } = 4_000_000;

    public NavMeshSettings Clone() => (NavMeshSettings)MemberwiseClone();
}
