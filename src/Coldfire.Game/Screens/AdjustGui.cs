using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Screens;

/// <summary>
/// Scale factors from the 854 × 480 design layout to the real screen, computed when its object is created and
/// again whenever the window changes size.
/// </summary>
public sealed class AdjustGui : Behaviour
{
    public const float DesignWidth = 854f;
    public const float DesignHeight = 480f;

    public static float xScale = 1f;
    public static float yScale = 1f;

    protected override void Awake() => Measure();

    private (int Width, int Height) measured;

    protected override void Update()
    {
        if (measured != (Screen.Width, Screen.Height)) Measure();
    }

    private void Measure()
    {
        measured = (Screen.Width, Screen.Height);
        xScale = Screen.Width / DesignWidth;
        yScale = Screen.Height / DesignHeight;
    }

    internal static void ResetStatics()
    {
        xScale = 1f;
        yScale = 1f;
    }
}
