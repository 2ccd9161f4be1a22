namespace Coldfire.Engine.Physics;

/// <summary>Layer mask helpers: bit n stands for layer n.</summary>
public static class LayerMask
{
    public const int All = -1;
    public const int None = 0;

    /// <summary>A mask with the given layers set.</summary>
    public static int Of(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (int layer in layers)
        {
            if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layers), layer, "Layers are 0..31.");
            mask |= 1 << layer;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
