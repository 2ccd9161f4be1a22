/*
 * Answers a bullet hit with a spawned impact effect and, off enemies, a clip played at the hit
 * point. Awake runs first and fills the clip lists and those effect templates that are still
 * unset, which ImpactEffects2 then reads for each hit. The volume depends on the gun in hand,
 * asked of the PlayerWeapons component at the moment of the hit.
 */
using Coldfire.Engine.Audio;
using Coldfire.Engine.Content;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Sound;
using E = Coldfire.Game.Content.Effects.Effects;

namespace Coldfire.Game.Combat.Weapons;

/// <summary>The impact effect and sound of every hit, chosen by the tag and the surface layer of what was hit.</summary>
public sealed class WeaponEffects : Behaviour
{
    public SceneObject? weaponObj, markObj;
    public AudioClip[] defaultImpactSounds = [], metalImpactSounds = [], woodImpactSounds = [], waterImpactSounds = [];
    public AudioClip[] glassImpactSounds = [], fleshImpactSounds = [];
    public AudioClip[] defaultImpactSoundsMelee = [], metalImpactSoundsMelee = [], woodImpactSoundsMelee = [], fleshImpactSoundsMelee = [];
    public AudioClip? hitSound;
    /// <summary>
    /// Overwritten by each hit that isn't on an enemy, so a value set from outside lasts only until
    /// then.
    /// </summary>
    public float hitVolumeAmt = 1f;
    public Template? hitEffect, bloodEffect, brickEffect, metalEffect, woodEffect, concreteEffect, sandEffect;

    protected override void Awake()
    {
        const string owner = nameof(WeaponEffects);
        defaultImpactSounds = BankAudio.Fill(defaultImpactSounds, owner, nameof(defaultImpactSounds));
        metalImpactSounds = BankAudio.Fill(metalImpactSounds, owner, nameof(metalImpactSounds));
        woodImpactSounds = BankAudio.Fill(woodImpactSounds, owner, nameof(woodImpactSounds));
        waterImpactSounds = BankAudio.Fill(waterImpactSounds, owner, nameof(waterImpactSounds));
        glassImpactSounds = BankAudio.Fill(glassImpactSounds, owner, nameof(glassImpactSounds));
        fleshImpactSounds = BankAudio.Fill(fleshImpactSounds, owner, nameof(fleshImpactSounds));

        var templates = EngineHost.Current?.Templates;
        // Without a running host the effects keep whatever was assigned before, and ImpactEffects2
        // skips a null one. The sounds are already filled by this point.
        if (templates is null) return;
        // The tracer template stands for the whole set: if it is present, the content templates
        // count as registered. WeaponRack.Build makes the same check, so whichever runs first
        // registers them.
        if (!templates.Contains(ContentTemplates.Tracer)) ContentTemplates.Register(templates);
        bloodEffect ??= templates.Get(ContentTemplates.Impact(E.Surface.Blood));
        brickEffect ??= templates.Get(ContentTemplates.Impact(E.Surface.Brick));
        metalEffect ??= templates.Get(ContentTemplates.Impact(E.Surface.Metal));
        woodEffect ??= templates.Get(ContentTemplates.Impact(E.Surface.Wood));
        concreteEffect ??= templates.Get(ContentTemplates.Impact(E.Surface.Concrete));
        sandEffect ??= templates.Get(ContentTemplates.Impact(E.Surface.Sand));
    }

    /// <summary>Blood and no sound on an enemy; otherwise the surface's effect and a drawn clip of its list at the hit point.</summary>
    public void ImpactEffects2(RaycastHit hit)
    {
        // Turns the effect's +Z axis onto the surface normal, so on a level floor with normal (0,
        // 1, 0) it points straight up.
        var rotation = QuaternionUtil.FromToRotation(System.Numerics.Vector3.UnitZ, hit.Normal);
        var target = hit.SceneObject;
        if (target.CompareTag(RoleDamage.BodyTag) || target.CompareTag(RoleDamage.HeadTag))
        {
            bloodEffect?.Instantiate(hit.Point, rotation);
            return;
        }

        // A layer without its own case counts as brick with the default sounds.
        var (effect, sounds) = target.Layer switch
        {
            Layers.Metal => (metalEffect, metalImpactSounds),
            Layers.Wood => (woodEffect, woodImpactSounds),
            Layers.Concrete => (concreteEffect, defaultImpactSounds),
            Layers.Sand => (sandEffect, defaultImpactSounds),
            _ => (brickEffect, defaultImpactSounds),
        };
        effect?.Instantiate(hit.Point, rotation);

        // Looked up per hit, because the held gun changes and WeaponRack.Build adds PlayerWeapons
        // only after this component.
        var gun = weaponObj?.GetComponent<PlayerWeapons>()?.CurrentBehaviour ?? GetComponent<PlayerWeapons>()?.CurrentBehaviour;
        // The pellet test comes first: a semi-automatic gun with 8 projectiles plays at 0.35, not
        // 1, since each pellet may sound its own hit. No gun at all gives 0.8.
        hitVolumeAmt = gun is { projectileCount: > 1 } ? 0.35f : gun is { semiAuto: true } ? 1f : 0.8f;
        hitSound = BankAudio.Pick(sounds);
        if (hitSound is not null && GameR.bSound) AudioSource.PlayClipAtPoint(hitSound, hit.Point, hitVolumeAmt);
    }
}
