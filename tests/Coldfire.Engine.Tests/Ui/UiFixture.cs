/*
 * Gives UI tests a running engine without a window, and turns design positions into scripted mouse
 * input. Building helpers hang nodes, widgets and buttons under the root or a given parent.
 * Pointer helpers convert a design point to input pixels, move the mouse, change the button if
 * needed and then run one frame, so a gesture is a series of calls in the order press, drag,
 * release. xUnit makes a new instance per test and disposes it, so tests do not share a host.
 */
using System.Numerics;
using Coldfire.Engine.Input;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;

namespace Coldfire.Engine.Tests.Ui;

/// <summary>A headless host with one UI root, and pointer helpers that speak design units.</summary>
public abstract class UiFixture : IDisposable
{
    protected readonly HeadlessHost Host = new();
    protected readonly UiRoot Root;

    protected UiFixture(int width = 854, int height = 480)
    {
        // The size is set first so that the root is created on a screen that already has it.
        Resize(width, height);
        Root = UiRoot.Create();
    }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    protected ScriptedInput In => Host.ScriptedInput;

    protected void Resize(int width, int height)
    {
        Host.ScreenWidth = width;
        Host.ScreenHeight = height;
    }

    /// <summary>
    /// The position is relative to the parent, and to the root when no parent is given.
    /// </summary>
    protected SceneObject Node(string name, Vector2 position, Transform? parent = null) =>
        new(name, parent ?? Root.Transform, new Vector3(position, 0f));

    protected T Add<T>(string name, Vector2 position, Vector2 size, Transform? parent = null) where T : Widget, new()
    {
        var w = Node(name, position, parent).AddComponent<T>();
        w.Size = size;
        return w;
    }

    protected Button AddButton(string name, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var sprite = Add<Sprite>(name, position, size, parent);
        sprite.SpriteName = BuiltinSprites.Panel;
        sprite.Type = SpriteType.Sliced;
        // The button goes on the sprite's own object, so the sprite's size and place are also
        // those of the button.
        return sprite.SceneObject.AddComponent<Button>();
    }

    /// <summary>A design point of the root in input pixels (from the lower left).</summary>
    protected Vector2 InputPixel(Vector2 design) => UiScreen.ToLowerLeft(Root.DesignToPixels(design));

    /// <summary>
    /// Runs no frame: the new position is seen when the caller next runs one.
    /// </summary>
    protected void MouseTo(Vector2 design) => In.MoveMouse(InputPixel(design));

    /// <summary>Presses the left button at a design point and runs a frame.</summary>
    protected void PressAt(Vector2 design)
    {
        MouseTo(design);
        In.Hold(MouseButton.Left);
        Host.RunFrames(1);
    }

    /// <summary>
    /// Leaves the button as it is, so this is a drag only after PressAt. One call is one frame of
    /// movement, which also sets how fast the pointer appears to move.
    /// </summary>
    protected void DragTo(Vector2 design)
    {
        MouseTo(design);
        Host.RunFrames(1);
    }

    /// <summary>
    /// The move and the release fall in the same frame. For a release without movement, pass the
    /// last drag point.
    /// </summary>
    protected void ReleaseAt(Vector2 design)
    {
        MouseTo(design);
        In.Release(MouseButton.Left);
        Host.RunFrames(1);
    }

    /// <summary>
    /// Takes two frames, so the press and the release are seen one after the other.
    /// </summary>
    protected void ClickAt(Vector2 design)
    {
        PressAt(design);
        ReleaseAt(design);
    }

    /// <summary>
    /// Takes input pixels, not design units; pass a design point through InputPixel first.
    /// </summary>
    protected static Touch Finger(int id, Vector2 inputPixel, TouchPhase phase) => new(id, inputPixel, Vector2.Zero, phase);

    /// <summary>The draw commands of the last frame.</summary>
    protected DrawCommand2D[] Commands => Host.Overlay.Commands.ToArray();
}
