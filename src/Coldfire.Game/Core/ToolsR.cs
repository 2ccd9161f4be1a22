using System.Numerics;

namespace Coldfire.Game.Core;

public static class ToolsR
{
    /// <summary>Distance between two positions in the horizontal plane (heights ignored).</summary>
    public static float Distance2Pos(Vector3 pos1, Vector3 pos2)
    {
        float dx = pos1.X - pos2.X, dz = pos1.Z - pos2.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
