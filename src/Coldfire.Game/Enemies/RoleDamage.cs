using Coldfire.Game.Core;

namespace Coldfire.Game.Enemies;

/// <summary>What a hit by the player costs an enemy, and the tags that mark live and dead ones.</summary>
public static class RoleDamage
{
    public const string LiveTag = "Gangsters";
    public const string DeadTag = "GangstersDeath";
    public const string HeadTag = "GangsterHead";
    public const string BodyTag = "GangsterBody";

    /// <summary>Attack power of the player's selected gun, doubled for a head shot, times the enemy's defense.</summary>
    public static float FromPlayersGun(bool bHitHead, float defense)
    {
        var weapons = GameR.weaponManager;
        if (weapons is null) return 0f;
        int gun = weapons.getCurSelectedGun();
        if (!weapons.IsIndex(gun)) return 0f;
        float power = weapons.GetWeapon(gun).attackPower;
        return (bHitHead ? power * 2f : power) * defense;
    }
}
