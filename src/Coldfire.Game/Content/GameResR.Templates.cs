using Coldfire.Engine.Content;
using Coldfire.Game.Content;
using Coldfire.Game.Content.Weapons;
using E = Coldfire.Game.Content.Effects.Effects;

namespace Coldfire.Game.Core;

public sealed partial class GameResR
{
    /// <summary>
    /// Fills the weapon, effect and prop templates from <see cref="ContentTemplates"/> (registering them
    /// first when the registry lacks them); maps and skies are left to the map scenes.
    /// </summary>
    public void UseContentTemplates(TemplateRegistry registry)
    {
        if (!registry.Contains(ContentTemplates.Tracer)) ContentTemplates.Register(registry);
        weapons.Clear();
        for (int i = 0; i < WeaponLooks.Count; i++) weapons.Add(registry.Get(ContentTemplates.FirstPerson(i)));
        hitWallEffect = registry.Get(ContentTemplates.Impact(E.Surface.Brick));
        bloodOutEffectRed = registry.Get(ContentTemplates.Impact(E.Surface.Blood));
        bloodOutEffectGreen = registry.Get(ContentTemplates.Impact(E.Surface.GreenBlood));
        playerbloodOutEffect = registry.Get(ContentTemplates.PlayerBloodOverlay);
        fireEffect = registry.Get(ContentTemplates.EnemyMuzzleFlash);
        zombieDieExplosion = registry.Get(ContentTemplates.ZombieDieExplosion);
        decoy = registry.Get(ContentTemplates.Decoy);
        lineEf = registry.Get(ContentTemplates.Tracer);
        bombalone = registry.Get(ContentTemplates.Grenade);
    }
}
