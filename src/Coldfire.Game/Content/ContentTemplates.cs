/*
 * Ties each weapon, prop and effect builder to a string key, so that other code can ask a registry
 * for a template by name instead of calling the builder. The constants and name methods make the
 * keys, and Register pairs each key with a delegate that builds the object.
 * GameResR.UseContentTemplates calls Register when the registry lacks the tracer, then fetches its
 * templates with the same keys. A name must therefore come from here on both sides, and a new
 * template needs both a name and a line in Register.
 */
using Coldfire.Engine.Content;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content.Effects;
using Coldfire.Game.Content.Props;
using Coldfire.Game.Content.Weapons;
using Coldfire.Game.Core;
using E = Coldfire.Game.Content.Effects.Effects;
using P = Coldfire.Game.Content.Props.Props;

namespace Coldfire.Game.Content;

/// <summary>
/// The names under which the weapons, props and effects are registered as templates, and the one call that
/// registers them all with a host.
/// </summary>
public static class ContentTemplates
{
    /// <summary>
    /// The key follows the sprite, not the index, so two catalogue entries with the same sprite
    /// would share one key and the later registration would replace the earlier.
    /// </summary>
    public static string FirstPerson(int catalogIndex) => "FirstPerson_" + WeaponLooks.SpriteOf(catalogIndex);
    public const string FirstPersonHands = "FirstPerson_Hands";
    public const string FirstPersonKnife = "FirstPerson_Knife";

    public const string EnemyRifle = "EnemyRifle";
    public const string EnemyCarbine = "EnemyCarbine";
    public const string EnemySniperRifle = "EnemySniperRifle";
    public const string EnemyShotgun = "EnemyShotgun";
    public const string EnemyKnife = "EnemyKnife";

    public const string Crystal = "Crystal";
    public const string Bomb = "Bomb";
    public const string MedicalKit = "MedicalKit";
    public const string Decoy = "Decoy";
    public const string Grenade = "Grenade";
    public static string ShellBody(Calibre c) => "ShellBody_" + c;
    public static string ShellMesh(Calibre c) => "ShellMesh_" + c;

    /// <summary>
    /// The enum member's name is part of the key, as in "Impact_Brick", so renaming a Surface
    /// member renames its template too.
    /// </summary>
    public static string Impact(E.Surface s) => "Impact_" + s;
    public const string GrenadeExplosion = "GrenadeExplosion";
    public const string BombExplosion = "BombExplosion";
    public const string ZombieDieExplosion = "ZombieDieExplosion";
    public const string MuzzleSmoke = "MuzzleSmoke";
    public const string BarrelSmoke = "BarrelSmoke";
    /// <summary>
    /// UseContentTemplates takes the presence of this key as proof that the whole set is
    /// registered.
    /// </summary>
    public const string Tracer = "Tracer";
    public const string EnemyMuzzleFlash = "EnemyMuzzleFlash";
    public const string PlayerBloodOverlay = "PlayerBloodOverlay";

    /// <summary>The one-shot effects (tagged "EF", self-removing).</summary>
    public static IEnumerable<string> OneShotEffects()
    {
        // Gives 14 names, seven surfaces and seven fixed ones. EnemyMuzzleFlash is left out
        // because its builder adds neither the "EF" tag nor DestroyEffect.
        foreach (var s in Enum.GetValues<E.Surface>()) yield return Impact(s);
        yield return GrenadeExplosion;
        yield return BombExplosion;
        yield return ZombieDieExplosion;
        yield return MuzzleSmoke;
        yield return BarrelSmoke;
        yield return Tracer;
        yield return PlayerBloodOverlay;
    }

    /// <summary>Registers every weapon, prop and effect template (replacing any of the same name).</summary>
    public static void Register(TemplateRegistry registry)
    {
        for (int i = 0; i < WeaponLooks.Count; i++)
        {
            // A for loop has one variable for all its turns, so a lambda holding i itself would
            // see WeaponLooks.Count when run after the loop. The copy gives each lambda its own
            // index.
            int index = i;
            registry.Register(FirstPerson(index), () => FirstPersonWeapons.Build(index));
        }
        registry.Register(FirstPersonHands, FirstPersonWeapons.BuildHands);
        registry.Register(FirstPersonKnife, FirstPersonWeapons.BuildKnife);

        registry.Register(EnemyRifle, EnemyWeapons.Rifle);
        registry.Register(EnemyCarbine, EnemyWeapons.Carbine);
        registry.Register(EnemySniperRifle, EnemyWeapons.SniperRifle);
        registry.Register(EnemyShotgun, EnemyWeapons.Shotgun);
        registry.Register(EnemyKnife, EnemyWeapons.Knife);

        registry.Register(Crystal, P.Crystal);
        registry.Register(Bomb, P.Bomb);
        registry.Register(MedicalKit, P.MedicalKit);
        registry.Register(Decoy, P.Decoy);
        registry.Register(Grenade, P.Grenade);
        foreach (var c in Enum.GetValues<Calibre>())
        {
            var calibre = c;
            registry.Register(ShellBody(calibre), () => P.ShellBody(calibre));
            registry.Register(ShellMesh(calibre), () => P.ShellMesh(calibre));
        }

        foreach (var s in Enum.GetValues<E.Surface>())
        {
            var surface = s;
            registry.Register(Impact(surface), () => E.Impact(surface));
        }
        // Both blasts share one builder and differ in name and scale. The bomb's 1.8 turns a light
        // range of 7 into 12.6.
        registry.Register(GrenadeExplosion, () => E.Explosion(GrenadeExplosion, 1f));
        registry.Register(BombExplosion, () => E.Explosion(BombExplosion, 1.8f));
        registry.Register(ZombieDieExplosion, E.ZombieDieExplosion);
        registry.Register(MuzzleSmoke, E.MuzzleSmokeOnce);
        registry.Register(BarrelSmoke, E.BarrelSmokeOnce);
        registry.Register(Tracer, E.Tracer);
        registry.Register(EnemyMuzzleFlash, E.EnemyMuzzleFlash);
        registry.Register(PlayerBloodOverlay, E.PlayerBloodOverlay);
    }
}
