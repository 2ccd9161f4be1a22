using Coldfire.Engine.Audio;
using Coldfire.Engine.Content;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content;
using Coldfire.Game.Core;
using Coldfire.Game.Sound;

namespace Coldfire.Game.Modes;

/// <summary>
/// A bomb of the bomb defusal mode. A full defusal bar sends it "Breaked": it is defused, counted once by the
/// mode, and its glint stops. When the match is lost it explodes, once, unless it was defused.
/// </summary>
public sealed class BreakBomb : Behaviour
{
    /// <summary>The name of the glint under the bomb, which blinks until the bomb is defused.</summary>
    public const string GlintName = "Flash";

    public bool bBreaked;
    public Template? explosionEffect;
    public AudioClip? explosionSound;
    /// <summary>The explosion was made.</summary>
    public bool bDestroy;

    protected override void Awake()
    {
        if (explosionEffect is null && EngineHost.Current?.Templates is { } templates && templates.Contains(ContentTemplates.BombExplosion))
            explosionEffect = templates.Get(ContentTemplates.BombExplosion);
        explosionSound = BankAudio.Fill(explosionSound, nameof(BreakBomb), nameof(explosionSound));
    }

    /// <summary>The defusal bar is full: the bomb is defused (once), praised, counted, and its glint stops.</summary>
    public void Breaked()
    {
        if (bBreaked || bDestroy) return;
        bBreaked = true;
        GameSoundResPlayR.gameSoundResPlayR?.PlayGoodOne();
        Transform.Find(GlintName)?.SceneObject.SetActive(false);
        BreakBombModeManager.breakBombModeManager?.BombDefused(this);
    }

    protected override void Update()
    {
        // A lost match sets off every bomb still armed. It happens the frame after the end, once the result screen
        // has cleared the old effects, so the blasts stay in view behind it.
        if (bBreaked || bDestroy || GameR.gameManager is not { bGameOver: true, bWin: false }) return;
        Explode();
    }

    private void Explode()
    {
        bDestroy = true;
        var at = Transform.Position;
        explosionEffect?.Instantiate(at, Transform.Rotation);
        if (GameR.bSound && explosionSound is not null) AudioSource.PlayClipAtPoint(explosionSound, at);
        Log.Info("A bomb exploded.");
        Destroy(SceneObject);
    }
}
