using System.Numerics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Ui;

/// <summary>The axes along which a scroll view's content can be dragged.</summary>
public enum ScrollMovement { Horizontal, Vertical, Both }

/// <summary>
/// Drag-to-scroll over a clipped <see cref="Panel"/> on the same object: a drag moves the panel and shifts
/// its clip offset back, so the content slides under a fixed window. On release the content keeps moving and
/// slows down (momentum), and springs back inside its bounds. Presses on buttons inside still click; once
/// such a press moves past the drag threshold the scroll view takes it over. Runs on real time.
/// </summary>
public sealed class ScrollView : Behaviour, IPointerHandler
{
    private readonly List<Widget> widgetBuffer = [];
    private Vector2 velocity;
    private double lastDragTime;
    private bool settling;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Vertical;

    /// <summary>How quickly momentum dies away (per second).</summary>
    public float Dampening { get; set; } = 6f;

    /// <summary>Design units scrolled per notch of the mouse wheel.</summary>
    public float WheelStep { get; set; } = 40f;

    /// <summary>Whether content may be dragged past its ends (and springs back).</summary>
    public bool Elastic { get; set; } = true;

    public bool IsDragging { get; private set; }

    bool IPointerHandler.KeepsDrags => true;

    public Panel Panel => GetComponent<Panel>() ?? throw new InvalidOperationException($"Scroll view '{Name}' needs a Panel on its object.");

    protected override void Awake()
    {
        var panel = GetComponent<Panel>() ?? SceneObject.AddComponent<Panel>();
        panel.Clipping = true;
    }

    protected override void OnDisable()
    {
        IsDragging = false;
        velocity = Vector2.Zero;
    }

    /// <summary>
    /// Moves the content so its top left corner meets the window's top left, and stops any motion. Rows made
    /// just before count: the trees are laid out first.
    /// </summary>
    public void ResetPosition()
    {
        velocity = Vector2.Zero;
        settling = false;
        UiSystem.Current?.Layout();
        if (!ContentBounds(out var content)) return;
        var view = Panel.LocalClipRect;
        var d = new Vector2(view.X - content.X, view.YMax - content.YMax);
        MoveContent(Constrain(d));
    }

    /// <summary>Moves the content by a distance in the panel's units (positive y moves it up).</summary>
    public void MoveContent(Vector2 delta)
    {
        if (delta == Vector2.Zero) return;
        var panel = Panel;
        var t = panel.Transform;
        var s = t.LocalScale;
        t.LocalPosition += new Vector3(delta.X * s.X, delta.Y * s.Y, 0f);
        panel.ClipOffset -= delta;
    }

    /// <summary>The union of the widgets under the panel as last laid out, in the panel's units; false when there are none.</summary>
    public bool ContentBounds(out UiRect bounds)
    {
        var panel = Panel;
        bounds = default;
        if (!Matrix3x2.Invert(panel.PixelMatrix, out var toPanel)) return false;
        widgetBuffer.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), widgetBuffer);
        bool any = false;
        float minX = 0, minY = 0, maxX = 0, maxY = 0;
        foreach (var w in widgetBuffer)
        {
            if (w.LaidOutFrame != panel.LaidOutFrame) continue;
            var m = w.PixelMatrix * toPanel;
            var r = w.LocalRect;
            Span<Vector2> corners = [new(r.X, r.Y), new(r.XMax, r.Y), new(r.XMax, r.YMax), new(r.X, r.YMax)];
            foreach (var c in corners)
            {
                var p = Vector2.Transform(c, m);
                if (!any) { minX = maxX = p.X; minY = maxY = p.Y; any = true; }
                else { minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X); minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y); }
            }
        }
        widgetBuffer.Clear();
        if (any) bounds = new UiRect(minX, minY, maxX - minX, maxY - minY);
        return any;
    }

    private static void Collect(Transform t, List<Widget> into)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Widget { Enabled: true } w) into.Add(w);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    /// <summary>How far the content must move to sit inside the window (zero when it does).</summary>
    public Vector2 OutOfBounds()
    {
        if (!ContentBounds(out var c)) return Vector2.Zero;
        var v = Panel.LocalClipRect;
        float dx = 0f, dy = 0f;
        if (c.Width <= v.Width) dx = v.X - c.X;
        else if (v.X < c.X) dx = v.X - c.X;
        else if (v.XMax > c.XMax) dx = v.XMax - c.XMax;
        if (c.Height <= v.Height) dy = v.YMax - c.YMax;
        else if (v.YMax > c.YMax) dy = v.YMax - c.YMax;
        else if (v.Y < c.Y) dy = v.Y - c.Y;
        return Constrain(new Vector2(dx, dy));
    }

    internal void ScrollByWheel(float notches)
    {
        // Wheel up shows what is above: the content moves down.
        var d = Movement == ScrollMovement.Horizontal ? new Vector2(notches * WheelStep, 0f) : new Vector2(0f, -notches * WheelStep);
        MoveContent(Constrain(d));
        settling = true;
    }

    private Vector2 Constrain(Vector2 d) => Movement switch
    {
        ScrollMovement.Horizontal => new Vector2(d.X, 0f),
        ScrollMovement.Vertical => new Vector2(0f, d.Y),
        _ => d,
    };

    protected override void Update()
    {
        if (IsDragging || !settling) return;
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        if (velocity.LengthSquared() > 1f)
        {
            MoveContent(velocity * dt);
            velocity *= MathF.Exp(-Dampening * dt);
        }
        else velocity = Vector2.Zero;

        var back = OutOfBounds();
        if (back != Vector2.Zero)
        {
            if (!Elastic || back.LengthSquared() < 0.25f) { MoveContent(back); velocity = Vector2.Zero; }
            else
            {
                MoveContent(back * MathF.Min(1f, 12f * dt));
                if (back.X != 0f) velocity.X = 0f;
                if (back.Y != 0f) velocity.Y = 0f;
            }
        }
        else if (velocity == Vector2.Zero) settling = false;
    }

    void IPointerHandler.OnPointerDown(in UiPointerEvent e)
    {
        IsDragging = true;
        velocity = Vector2.Zero;
        lastDragTime = Time.RealtimeSinceStartup;
    }

    void IPointerHandler.OnPointerDrag(in UiPointerEvent e)
    {
        if (!IsDragging) return;
        var panel = Panel;
        if (!Matrix3x2.Invert(panel.PixelMatrix, out var toPanel)) return;
        var d = Constrain(Vector2.TransformNormal(e.Delta, toPanel));
        if (Elastic)
        {
            // Past an end the content follows at half speed, so the edge is felt.
            var back = OutOfBounds();
            if (back.X != 0f && MathF.Sign(back.X) != MathF.Sign(d.X)) d.X *= 0.5f;
            if (back.Y != 0f && MathF.Sign(back.Y) != MathF.Sign(d.Y)) d.Y *= 0.5f;
        }
        else d += ClampInside(d);
        MoveContent(d);
        float dt = MathF.Max(Time.UnscaledDeltaTime, 1e-3f);
        velocity = Vector2.Lerp(velocity, d / dt, 0.5f);
        lastDragTime = Time.RealtimeSinceStartup;
    }

    private Vector2 ClampInside(Vector2 d)
    {
        MoveContent(d);
        var back = OutOfBounds();
        MoveContent(-d);
        return back;
    }

    void IPointerHandler.OnPointerUp(in UiPointerEvent e, bool over) => EndDrag();

    void IPointerHandler.OnPointerCancel() => EndDrag();

    void IPointerHandler.OnHover(bool over) { }

    private void EndDrag()
    {
        if (!IsDragging) return;
        IsDragging = false;
        // A finger that stopped before lifting throws nothing.
        if (Time.RealtimeSinceStartup - lastDragTime > 0.1) velocity = Vector2.Zero;
        settling = true;
    }
}
