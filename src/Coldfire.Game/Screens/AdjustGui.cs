using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;

namespace Coldfire.Game.Screens;

/// <summary>
/// The factors from the 854 × 480 design layout to the real screen, computed when its object is created and again
/// whenever the window changes size. The UI draws the design at one factor on both axes (the smaller of width ÷
/// 854 and height ÷ 480, so nothing is stretched and the whole design is on screen), and both statics hold that
/// factor: the stick zone, the arm's reach and the effect sizes measure in the units the screen is drawn in.
/// </summary>
public sealed class AdjustGui : Behaviour
{
    public const float DesignWidth = UiRoot.DefaultDesignWidth;
    public const float DesignHeight = UiRoot.DefaultDesignHeight;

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
        xScale = yScale = UiScreen.FitScale(Screen.Width, Screen.Height, DesignWidth, DesignHeight);
    }

    internal static void ResetStatics()
    {
        xScale = 1f;
        yScale = 1f;
    }
}
