/*
 * Runs the demo screen as a player would, to check that its parts work together: rows copied from
 * a template, click routing by name, and a toast animation. UiDemoScreen.Build returns the root,
 * and the tests find widgets by their path below it, so renaming an object in the demo breaks
 * them. Clicks go through the host's scripted input.
 */
using System.Numerics;
using Coldfire.Engine.Input;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;

namespace Coldfire.Engine.Tests.Ui;

public sealed class DemoScreenTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Takes design units and turns them into pixels from the lower left for the mouse. Press and
    /// release each get a frame of their own, so the UI sees both states.
    /// </summary>
    private void Click(UiRoot root, Vector2 design)
    {
        host.ScriptedInput.MoveMouse(UiScreen.ToLowerLeft(root.DesignToPixels(design)));
        host.ScriptedInput.Hold(MouseButton.Left);
        host.RunFrames(1);
        host.ScriptedInput.Release(MouseButton.Left);
        host.RunFrames(1);
    }

    [Fact]
    public void TheDemoBuildsThirtyRowsFromItsTemplateAndEachRoutesItsOwnName()
    {
        var root = UiDemoScreen.Build();
        host.RunFrames(2);
        var rows = root.Transform.Find("ListPanel/List/Rows")!;
        Assert.Equal(UiDemoScreen.RowCount, rows.ChildCount);
        Assert.Equal(Enumerable.Range(1, 30).Select(i => "Row" + i), rows.Children.Select(r => r.Name));
        Assert.False(root.Transform.Find("ListPanel/RowTemplate")!.SceneObject.ActiveSelf);
        Assert.Equal("Row 3  *", rows.Find("Row3/Name")!.SceneObject.GetComponent<Label>()!.Text);

        // Rows are laid out by the grid; the third sits 68 units below the first.
        var third = rows.Find("Row3")!;
        var centre = third.SceneObject.GetComponent<Widget>()!.PixelBounds;
        var status = root.Transform.Find("ListPanel/Picked")!.SceneObject.GetComponent<Label>()!;
        // PixelBounds is in pixels and Click expects design units, so the centre is converted back
        // first.
        Click(root, root.PixelsToDesign(new Vector2(centre.X + centre.Width / 2, centre.Y + centre.Height / 2)));
        Assert.Equal("Picked Row3", status.Text);

        // Each copy has its own handler list: adding to one row leaves the others alone.
        var first = rows.Find("Row1")!.SceneObject.GetComponent<Button>()!;
        var second = rows.Find("Row2")!.SceneObject.GetComponent<Button>()!;
        first.OnClick.AddListener(() => { });
        // The demo's own handler plus the empty one just added.
        Assert.Equal(2, first.OnClick.Count);
        Assert.Equal(1, second.OnClick.Count);
    }

    [Fact]
    public void TheToastReplaysOnTAlsoWhilePaused()
    {
        var root = UiDemoScreen.Build();
        var toast = root.Transform.Find("Toast")!.SceneObject.GetComponent<Panel>()!;
        host.RunFrames(30);
        Assert.Equal(1f, toast.Alpha, 3);
        // Stops scaled time, so the toast can only move if its animation runs on unscaled time.
        Time.TimeScale = 0f;
        host.ScriptedInput.Tap(Key.T);
        host.RunFrames(2);
        // Two frames after the key the fade has started again from near zero; thirty more bring it
        // back to full.
        Assert.True(toast.Alpha < 0.2f);
        host.RunFrames(30);
        Assert.Equal(1f, toast.Alpha, 3);
    }
}
