using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Game.Core;

namespace Coldfire.Game.Enemies;

/// <summary>What an enemy's shot leaves in the air.</summary>
public static class EnemyShots
{
    /// <summary>The tracer of a shot from <paramref name="from"/> toward <paramref name="to"/> (the scene's "lineEf").</summary>
    public static void Tracer(Vector3 from, Vector3 to)
    {
        var template = GamePlayR.gameRes?.lineEf;
        if (template is null) return;
        var dir = to - from;
        if (dir.LengthSquared() < 1e-6f) return;
        // Tracers come and go many times a second: reuse released copies.
        template.Spawn(from, QuaternionUtil.LookRotation(Vector3.Normalize(dir), Rotations.Up));
    }
}
