/*
 * Checks scrolling through the same pointer path a player uses: the fixture's press, drag, wheel
 * and release helpers each feed scripted input, and the list's Y offset is read back after frames
 * have run. The constructor builds a clip window 300 by 200 around the origin, holding a grid of
 * 30 rows spaced 40 apart. The first row is centred at y = 80 and the offset starts at 0, growing
 * as the list moves up. The clicked list records button names, so a test can tell a tap from a
 * drag.
 */
using System.Numerics;
using Coldfire.Engine.Ui;

namespace Coldfire.Engine.Tests.Ui;

public sealed class ScrollViewTests : UiFixture
{
    private readonly ScrollView scroll;
    private readonly List<string> clicked = [];

    public ScrollViewTests() : base(1280, 720)
    {
        var view = Node("List", Vector2.Zero);
        var panel = view.AddComponent<Panel>();
        panel.SetClipRegion(Vector2.Zero, new Vector2(300, 200));
        scroll = view.AddComponent<ScrollView>();
        var grid = Node("Rows", new Vector2(0, 80), view.Transform).AddComponent<Grid>();
        grid.CellHeight = 40;
        grid.Arrangement = GridArrangement.Vertical;
        for (int i = 0; i < 30; i++)
        {
            var row = AddButton("Row" + i, Vector2.Zero, new Vector2(280, 36), grid.Transform);
            // The name is read while the click is being raised. Capturing i would not work,
            // because the lambdas share the loop variable and would see 30.
            row.OnClick.AddListener(() => clicked.Add(UiEvents.CurrentButtonName));
        }
        // Rows are created on top of each other at the grid's origin. These frames let the grid
        // spread them to y = 80, 40, 0 and so on before a test touches them.
        Host.RunFrames(2);
    }

    private float Offset => scroll.Transform.LocalPosition.Y;

    [Fact]
    public void ATapOnARowClicksItButADragScrollsInsteadAndHiddenRowsComeIntoView()
    {
        ClickAt(new Vector2(0, 80));
        Assert.Equal(["Row0"], clicked);

        // The drag runs from 40 to 240 in four steps of 50, so the offset must be exactly 200: no
        // distance is lost before the drag is recognised.
        PressAt(new Vector2(0, 40));
        for (int i = 1; i <= 4; i++) DragTo(new Vector2(0, 40 + 50 * i));
        Assert.True(scroll.IsDragging);
        Host.RunFrames(10); // the finger rests before lifting: no throw
        ReleaseAt(new Vector2(0, 240));
        Host.RunFrames(10);
        Assert.Equal(200f, Offset, 2);
        Assert.Equal(["Row0"], clicked); // the dragged row was not clicked

        ClickAt(new Vector2(0, 0)); // row 7 was at −200, now under the centre
        Assert.Equal(["Row0", "Row7"], clicked);
        // With the offset at 200, row 4 is centred at 80 - 160 + 200 = 120 and would lie under
        // this point, but the window ends at y = 100.
        ClickAt(new Vector2(0, 130)); // above the window: clipped away
        Assert.Equal(["Row0", "Row7"], clicked);
    }

    [Fact]
    public void AFlickKeepsMovingAndSlowsDownThenStaysInsideTheContent()
    {
        PressAt(new Vector2(0, 0));
        DragTo(new Vector2(0, 40));
        DragTo(new Vector2(0, 80));
        ReleaseAt(new Vector2(0, 80));
        float atRelease = Offset;
        // Two spans of equal length are compared, so a smaller second distance means a lower
        // speed.
        Host.RunFrames(5);
        float soon = Offset;
        Host.RunFrames(5);
        float later = Offset;
        Assert.True(soon > atRelease);
        Assert.True(later - soon < soon - atRelease); // slowing down
        // The rows reach from 98 down to -1098, far more than the window shows, which leaves the
        // flick room to run out.
        Host.RunFrames(300);
        float rest = Offset;
        Host.RunFrames(10);
        Assert.Equal(rest, Offset);
        Assert.Equal(Vector2.Zero, scroll.OutOfBounds());
    }

    [Fact]
    public void DraggingPastTheTopSpringsBackAndResetReturnsToTheTop()
    {
        PressAt(new Vector2(0, 0));
        for (int i = 1; i <= 3; i++) DragTo(new Vector2(0, -50 * i));
        // The limit is loose on purpose of the check: it asks for a visible overshoot, not for the
        // full 150 units of finger travel.
        Assert.True(Offset < -30f);
        Host.RunFrames(10);
        ReleaseAt(new Vector2(0, -150));
        Host.RunFrames(120);
        // The first row's top (98) meets the window's top (100).
        Assert.Equal(2f, Offset, 1);

        PressAt(new Vector2(0, 0));
        for (int i = 1; i <= 6; i++) DragTo(new Vector2(0, 60 * i));
        // Released without a rest, so the list is still moving when it is reset. The 30 frames
        // after the reset show that the leftover speed is gone too.
        ReleaseAt(new Vector2(0, 360));
        Host.RunFrames(3);
        scroll.ResetPosition();
        Assert.Equal(2f, Offset, 3);
        Host.RunFrames(30);
        Assert.Equal(2f, Offset, 3);
    }

    [Fact]
    public void TheMouseWheelScrollsTheListUnderThePointer()
    {
        MouseTo(new Vector2(0, 0));
        In.ScrollWheel(-2); // towards the player: further down the list
        Host.RunFrames(1);
        Assert.Equal(80f, Offset, 3);
        // The window reaches 150 units to either side of the centre, so x = 300 misses it.
        MouseTo(new Vector2(300, 0)); // outside the list: nothing moves
        In.ScrollWheel(-2);
        Host.RunFrames(1);
        Assert.Equal(80f, Offset, 3);
    }

    [Fact]
    public void ResetRightAfterRebuildingTheRowsSeesTheNewRows()
    {
        var rows = scroll.Transform.Find("Rows")!;
        PressAt(new Vector2(0, 0));
        for (int i = 1; i <= 4; i++) DragTo(new Vector2(0, 50 * i));
        ReleaseAt(new Vector2(0, 200));
        Host.RunFrames(60);
        // A screen refilling its list in one go: old rows destroyed, new ones made, then reset at once.
        for (int i = 0; i < rows.ChildCount; i++) Coldfire.Engine.Scene.EngineObject.Destroy(rows.GetChild(i).SceneObject);
        var grid = rows.SceneObject.GetComponent<Grid>()!;
        for (int i = 0; i < 3; i++) AddButton("New" + i, Vector2.Zero, new Vector2(280, 36), rows);
        grid.RepositionNow = true;
        // No frame runs between the rebuild and this call, so the reset itself must cope with the
        // pending grid layout and the destroyed rows. New0 takes the first cell, its top is again
        // at 98, and the offset is 2.
        scroll.ResetPosition();
        Assert.Equal(2f, Offset, 3);
    }
}
