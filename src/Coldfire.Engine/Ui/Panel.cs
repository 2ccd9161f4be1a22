using System.Numerics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Ui;

/// <summary>
/// Groups the widgets below it: they draw together, ordered by the panel's <see cref="Depth"/> among panels,
/// fade with its <see cref="Alpha"/>, and — with <see cref="Clipping"/> on — are cut to the clip region,
/// a rectangle of <see cref="ClipSize"/> around <see cref="ClipCenter"/> + <see cref="ClipOffset"/> in the
/// panel's own units. Moving the panel while moving the clip offset the other way scrolls the content under a
/// fixed window; that is how <see cref="ScrollView"/> works.
/// </summary>
public sealed class Panel : Behaviour
{
    private float alpha = 1f;

    public int Depth { get; set; }

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Clipping { get; set; }
    public Vector2 ClipCenter { get; set; }
    public Vector2 ClipSize { get; set; } = new(300f, 200f);
    public Vector2 ClipOffset { get; set; }

    /// <summary>The clip region in the panel's local units.</summary>
    public UiRect LocalClipRect
    {
        get
        {
            var c = ClipCenter + ClipOffset;
            return new UiRect(c.X - ClipSize.X / 2f, c.Y - ClipSize.Y / 2f, ClipSize.X, ClipSize.Y);
        }
    }

    /// <summary>The region its widgets are cut to, in window pixels, as last laid out (the whole window when not clipping).</summary>
    public PixelRect ClipPixelRect { get; internal set; }

    internal Matrix3x2 PixelMatrix = Matrix3x2.Identity;
    internal Matrix3x2 ParentPixelMatrix = Matrix3x2.Identity;
    internal long LaidOutFrame = -1;

    /// <summary>Sets the clip region from a centre and size in panel units.</summary>
    public void SetClipRegion(Vector2 center, Vector2 size)
    {
        Clipping = true;
        ClipCenter = center;
        ClipSize = size;
    }
}
