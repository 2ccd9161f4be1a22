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
    /// <summary>A factor on the gamepad's right-stick look.</summary>
    public static float PadLookSensitivity = 1f;
    /// <summary>How far a gamepad stick moves before it counts, 0 … 1 of its travel.</summary>
    public static float PadDeadZone = 0.15f;

    /// <summary>
    /// A stick past the player's dead zone, rescaled so it still reaches full deflection smoothly (zero inside it).
    /// </summary>
    public static System.Numerics.Vector2 PadStick(System.Numerics.Vector2 stick)
    {
        float length = stick.Length();
        if (!(length > PadDeadZone) || PadDeadZone >= 1f) return System.Numerics.Vector2.Zero;
        return stick / length * MathF.Min(1f, (length - PadDeadZone) / (1f - PadDeadZone));
    }

    /// <summary>How much wider than standard the player's view is: a zoom's field of view is multiplied by it.</summary>
    public static float ZoomScale => HipFieldOfView / StandardFieldOfView;

    internal static void ResetForTests()
    {
        HipFieldOfView = StandardFieldOfView;
        MouseSensitivity = 1f;
        InvertY = false;
        PadLookSensitivity = 1f;
        PadDeadZone = 0.15f;
    }
}
