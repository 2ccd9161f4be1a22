namespace Coldfire.Game.Enemies;

/// <summary>A zombie's body kind: decides its animations and speeds.</summary>
public enum ZType
{
    Zombie1 = 0,
    Zombie2 = 1,
    Boss = 2,
}
