using Coldfire.Engine.Runtime;

namespace Coldfire.Game.Catalog;

/// <summary>Numbers of the elite mode.</summary>
public static class NumericalEliteModeManager
{
    public const float MaxAtk = 20f;

    /// <summary>Damage per hit of the wave's <paramref name="number"/>-th enemy (1-based), capped at 20.</summary>
    public static float getAtk(int number, int level)
    {
        float atk = (level * 0.2f + (number - 1) / 10f + 1f) * 7f;
        Log.Info("EliteModeATk:" + atk);
        return MathF.Min(MaxAtk, atk);
    }

    /// <summary>Enemies in a wave: 2 up to 6, fewer in the first waves.</summary>
    public static int getZORGCount(int wave) => Rng.Range(2, Math.Min(wave + 4, MostInWave + 1));

    /// <summary>The most enemies a wave draws (before any the map had no room for).</summary>
    public const int MostInWave = 6;
}
