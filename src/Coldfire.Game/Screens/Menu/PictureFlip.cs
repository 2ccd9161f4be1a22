using Coldfire.Engine.Ui;

namespace Coldfire.Game.Screens.Menu;

/// <summary>
/// The turn-over of a map picture shared by the map picker and the menu's map picture: the fill closes by a step
/// that grows each time, the picture changes at the fold, then the fill opens by a step that shrinks again.
/// </summary>
public static class PictureFlip
{
    /// <summary>The first step of the fill (and the least one while it opens).</summary>
    public const float FirstStep = 0.01f;

    /// <summary>One step of the flip towards <paramref name="sprite"/>; true once the picture is fully open again.</summary>
    public static bool Step(Sprite picture, string sprite, ref float a, ref bool bOpen)
    {
        if (!bOpen)
        {
            picture.FillAmount -= a;
            a += FirstStep;
            if (picture.FillAmount >= 0.02f) return false;
            picture.SpriteName = sprite;
            bOpen = true;
            return false;
        }
        picture.FillAmount += a;
        // Never below one step's worth, so the picture always opens all the way.
        a = Math.Max(FirstStep, a - FirstStep);
        if (picture.FillAmount < 1f) return false;
        picture.FillAmount = 1f;
        return true;
    }
}
