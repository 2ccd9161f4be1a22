namespace Coldfire.Game.Combat.View;

/// <summary>
/// The player's own view and look settings as play reads them (the desktop Options set them): the field of view
/// from the hip, which every zoom scales from, the mouse's look factor and inverted vertical look.
/// </summary>
public static class ViewSettings
{
    /// <summary>The field of view the game's zooms and scopes were tuned at.</summary>
    public const float StandardFieldOfView = 60f;

    public static float HipFieldOfView = StandardFieldOfView;
    public static float MouseSensitivity = 1f;
    public static bool InvertY;

    /// <summary>How much wider than standard the player's view is: a zoom's field of view is multiplied by it.</summary>
    public static float ZoomScale => HipFieldOfView / StandardFieldOfView;

    internal static void ResetForTests()
    {
        HipFieldOfView = StandardFieldOfView;
        MouseSensitivity = 1f;
        InvertY = false;
    }
}
