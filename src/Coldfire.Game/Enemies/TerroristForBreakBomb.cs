namespace Coldfire.Game.Enemies;

/// <summary>A bomb-guarding terrorist: fights as any terrorist and reports its death to the bomb defusal mode.</summary>
public class TerroristForBreakBomb : Terrorist
{
    public override void Killed(bool bHitHead)
    {
        if (TakeHit(bHitHead)) return;
        EnemyHooks.BreakBombKilled?.Invoke(bHitHead);
    }
}
