/*
 * Drives the player's water state from trigger callbacks. Entry may set off a splash, then entry
 * and every stay callback run Wade, which compares the top of the body's collider and the eye's
 * height with WaterTop and writes the result into the walker's flags. When the eye crosses the
 * surface, Wade calls Dive or Surface once, with holdBreathState remembering which side it is on.
 * Dive snapshots the render settings that Surface later restores, so the two must alternate.
 * Leaving the volume calls Surface if a dive is still in effect, then clears the walker's flags.
 */
using System.Numerics;
using Coldfire.Engine.Audio;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Combat.Motion;
using Coldfire.Game.Core;
using Coldfire.Game.Sound;

namespace Coldfire.Game.Combat.World;

/// <summary>
/// A body of water: a trigger volume whose top is the surface. In it the walker wades; deep enough, it swims;
/// with the eye below the surface the player holds their breath, the underwater sound plays and the scene takes
/// the underwater fog and light, all put back as the eye comes up. Things falling in splash.
/// </summary>
public sealed class WaterZone : Behaviour
{
    /// <summary>The eye counts as above the surface this far below it (the lens sits just over the waterline).</summary>
    public const float EyeAbove = 0.02f;
    /// <summary>A splash for things that enter from higher than this below the surface.</summary>
    public const float SplashDepth = 0.3f;

    private static readonly Color Murk = new(0.15f, 0.32f, 0.4f, 1f);
    private static readonly string[] SplashTags = ["Usable", "Metal", "Wood", "Glass"];

    public SceneObject? playerObj, weaponObj;
    /// <summary>
    /// Latches, not settings: swimTimeState means the swim start has been stamped during this stay
    /// in the volume, holdBreathState means Dive has run and Surface has not yet undone it.
    /// </summary>
    public bool swimTimeState, holdBreathState;
    public AudioSource? audioSource;
    public AudioClip? underwaterSound;
    public AudioSource[] aboveWaterAudioSources = [];
    public bool flipWaterPlane = true;
    public Transform? waterPlane;
    public ParticleSystem? rippleEffect, particlesEffect;
    public Transform? waterSplash;
    public Light? SunlightObj;
    public Color underwaterSunightColor = Murk, origSunightColor;
    public bool underwaterFogEnabled = true;
    public FogMode underwaterFogMode = FogMode.Linear;
    public Color underwaterFogColor = Murk, underwaterLightColor = Murk;
    public float underwaterFogDensity = 0.15f, underwaterLinearFogStart, underwaterLinearFogEnd = 15f;

    /// <summary>
    /// Render settings to go back to. Each Dive takes them afresh, so changes made to the scene's
    /// look between dives survive the next one.
    /// </summary>
    private RenderSettingsState above;
    private Collider? volume;
    private Transform? eye;

    protected override void Start()
    {
        // Without a collider, WaterTop falls back to this object's own height.
        volume = GetComponent<Collider>();
        playerObj = WorldPlayer.Body;
        weaponObj = WorldPlayer.Kick?.weaponObj;
        eye = Camera.Main?.Transform;
        underwaterSound = BankAudio.Fill(underwaterSound, nameof(WaterZone), nameof(underwaterSound));
        audioSource = BankAudio.Source(SceneObject, underwaterSound);
        audioSource.Loop = true;
        audioSource.Volume = 0.8f;
        above = RenderSettings.Current.Capture();
        // Read once here, not at each dive, so surfacing returns the sun to its colour at start.
        if (SunlightObj is not null) origSunightColor = SunlightObj.Color;
        if (rippleEffect is not null) rippleEffect.EmissionEnabled = false;
    }

    /// <summary>The height of the surface: the top of the volume.</summary>
    public float WaterTop => volume?.Bounds.Max.Y ?? Transform.Position.Y;

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        bool player = WorldPlayer.IsPlayer(other);
        var walker = player ? o.GetComponent<FPSRigidBodyWalker>() : null;
        // The player splashes only when jumping or off the ground, so walking in is silent; a
        // missing walker matches neither pattern. Other things need a listed tag or the name
        // Chest, and a position near or above the surface: with the top at 10, one at 9.8 splashes
        // and one at 9.6 does not.
        bool splash = player
            ? walker is { jumping: true } or { grounded: false }
            : (Array.Exists(SplashTags, t => o.CompareTag(t)) || o.Name == "Chest") && o.Transform.Position.Y > WaterTop - SplashDepth;
        if (splash) Splash(o.Transform.Position);
        if (player) Wade(other);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (WorldPlayer.IsPlayer(other)) Wade(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!WorldPlayer.IsPlayer(other) || other.GetComponent<FPSRigidBodyWalker>() is not { } walker) return;
        // Lets the next visit stamp a new swimStartTime.
        swimTimeState = false;
        if (rippleEffect is not null) rippleEffect.EmissionEnabled = false;
        if (particlesEffect is not null) particlesEffect.EmissionEnabled = false;
        // The body can leave with the eye still counted as under, and no further Wade would then
        // put the scene back.
        if (holdBreathState) Surface();
        walker.inWater = false;
        walker.holdingBreath = false;
        walker.belowWater = false;
        walker.swimming = false;
        walker.canWaterJump = true;
    }

    private void Wade(Collider body)
    {
        if (body.GetComponent<FPSRigidBodyWalker>() is not { } walker) return;
        float top = WaterTop;
        float head = body.Bounds.Max.Y;
        walker.inWater = true;
        // Swimming starts once the body's top is at most 0.6 above the surface, belowWater at 0.5.
        // With the surface at 10, a top at 10.55 swims without being belowWater; at 10.45 it is
        // both.
        if (head - 0.6f <= top)
        {
            if (!swimTimeState)
            {
                walker.swimStartTime = Time.Elapsed;
                swimTimeState = true;
            }
            walker.swimming = true;
            walker.belowWater = head - 0.5f <= top;
        }
        else walker.swimming = false;

        // Without a main camera at start, the body's own position stands in for the eye.
        float eyeY = (eye ?? body.Transform).Position.Y;
        if (eyeY + EyeAbove > top)
        {
            if (holdBreathState) Surface();
            walker.holdingBreath = false;
            if (rippleEffect is not null)
            {
                // Ripples show only while there is no movement input, and are then kept centred
                // over the eye just above the surface.
                bool still = walker.inputX == 0f && walker.inputY == 0f;
                rippleEffect.EmissionEnabled = still;
                if (still && eye is not null) rippleEffect.Transform.Position = new Vector3(eye.Position.X, top + 0.0005f, eye.Position.Z);
            }
        }
        else
        {
            if (!holdBreathState) Dive(walker);
            // Down to 2.04 under, the particles sit straight below the eye at a fixed depth;
            // deeper, they move 3.25 ahead along the view. With the surface at 10, an eye at 9
            // puts them at height 7.96.
            if (particlesEffect is not null && eye is not null)
                particlesEffect.Transform.Position = top - eyeY > 2.04f
                    ? eye.Position + eye.Forward * 3.25f
                    : new Vector3(eye.Position.X, top - 2.04f, eye.Position.Z);
        }
    }

    /// <summary>The eye goes under: breath held, the underwater sound and look.</summary>
    private void Dive(FPSRigidBodyWalker walker)
    {
        walker.holdingBreath = true;
        walker.diveStartTime = Time.Elapsed;
        if (GameR.bSound) audioSource?.Play();
        foreach (var s in aboveWaterAudioSources) s.Pause();
        if (particlesEffect is not null) particlesEffect.EmissionEnabled = true;
        var r = RenderSettings.Current;
        // Must come before the writes below, and only once per dive; otherwise the underwater look
        // would be saved as the one to restore.
        above = r.Capture();
        r.Fog = underwaterFogEnabled;
        r.FogColor = underwaterFogColor;
        r.FogDensity = underwaterFogDensity;
        r.FogMode = underwaterFogMode;
        r.FogStartDistance = underwaterLinearFogStart;
        r.FogEndDistance = underwaterLinearFogEnd;
        r.AmbientLight = underwaterLightColor;
        if (SunlightObj is not null) SunlightObj.Color = underwaterSunightColor;
        if (flipWaterPlane && waterPlane is not null) waterPlane.LocalEulerAngles = waterPlane.LocalEulerAngles with { Z = 180f };
        holdBreathState = true;
    }

    /// <summary>The eye comes up: the sounds and the scene's look of above the water come back.</summary>
    private void Surface()
    {
        audioSource?.Pause();
        if (GameR.bSound) foreach (var s in aboveWaterAudioSources) s.UnPause();
        if (particlesEffect is not null) particlesEffect.EmissionEnabled = false;
        RenderSettings.Current.Restore(above);
        if (SunlightObj is not null) SunlightObj.Color = origSunightColor;
        if (flipWaterPlane && waterPlane is not null) waterPlane.LocalEulerAngles = waterPlane.LocalEulerAngles with { Z = 0f };
        holdBreathState = false;
    }

    private void Splash(Vector3 at)
    {
        // The sound is taken from the player's Footsteps even when an object fell in. With sound
        // off or no clip there, the particles still play.
        if (GameR.bSound && WorldPlayer.Body?.GetComponentInChildren<Footsteps>() is { waterLand: { } land }) AudioSource.PlayClipAtPoint(land, at, 1f);
        if (waterSplash is null) return;
        float top = WaterTop;
        foreach (var child in waterSplash.Children)
        {
            // The same child effects serve every splash, so a new one moves them from the last
            // place. With the surface at 10, FastSplash goes to 9.85 and the others to 10.01.
            child.Position = new Vector3(at.X, child.Name == "FastSplash" ? top - 0.15f : top + 0.01f, at.Z);
            child.SceneObject.GetComponent<ParticleSystem>()?.Play();
        }
    }
}
