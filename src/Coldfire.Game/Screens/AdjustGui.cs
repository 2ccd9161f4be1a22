using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Screens;

/// <summary>Scale factors from the 854 × 480 design layout to the real screen, computed when its object is created.</summary>
public sealed class AdjustGui : Behaviour
{
    public const float DesignWidth = 854f;
    public const float DesignHeight = 480f;

    public static float xScale = 1f;
    public static float yScale = 1f;

    protected override void Awake()
    {
        xScale = Screen.Width / DesignWidth;
        yScale = Screen.Height / DesignHeight;
    }

    internal static void ResetStatics()
    {
        xScale = 1f;
        yScale = 1f;
    }
}
