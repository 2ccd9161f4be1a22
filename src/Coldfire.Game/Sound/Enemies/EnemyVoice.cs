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

    /// <summary>A positional source: not looping, silent until asked, full volume, linear roll-off, panned by side.</summary>
    public static AudioSource Source(SceneObject owner)
    {
        var s = BankAudio.Source(owner, null, NearDistance, FarDistance);
        s.SpatialBlend = 1f;
        return s;
    }
}
