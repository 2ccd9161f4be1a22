using System.Numerics;
using Coldfire.Engine.Input;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Ui;

/// <summary>
/// A behaviour that draws picture buttons each frame in immediate mode (promotion buttons over the game):
/// <see cref="OnGui"/> runs once a frame after the widget trees are drawn, and each
/// <see cref="ImmediateGui.Button(PixelRect, SpriteFrame)"/> call draws and answers whether it was clicked.
/// </summary>
public abstract class ImmediateGuiBehaviour : Behaviour
{
    protected internal abstract void OnGui(ImmediateGui gui);

    internal override void OnAttached() => UiSystem.Require().Immediate.Register(this);

    internal override void OnRemoved() => UiSystem.Current?.Immediate.Unregister(this);
}

/// <summary>
/// The immediate-mode pass. Rectangles are window pixels with the origin at the top left (the design layout
/// scaled by <see cref="UiScreen.Scale"/> and kept to an edge, see <see cref="UiScreen.DesignToWindow"/>).
/// A button is clicked when a press that began on it ends on it, with the mouse or a finger. What the pass drew
/// lies over every widget: a press that begins on a picture or button it drew last frame reaches no widget below.
/// </summary>
public sealed class ImmediateGui
{
    private readonly EngineHost host;
    private readonly List<ImmediateGuiBehaviour> behaviours = [];
    private ImmediateGuiBehaviour[] snapshot = new ImmediateGuiBehaviour[8];
    private int controlId;
    private int pressedControl = -1;
    private int pressedFinger = int.MinValue;
    private bool pressedHere;
    // Window rectangles drawn by the pass being run, and by the last one (which the widgets' pointer handling reads).
    private List<PixelRect> drawing = [], covered = [];

    internal ImmediateGui(EngineHost host) => this.host = host;

    internal void Register(ImmediateGuiBehaviour b)
    {
        if (!behaviours.Contains(b)) behaviours.Add(b);
    }

    internal void Unregister(ImmediateGuiBehaviour b) => behaviours.Remove(b);

    internal void Run()
    {
        drawing.Clear();
        int count = behaviours.Count;
        if (count > 0)
        {
            if (snapshot.Length < count) snapshot = new ImmediateGuiBehaviour[count * 2];
            behaviours.CopyTo(snapshot);
            controlId = 0;
            pressedHere = false;
            for (int i = 0; i < count; i++)
            {
                var b = snapshot[i];
                snapshot[i] = null!;
                if (!b.IsActiveAndEnabled) continue;
                try { b.OnGui(this); }
                catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnGui on '{b.Name}'"); }
            }
            // A press that found no control this frame, or whose control is gone, is forgotten once released.
            if (!pressedHere && !AnyPointerHeld()) pressedControl = -1;
        }
        (drawing, covered) = (covered, drawing);
    }

    /// <summary>True when the last pass drew a picture or a button over this window pixel (from the top left).</summary>
    public bool Covers(Vector2 pixel)
    {
        foreach (var r in covered)
            if (r.Contains(pixel)) return true;
        return false;
    }

    /// <summary>Draws a picture stretched over a window rectangle.</summary>
    public void DrawTexture(PixelRect rect, SpriteFrame picture, Color? tint = null)
    {
        drawing.Add(rect);
        host.Overlay.AddImage(picture.Texture, picture.Rect, rect, tint ?? Color.White);
    }

    public void DrawRect(PixelRect rect, Color color) => host.Overlay.AddRect(rect, color);

    public void Label(Vector2 topLeft, string text, float pixelSize, Color color) => host.Overlay.AddText(text, topLeft, pixelSize, color);

    /// <summary>Draws a picture button and returns true on the frame it is clicked.</summary>
    public bool Button(PixelRect rect, SpriteFrame picture, Color? tint = null)
    {
        int id = controlId++;
        var input = host.InputState;
        bool clicked = false;

        if (!input.CursorCaptured)
        {
            var mouse = UiScreen.ToTopLeft(input.MousePosition);
            if (input.GetMouseButtonDown(MouseButton.Left) && rect.Contains(mouse)) { pressedControl = id; pressedFinger = UiPointer.Mouse; }
            if (pressedControl == id && pressedFinger == UiPointer.Mouse && input.GetMouseButtonUp(MouseButton.Left))
            {
                clicked = rect.Contains(mouse);
                pressedControl = -1;
            }
        }
        foreach (var t in input.Touches)
        {
            var p = UiScreen.ToTopLeft(t.Position);
            if (t.Phase == TouchPhase.Began && rect.Contains(p)) { pressedControl = id; pressedFinger = t.FingerId; }
            else if (pressedControl == id && pressedFinger == t.FingerId && t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                clicked = t.Phase == TouchPhase.Ended && rect.Contains(p);
                pressedControl = -1;
            }
        }
        if (pressedControl == id) pressedHere = true;
        drawing.Add(rect);
        var color = tint ?? Color.White;
        if (pressedControl == id) color *= new Color(0.8f, 0.8f, 0.8f);
        host.Overlay.AddImage(picture.Texture, picture.Rect, rect, color);
        return clicked;
    }

    /// <summary>A whole content picture as a frame (see <see cref="Atlases.Picture"/>).</summary>
    public SpriteFrame? Picture(string textureResource) => Atlases.Picture(textureResource);

    private bool AnyPointerHeld()
    {
        var input = host.InputState;
        if (input.GetMouseButton(MouseButton.Left)) return true;
        foreach (var t in input.Touches)
            if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return true;
        return false;
    }
}
