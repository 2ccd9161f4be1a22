using Coldfire.PictureGen.Raster;
using static Coldfire.PictureGen.Art.Palette;

namespace Coldfire.PictureGen.Art;

/// <summary>Map pictures framed in the house style: a rounded frame with the outline and the shadow.</summary>
public static class MapArt
{
    public static Canvas Framed(Canvas view, float radius = 14f)
    {
        const int pad = 8;
        var p = new Picture(view.Width + 2 * pad, view.Height + 2 * pad) { Outline = 3f };
        var window = p.Mask(new Figure().RoundRect(pad, pad, view.Width, view.Height, radius));
        var placed = new Canvas(p.Width, p.Height);
        placed.Draw(view, pad, pad);
        // The view clipped to the rounded window.
        for (int i = 0; i < window.A.Length; i++)
            for (int k = 0; k < 4; k++) placed.Px[i * 4 + k] *= window.A[i];
        p.Body.Draw(placed, 0, 0);
        // A thin light rim inside the frame and a vignette.
        var rim = window.Clone();
        rim.Subtract(window.Erode(3));
        p.Part(rim, SteelLight, 0.6f);
        var vignette = window.Clone();
        vignette.Subtract(window.Erode(18).Blur(10));
        p.Part(vignette, Black, 0.35f);
        return p.Finish();
    }

    /// <summary>The plan with a tactical grid over it.</summary>
    public static Canvas PlanWithGrid(Canvas plan)
    {
        int n = 6;
        float step = plan.Width / (float)n;
        var grid = new Figure();
        for (int i = 1; i < n; i++)
        {
            grid.Rect(i * step - 0.75f, 0, 1.5f, plan.Height);
            grid.Rect(0, i * step - 0.75f, plan.Width, 1.5f);
        }
        plan.Fill(plan.Shape(grid), Paper, 0.28f);
        return Framed(plan, 10f);
    }
}
