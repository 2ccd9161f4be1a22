using Coldfire.Engine.Scene;
using Coldfire.Game.Core;

namespace Coldfire.Game.Modes;

/// <summary>
/// Watches the defended crystal during a zombie match: the first frame its health is below zero the match is
/// lost, once, with the result screen's crystal text; otherwise it keeps the crystal's health share for display.
/// It acts only in the zombie mode and only while the match is played.
/// </summary>
public sealed class TargetCamera : Behaviour
{
    /// <summary>The crystal's health as a share of its full health, as last seen.</summary>
    public static float sliderValue = 1f;
    public static TargetCamera? targetCamera;

    public bool bLive = true;
    public float preBlood = ZombieQModeManager.CrystalBaseHealth;
    public float rotationSpeed = 30f;

    protected override void Awake() => targetCamera = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(targetCamera, this)) targetCamera = null;
    }

    /// <summary>A new match: the crystal stands again.</summary>
    public void Restart()
    {
        bLive = true;
        preBlood = ZombieQModeManager.crystalBlood;
        sliderValue = 1f;
    }

    protected override void Update()
    {
        if (GameR.gameState != GameState.GAMEPLAY || GameR.modeManager?.getCurMode() != GameMode.ZombieMode) return;
        float blood = ZombieQModeManager.crystalBlood;
        if (blood < 0f && bLive)
        {
            bLive = false;
            sliderValue = 0f;
            if (PlayerRManager.player is { } player) player.blood = 0f;
            MatchEnd.Finish(win: false, MatchEnd.CrystalDestroyed);
            return;
        }
        if (blood != preBlood)
        {
            float full = ZombieQModeManager.fullCrystalBlood;
            sliderValue = full > 0f ? blood / full : 0f;
            preBlood = blood;
        }
    }

    internal static void ResetStatics()
    {
        sliderValue = 1f;
        targetCamera = null;
    }
}
