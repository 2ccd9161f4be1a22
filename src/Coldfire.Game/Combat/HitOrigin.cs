using System.Numerics;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Combat;

/// <summary>
/// Where a hit on the player comes from. An enemy's shot or blow reaches the player as "ApplyDamage" with the
/// damage alone (a fall and a crushing lift send the same message); the enemy sends it through
/// <see cref="Send"/>, which holds the attacker's position for as long as the message runs, so the body can show
/// from which side it was hit. Outside a send there is no origin.
/// </summary>
public static class HitOrigin
{
    /// <summary>The attacker's position while its hit is being taken; null otherwise.</summary>
    public static Vector3? Current { get; private set; }

    /// <summary>Sends "ApplyDamage" with the boxed <paramref name="damage"/> to <paramref name="target"/>, from <paramref name="from"/>.</summary>
    public static void Send(SceneObject target, Vector3 from, object damage)
    {
        Current = from;
        try
        {
            target.SendMessage("ApplyDamage", damage);
        }
        finally
        {
            Current = null;
        }
    }

    /// <summary>
    /// The side of <paramref name="from"/> seen from <paramref name="view"/>, in degrees about the vertical:
    /// 0 straight ahead, 90 to the right, ±180 behind, -90 to the left. Only the view's heading counts (its right
    /// hand, level), so looking up or down does not turn the answer.
    /// </summary>
    public static float Bearing(Transform view, Vector3 from)
    {
        var right = view.Right;
        var d = from - view.Position;
        float x = d.X * right.X + d.Z * right.Z;
        float z = d.Z * right.X - d.X * right.Z;
        return MathF.Atan2(x, z) * (180f / MathF.PI);
    }
}
