using Coldfire.Engine.Audio;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Sound.Enemies;

/// <summary>How the enemies' sound components make their sources: heard from where the enemy is.</summary>
internal static class EnemyVoice
{
    /// <summary>Full loudness within this many metres…</summary>
    public const float NearDistance = 4f;
    /// <summary>…fading linearly to silence at this many: gunfire carries across a map.</summary>
    public const float FarDistance = 140f;

    /// <summary>
    /// A positional source: not looping, silent until asked, full volume within <paramref name="near"/> metres,
    /// fading linearly to nothing at <paramref name="far"/>, panned by side.
    /// </summary>
    public static AudioSource Source(SceneObject owner, float near = NearDistance, float far = FarDistance)
    {
        var s = BankAudio.Source(owner, null, near, far);
        s.SpatialBlend = 1f;
        return s;
    }
}
