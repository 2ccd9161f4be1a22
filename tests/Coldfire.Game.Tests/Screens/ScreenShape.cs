using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;

namespace Coldfire.Game.Tests.Screens;

/// <summary>Checks of how a screen's last layout sits on a window of some shape.</summary>
internal static class ScreenShape
{
    /// <summary>A widget drawn as a square (a round button, a round picture), to half a pixel.</summary>
    public static void AssertSquare(Widget w)
    {
        Assert.True(w.IsLaidOut, $"{w.Name} is not on screen");
        var b = w.PixelBounds;
        Assert.True(b.Width > 1f, $"{w.Name} has no size");
        Assert.True(MathF.Abs(b.Width - b.Height) < 0.5f, $"{w.Name} is drawn {b.Width:0.0} × {b.Height:0.0} pixels");
    }

    /// <summary>
    /// Every widget drawn under <paramref name="tree"/> that hangs from something pinned to an edge or corner (an
    /// anchored rectangle whose anchors are one point) lies inside the window. Returns how many were checked.
    /// </summary>
    public static int AssertPinnedOnScreen(Transform tree)
    {
        int checkedCount = 0;
        var window = new PixelRect(0, 0, Screen.Width, Screen.Height);
        foreach (var w in UiSystem.Current!.DrawOrder())
        {
            if (!w.Transform.IsChildOf(tree) || PinnedAncestor(w.Transform) is not { } pin) continue;
            var b = w is Label { Text.Length: > 0 } label ? label.TextPixelBounds : w.PixelBounds;
            if (b.Width <= 0f || b.Height <= 0f) continue;
            Assert.True(b.X >= -0.5f && b.Y >= -0.5f && b.Right <= window.Width + 0.5f && b.Bottom <= window.Height + 0.5f,
                $"{Path(w.Transform)} (pinned by {pin.Name}) is drawn at {b} on a {Screen.Width} × {Screen.Height} window");
            checkedCount++;
        }
        return checkedCount;
    }

    private static SceneObject? PinnedAncestor(Transform? t)
    {
        for (; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<AnchoredRect>() is { } a && a.AnchorMin == a.AnchorMax) return t.SceneObject;
        return null;
    }

    private static string Path(Transform t) => t.Parent is null ? t.Name : Path(t.Parent) + "/" + t.Name;
}
