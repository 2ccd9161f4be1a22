using Coldfire.Engine.Runtime;

namespace Coldfire.Game.Enemies;

/// <summary>The sniper-rifle gangster: fires at once when it faces the player, with the sniper rifle's sounds.</summary>
public class GangsterSniperQ : GangsterQ
{
    public override void ShootGun()
    {
        FireWhenDue(Time.Elapsed, "JujiShootSound", log: false);
        EmptyMagazine("JujiClipSound");
    }
}
