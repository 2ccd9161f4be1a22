using System.Numerics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Ui;

/// <summary>
/// The top of a widget tree. Its children are laid out in design units — origin at the centre of the screen,
/// x to the right, y up — and drawn at one <see cref="Scale"/> on both axes (the smaller of window width ÷
/// design width and window height ÷ design height), so circles stay round and pictures keep their shape at any
/// window shape. The whole design area is always on screen, centred; the window's extra width or height is
/// <see cref="ScreenRect"/>'s margin, which what is anchored to an edge (<see cref="AnchoredRect"/>) moves into.
/// Several roots may be live (screens, overlays that survive scene loads); they draw in <see cref="SortOrder"/>,
/// after the 3D view.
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

    /// <summary>Window pixels per design unit, the same on both axes.</summary>
    public float Scale => UiScreen.FitScale(ScreenWidth, ScreenHeight, DesignWidth, DesignHeight);

    private static float ScreenWidth => EngineHost.Require().ScreenWidth;
    private static float ScreenHeight => EngineHost.Require().ScreenHeight;

    /// <summary>The design rectangle in root units (centred on the origin, y up): always all on screen.</summary>
    public UiRect DesignRect => new(-DesignWidth / 2f, -DesignHeight / 2f, DesignWidth, DesignHeight);

    /// <summary>
    /// The whole window in root units (centred on the origin, y up): the design rectangle and the margin the
    /// window's shape adds on two sides. The rectangle the root's anchored children are placed in.
    /// </summary>
    public UiRect ScreenRect
    {
        get
        {
            float s = Scale, w = ScreenWidth / s, h = ScreenHeight / s;
            return new UiRect(-w / 2f, -h / 2f, w, h);
        }
    }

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
        float s = Scale;
        return new Vector2((pixel.X - ScreenWidth / 2f) / s, (ScreenHeight / 2f - pixel.Y) / s);
    }

    internal void UpdateScale()
    {
        float w = ScreenWidth, h = ScreenHeight, s = Scale;
        DesignToPixel = new Matrix3x2(s, 0, 0, -s, w / 2f, h / 2f);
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
/// Screen facts for the UI and the touch code, in one place: the layout's scale factor for the 854 × 480 design
/// and the two pixel conventions — input positions count from the lower left, drawing from the top left.
/// </summary>
public static class UiScreen
{
    private static EngineHost Host => EngineHost.Require();

    public static int Width => Host.ScreenWidth;
    public static int Height => Host.ScreenHeight;

    /// <summary>
    /// Window pixels per design unit of the 854 × 480 design, on both axes: the smaller of width ÷ 854 and
    /// height ÷ 480, so the whole design fits and nothing is stretched.
    /// </summary>
    public static float Scale => FitScale(Host.ScreenWidth, Host.ScreenHeight, UiRoot.DefaultDesignWidth, UiRoot.DefaultDesignHeight);

    /// <summary>
    /// The one factor that fits a design into a window without stretching it. A collapsed window (a minimised
    /// one reports 0 × 0) keeps a tiny positive factor, so conversions stay finite.
    /// </summary>
    public static float FitScale(float width, float height, float designWidth, float designHeight) =>
        MathF.Max(1e-4f, MathF.Min(width / designWidth, height / designHeight));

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

    /// <summary>
    /// A rectangle in 854 × 480 design pixels (top-left origin) in window pixels, at <see cref="Scale"/>. It keeps
    /// its distance from the point <paramref name="anchor"/> of the design area ((0, 0) top left, (1, 1) bottom
    /// right; the centre by default) to the same point of the window, so a rectangle in a corner of the design
    /// stays in that corner of the window at any shape.
    /// </summary>
    public static PixelRect DesignToWindow(PixelRect design, Vector2? anchor = null)
    {
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        float s = Scale;
        float x = a.X * Host.ScreenWidth + (design.X - a.X * UiRoot.DefaultDesignWidth) * s;
        float y = a.Y * Host.ScreenHeight + (design.Y - a.Y * UiRoot.DefaultDesignHeight) * s;
        return new PixelRect(x, y, design.Width * s, design.Height * s);
    }
}
