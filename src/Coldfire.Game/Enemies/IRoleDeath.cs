namespace Coldfire.Game.Enemies;

/// <summary>An enemy the world itself can hurt or kill (a mine, a death volume): no shot, and no reward for it.</summary>
public interface IRoleDeath
{
    void DieWithoutReward();

    /// <summary>Damage from the world, taken whole (the enemy's defence is against the player's guns).</summary>
    void ApplyWorldDamage(float amount);
}
