using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Game.Catalog;
using Coldfire.Game.Content.Effects;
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

    /// <summary>
    /// The most tracers one shooter has in the air at once: a streak lives <see cref="Effects.TracerLife"/> (and the
    /// frame it ends in), and the fastest gun fires every <see cref="NumericalFactory.OtherGunInterval"/>.
    /// </summary>
    public static readonly int TracersPerShooter = (int)MathF.Ceiling(Effects.TracerLife / NumericalFactory.OtherGunInterval) + 1;

    /// <summary>
    /// Makes sure the tracer pool holds enough copies for <paramref name="shooters"/> enemies firing at once, so a
    /// fight of that size never builds one mid-match. Called by the modes as they put their enemies in play.
    /// </summary>
    public static void Prepare(int shooters) => GamePlayR.gameRes?.lineEf?.Prewarm(shooters * TracersPerShooter);
}
