using Coldfire.Engine.Audio;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Sound;

namespace Coldfire.Game.Combat.Motion;

/// <summary>
/// Step sounds by the ground under the player (on the body), one per completed cycle of the vertical bob, and
/// the landing clips the walker picks from. Clips not set on the object come from the sound manifest.
/// </summary>
public sealed class Footsteps : Behaviour
{
    public SceneObject? playerObj;
    public Transform? cameraTransform;
    /// <summary>Tag of the ground under the player, set by the walker.</summary>
    public string materialType = "";
    public float volumeAmt = 1f;
    public AudioClip? footStepClip;
    public float dirtStepVol = 0.8f, woodStepVol = 0.8f, metalStepVol = 0.75f, waterSoundVol = 0.8f, climbSoundVol = 0.8f;
    public AudioClip[] dirtSteps = [], woodSteps = [], metalSteps = [], waterSounds = [], climbSounds = [];
    public AudioClip? dirtLand, metalLand, woodLand, waterLand;

    /// <summary>No step sound this soon after a landing, which plays its own.</summary>
    public const float AfterLanding = 0.4f;

    private FPSRigidBodyWalker? walker;

    protected override void Awake()
    {
        playerObj ??= SceneObject;
        walker = GetComponent<FPSRigidBodyWalker>();
        const string owner = nameof(Footsteps);
        dirtSteps = BankAudio.Fill(dirtSteps, owner, nameof(dirtSteps));
        woodSteps = BankAudio.Fill(woodSteps, owner, nameof(woodSteps));
        metalSteps = BankAudio.Fill(metalSteps, owner, nameof(metalSteps));
        waterSounds = BankAudio.Fill(waterSounds, owner, nameof(waterSounds));
        climbSounds = BankAudio.Fill(climbSounds, owner, nameof(climbSounds));
        dirtLand = BankAudio.Fill(dirtLand, owner, nameof(dirtLand));
        woodLand = BankAudio.Fill(woodLand, owner, nameof(woodLand));
        metalLand = BankAudio.Fill(metalLand, owner, nameof(metalLand));
        waterLand = BankAudio.Fill(waterLand, owner, nameof(waterLand));
    }

    /// <summary>One step: ladder, water or the ground's material, at the camera as a positional one-shot.</summary>
    public void FootstepSfx()
    {
        walker ??= GetComponent<FPSRigidBodyWalker>();
        if (walker is null) return;
        AudioClip[] set;
        float volume;
        if (walker.climbing) (set, volume) = (climbSounds, climbSoundVol);
        else if (walker.inWater || walker.swimming) (set, volume) = (waterSounds, waterSoundVol);
        else
        {
            if (!walker.grounded || walker.SinceLanding <= AfterLanding) return;
            (set, volume) = materialType switch
            {
                GroundTags.Wood => (woodSteps, woodStepVol),
                GroundTags.Metal => (metalSteps, metalStepVol),
                _ => (dirtSteps, dirtStepVol),
            };
        }
        if (set.Length == 0) return;
        footStepClip = set[Rng.Range(0, set.Length)];
        var at = (cameraTransform ?? walker.mainCamTransform ?? Transform).Position;
        AudioSource.PlayClipAtPoint(footStepClip, at, volume * volumeAmt);
    }
}
