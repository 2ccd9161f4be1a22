using System.Numerics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Ui;

/// <summary>
/// The top of a widget tree. Its children are laid out in design units — origin at the centre of the screen,
/// x to the right, y up — and stretched to the window by <see cref="ScaleX"/> and <see cref="ScaleY"/>
/// (window size ÷ design size), so a layout made for 854 × 480 fills any window. Several roots may be live
/// (screens, overlays that survive scene loads); they draw in <see cref="SortOrder"/>, after the 3D view.
/// </summary>
public sealed class UiRoot : Behaviour
{
    public const float DefaultDesignWidth = 854f;
    public const float DefaultDesignHeight = 480f;

    public float DesignWidth { get; set; } = DefaultDesignWidth;
    public float DesignHeight { get; set; } = DefaultDesignHeight;

    /// <summary>Roots with a higher order draw later (on top) and get pointers first.</summary>
    public int SortOrder { get; set; }

    internal int RegistrationIndex;
    internal Matrix3x2 DesignToPixel;

    public float ScaleX => ScreenWidth / DesignWidth;
    public float ScaleY => ScreenHeight / DesignHeight;

    private static float ScreenWidth => EngineHost.Require().ScreenWidth;
    private static float ScreenHeight => EngineHost.Require().ScreenHeight;

    /// <summary>The design rectangle in root units (centred on the origin, y up).</summary>
    public UiRect DesignRect => new(-DesignWidth / 2f, -DesignHeight / 2f, DesignWidth, DesignHeight);

    /// <summary>Makes a root object with the given design size.</summary>
    public static UiRoot Create(string name = "UiRoot", float designWidth = DefaultDesignWidth, float designHeight = DefaultDesignHeight, int sortOrder = 0)
    {
        var root = new SceneObject(name).AddComponent<UiRoot>();
        root.DesignWidth = designWidth;
        root.DesignHeight = designHeight;
        root.SortOrder = sortOrder;
        return root;
    }

    protected override void OnEnable() => UiSystem.Require().AddRoot(this);

    protected override void OnDisable() => UiSystem.Current?.RemoveRoot(this);

    /// <summary>A point of the root's design space in window pixels (top-left origin, y down).</summary>
    public Vector2 DesignToPixels(Vector2 design)
    {
        UpdateScale();
        return Vector2.Transform(design, DesignToPixel);
    }

    /// <summary>A window pixel (top-left origin, y down) in the root's design space.</summary>
    public Vector2 PixelsToDesign(Vector2 pixel)
    {
        float sx = ScaleX, sy = ScaleY;
        return new Vector2((pixel.X - ScreenWidth / 2f) / sx, (ScreenHeight / 2f - pixel.Y) / sy);
    }

    internal void UpdateScale()
    {
        float w = ScreenWidth, h = ScreenHeight;
        DesignToPixel = new Matrix3x2(w / DesignWidth, 0, 0, -h / DesignHeight, w / 2f, h / 2f);
    }
}

/// <summary>A rectangle in a widget's local design units: x, y is the lower left corner (y up).</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}

/// <summary>
/// Screen facts for the UI and the touch code, in one place: the layout scale factors for the 854 × 480 design
/// and the two pixel conventions — input positions count from the lower left, drawing from the top left.
/// </summary>
public static class UiScreen
{
    private static EngineHost Host => EngineHost.Require();

    public static int Width => Host.ScreenWidth;
    public static int Height => Host.ScreenHeight;

    /// <summary>Window width ÷ 854: design units to pixels horizontally.</summary>
    public static float ScaleX => Host.ScreenWidth / UiRoot.DefaultDesignWidth;

    /// <summary>Window height ÷ 480: design units to pixels vertically.</summary>
    public static float ScaleY => Host.ScreenHeight / UiRoot.DefaultDesignHeight;

    public static bool IsPortrait => Host.ScreenWidth < Host.ScreenHeight;

    /// <summary>Picks the portrait or the landscape variant by the window's aspect.</summary>
    public static T ForOrientation<T>(T landscape, T portrait) => IsPortrait ? portrait : landscape;

    /// <summary>An input position (pixels from the lower left) in drawing pixels (from the top left).</summary>
    public static Vector2 ToTopLeft(Vector2 fromLowerLeft) => new(fromLowerLeft.X, Host.ScreenHeight - fromLowerLeft.Y);

    /// <summary>A drawing position (pixels from the top left) in input pixels (from the lower left).</summary>
    public static Vector2 ToLowerLeft(Vector2 fromTopLeft) => new(fromTopLeft.X, Host.ScreenHeight - fromTopLeft.Y);

    /// <summary>The mouse in input pixels (from the lower left), as the touch code measures.</summary>
    public static Vector2 MouseFromLowerLeft => Host.InputState.MousePosition;

    /// <summary>The mouse in drawing pixels (from the top left).</summary>
    public static Vector2 MouseFromTopLeft => ToTopLeft(Host.InputState.MousePosition);

    /// <summary>A rectangle in 854 × 480 design pixels (top-left origin) scaled to the window.</summary>
    public static PixelRect DesignToWindow(PixelRect design) =>
        new(design.X * ScaleX, design.Y * ScaleY, design.Width * ScaleX, design.Height * ScaleY);
}
