using Coldfire.Engine.Runtime;

namespace Coldfire.Game.Enemies;

/// <summary>A terrorist's random animation choices, each a small whole number held as a float.</summary>
public sealed class TAnimIndex
{
    /// <summary>Which of the four falls (0..3).</summary>
    public float fDie;
    /// <summary>0 walk, 1 run while searching.</summary>
    public float fFindingPlayer;
    /// <summary>0 walk, 1 run while patrolling.</summary>
    public float fRandowmWalk;
    /// <summary>Attack style: 0 standing fire, 1 crouching fire, 2 walking fire, 3 running fire.</summary>
    public float fStandRunWalkOrCrouchShoot;

    public const int StandShoot = 0;
    public const int CrouchShoot = 1;
    public const int WalkShoot = 2;
    public const int RunShoot = 3;

    public TAnimIndex()
    {
        fDie = Rng.Range(0, 4);
        RandomFindingPlayer();
        RandowmWalk();
        fStandRunWalkOrCrouchShoot = Rng.Range(0, 4);
    }

    /// <summary>The attack style as a whole number.</summary>
    public int Style => (int)fStandRunWalkOrCrouchShoot;

    /// <summary>True for the walking and running attack styles.</summary>
    public bool MovingStyle => Style is WalkShoot or RunShoot;

    public void RandomFindingPlayer() => fFindingPlayer = Rng.Range(0, 2);

    public void RandowmWalk() => fRandowmWalk = Rng.Range(0, 2);

    /// <summary>Three times in ten a moving style (walk or run), otherwise a still one (stand or crouch).</summary>
    public void RandowmStandRunOrWalkShoot() =>
        fStandRunWalkOrCrouchShoot = Rng.Range(0, 10) > 6 ? Rng.Range(2, 4) : Rng.Range(0, 2);
}
