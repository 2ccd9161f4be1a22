namespace Coldfire.Game.Enemies;

/// <summary>What a sniper-mode gangster is doing.</summary>
public enum GangsterStateS
{
    /// <summary>Wandering between its zone's points, unaware of the player.</summary>
    Idle = 0,
    /// <summary>In cover, facing the player, waiting for a fighter's slot.</summary>
    ReadyFight = 1,
    /// <summary>Going to a cover point.</summary>
    Hide = 2,
    Fighting = 3,
    /// <summary>Lost the line to the player; walks about until it sees them again.</summary>
    FindingPlayer = 4,
    Reload = 5,
    Die = 6,
}

/// <summary>The sniper-mode gangster's weapon.</summary>
public enum GunType
{
    AK47 = 0,
    ShotGun = 1,
}

/// <summary>Whether the sniper-mode gangsters have been alerted (the first hit on any of them alerts them all).</summary>
public enum CrossFireState
{
    NO_CrossFire = 0,
    CrossFire = 1,
}
