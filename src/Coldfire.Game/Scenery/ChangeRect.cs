using Coldfire.Engine.Ui;

namespace Coldfire.Game.Scenery;

/// <summary>Sets an anchored rectangle's edges to a rectangle given in its parent's units.</summary>
public static class ChangeRect
{
    public static void SetRect(AnchoredRect rtf, UiRect rect)
    {
        rtf.OffsetMax = new System.Numerics.Vector2(rect.XMax, rect.YMax);
        rtf.OffsetMin = new System.Numerics.Vector2(rect.X, rect.Y);
    }
}
