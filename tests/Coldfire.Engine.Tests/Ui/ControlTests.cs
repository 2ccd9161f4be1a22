/*
 * Drives the ready-made controls through the headless host: slider, progress bar, grid, input
 * field and toggles. Each test assembles a control from plain widgets, attaches the control
 * component, connects parts such as a fill or a label, and then uses simulated input or sets
 * properties. Results are read back both from the control's value and from the widgets it moves,
 * resizes or switches.
 */
using System.Numerics;
using Coldfire.Engine.Input;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;

namespace Coldfire.Engine.Tests.Ui;

public sealed class ControlTests : UiFixture
{
    /// <summary>
    /// The window is larger than the 854 × 480 design, so pointer positions really pass through the
    /// conversion to pixels and back.
    /// </summary>
    public ControlTests() : base(1280, 720) { }

    [Fact]
    public void ASliderJumpsToAPressFollowsADragOffTheTrackAndSaysWhenItIsDragged()
    {
        var track = Add<Sprite>("Sensitivity", new Vector2(0, 0), new Vector2(200, 20));
        track.SpriteName = BuiltinSprites.Panel;
        var slider = track.SceneObject.AddComponent<Slider>();
        var fill = Add<Sprite>("Fill", Vector2.Zero, new Vector2(200, 20), track.Transform);
        fill.SpriteName = BuiltinSprites.White;
        fill.Type = SpriteType.Filled;
        slider.Foreground = fill;
        var thumb = Add<Sprite>("Thumb", Vector2.Zero, new Vector2(20, 30), track.Transform);
        slider.Thumb = thumb;
        var values = new List<float>();
        // Collects the reported values, so the test can count the notifications as well as check
        // the final state.
        slider.OnChange.AddListener(values.Add);
        Host.RunFrames(1);

        // The track runs from −100 to 100, so x = −50 is 50 / 200 = 0.25. The thumb goes to −100 +
        // 0.25 × 200 = −50 in the track's space.
        PressAt(new Vector2(-50, 0)); // a quarter along
        Assert.True(slider.IsDragging);
        Assert.Equal(0.25f, slider.Value, 3);
        Assert.Equal(0.25f, fill.FillAmount, 3);
        Assert.Equal(-50f, thumb.Transform.LocalPosition.X, 2);
        DragTo(new Vector2(50, 150)); // far above the track: only x counts
        Assert.Equal(0.75f, slider.Value, 3);
        // Beyond the right end the value is held at exactly 1.
        DragTo(new Vector2(400, 0));
        Assert.Equal(1f, slider.Value);
        ReleaseAt(new Vector2(400, 0));
        Assert.False(slider.IsDragging);
        // The release adds no further notification. Rounding removes the small error of the trip
        // through pixels.
        Assert.Equal([0.25f, 0.75f, 1f], values.Select(v => MathF.Round(v, 3)));

        // Moves the slider without calling the listeners, so the count stays at three.
        slider.SetValueWithoutNotify(0.5f);
        Assert.Equal(3, values.Count);
        Host.RunFrames(1);
        // The track reaches only 10 units up and the thumb 15, so y = 13 hits the thumb alone and
        // shows that it takes presses for the slider too.
        PressAt(new Vector2(2, 13)); // the thumb's top, above the track itself
        Assert.True(slider.IsDragging);
        ReleaseAt(new Vector2(2, 13));
        // Steps counts the stops, both ends included: 0, 0.25, 0.5, 0.75 and 1. A value of 0.3
        // therefore snaps to 0.25.
        slider.Steps = 5;
        slider.Value = 0.3f;
        Assert.Equal(0.25f, slider.Value, 3);
    }

    [Fact]
    public void AProgressBarSizesAPlainForegroundAlongItsTrack()
    {
        var track = Add<Widget>("Rescue", Vector2.Zero, new Vector2(300, 16));
        var bar = track.SceneObject.AddComponent<ProgressBar>();
        var fg = Add<Sprite>("Fg", new Vector2(-150, 0), new Vector2(300, 16), track.Transform);
        // With the pivot on the left edge at x = −150, a change of width leaves the start of the
        // bar in place. A value of 0.3 gives 0.3 × 300 = 90 units.
        fg.Pivot = new Vector2(0, 0.5f);
        bar.Foreground = fg;
        bar.Value = 0.3f;
        Assert.Equal(90f, fg.Width, 3);
        bar.Direction = BarDirection.BottomToTop;
        // Comparisons with NaN are false, so an ordinary clamp to 0..1 would let it through; it
        // needs a case of its own.
        bar.Value = float.NaN; // a broken ratio shows empty rather than throwing
        Assert.Equal(0f, bar.Value);
    }

    /// <summary>
    /// The numbers are the fill's edges in the track's space. Horizontally 60 / 140 of 140 is 60
    /// units, so left to right gives −70..−10. Vertically 0.25 of 12 is 3 units, so bottom to top
    /// gives −6..−3.
    /// </summary>
    [Theory]
    [InlineData(BarDirection.LeftToRight, -70f, -10f, -6f, 6f)]
    [InlineData(BarDirection.RightToLeft, 10f, 70f, -6f, 6f)]
    [InlineData(BarDirection.BottomToTop, -70f, 70f, -6f, -3f)]
    [InlineData(BarDirection.TopToBottom, -70f, 70f, 3f, 6f)]
    public void APlainForegroundShrinksTowardsTheBarsStartEdgeFromTheRectangleItWasLaidOutIn(BarDirection direction, float left, float right, float bottom, float top)
    {
        // A centred, inset fill as the HUD's health bar lays it out: 140 × 12 inside a 150 × 22 track.
        var track = Add<Widget>("Health", Vector2.Zero, new Vector2(150, 22));
        var bar = track.SceneObject.AddComponent<ProgressBar>();
        var fg = Add<Sprite>("Fill", Vector2.Zero, new Vector2(140, 12), track.Transform);
        bar.Direction = direction;
        bar.Foreground = fg;
        bar.Value = 1f;
        // A full bar keeps its own 140 × 12 and is not stretched to the track's 150 × 22.
        Assert.Equal(new Vector2(140, 12), fg.Size);

        bar.Value = direction is BarDirection.LeftToRight or BarDirection.RightToLeft ? 60f / 140f : 0.25f;
        var p = fg.Transform.LocalPosition;
        var r = fg.LocalRect;
        // Position plus local rectangle gives the visible edge, whichever of the two the bar
        // changed to get there.
        Assert.Equal(left, p.X + r.X, 3);
        Assert.Equal(right, p.X + r.XMax, 3);
        Assert.Equal(bottom, p.Y + r.Y, 3);
        Assert.Equal(top, p.Y + r.YMax, 3);
    }

    [Fact]
    public void AGridLaysOutActiveChildrenInRowsAndAgainOnDemand()
    {
        var gridObj = Node("Cards", new Vector2(-300, 150));
        var grid = gridObj.AddComponent<Grid>();
        grid.CellWidth = 100;
        grid.CellHeight = 50;
        grid.MaxPerLine = 2;
        var cells = Enumerable.Range(0, 5).Select(i => Node($"{i}MapSprite", Vector2.Zero, gridObj.Transform)).ToArray();
        // The grid skips an inactive child and leaves no gap, so the four others fill two rows of
        // two.
        cells[1].SetActive(false);
        Host.RunFrames(1);
        Vector2 At(SceneObject o) => new(o.Transform.LocalPosition.X, o.Transform.LocalPosition.Y);
        // Cells go right by CellWidth and each new row goes down, which is negative y, by
        // CellHeight.
        Assert.Equal([new(0, 0), new(100, 0), new(0, -50), new(100, -50)], new[] { cells[0], cells[2], cells[3], cells[4] }.Select(At));

        cells[1].SetActive(true);
        var late = Node("5MapSprite", Vector2.Zero, gridObj.Transform);
        Host.RunFrames(1);
        Assert.Equal(Vector2.Zero, At(late)); // not re-laid out until asked
        // The flag asks for a new layout in the next frame, while Reposition, used further down,
        // works at once. Now all six cells are active and fill three rows.
        grid.RepositionNow = true;
        Host.RunFrames(1);
        Assert.Equal([new(0, 0), new(100, 0), new(0, -50), new(100, -50), new(0, -100), new(100, -100)], cells.Append(late).Select(At));

        grid.Arrangement = GridArrangement.Vertical;
        // Zero means no limit, so the vertical arrangement is a single column.
        grid.MaxPerLine = 0;
        grid.Sorting = GridSorting.Alphabetic;
        // Sorts ahead of "0MapSprite", because the names first differ at the second character and
        // a digit comes before a letter. The child added last thus moves to the first cell.
        late.Name = "00";
        grid.Reposition();
        Assert.Equal(Vector2.Zero, At(late));
        Assert.Equal(new Vector2(0, -50), At(cells[0]));
    }

    [Fact]
    public void TheNumericFieldTakesDigitsAndRefusesEverythingElse()
    {
        var box = Add<Sprite>("Count", Vector2.Zero, new Vector2(120, 40));
        box.SpriteName = BuiltinSprites.Panel;
        var field = box.SceneObject.AddComponent<InputField>();
        var label = Add<Label>("Text", Vector2.Zero, new Vector2(120, 40), box.Transform);
        field.TextLabel = label;
        field.MaxLength = 4;
        var refused = new List<string>();
        field.OnRefused.AddListener(refused.Add);
        string? submitted = null;
        field.OnSubmit.AddListener(s => submitted = s);
        Host.RunFrames(1);

        ClickAt(Vector2.Zero);
        Assert.True(field.IsFocused);
        Assert.Same(field, UiEvents.FocusedField);
        // One key per frame. The letter is refused and reported; the minus key adds nothing to the
        // text and is not reported.
        foreach (var key in new[] { Key.Digit4, Key.A, Key.Digit2, Key.Minus, Key.Digit0 })
        {
            In.Tap(key);
            Host.RunFrames(1);
        }
        Assert.Equal("420", field.Text);
        Assert.Equal(420, field.Value);
        Assert.Equal(["a"], refused);
        // While the field has focus the label may show something after the text, so only the start
        // is compared; after Enter it must match exactly.
        Assert.StartsWith("420", label.Text);

        // Type adds to the text and SetText replaces it, but both accept all or nothing: "1x" does
        // not leave a 1 behind.
        Assert.False(field.Type("1x"));
        Assert.False(field.SetText("-5"));
        // Three characters and two more would make five, and MaxLength is 4.
        Assert.False(field.Type("12")); // would pass the length limit
        Assert.Equal("420", field.Text);
        Assert.Equal(["a", "1x", "-5", "12"], refused);

        // Removes the last digit, so Enter submits "42".
        In.Tap(Key.Backspace);
        Host.RunFrames(1);
        In.Tap(Key.Enter);
        Host.RunFrames(1);
        Assert.Equal("42", submitted);
        Assert.False(field.IsFocused);
        Assert.Equal("42", label.Text);

        // A press elsewhere also ends typing.
        ClickAt(Vector2.Zero);
        ClickAt(new Vector2(300, 200));
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void TogglesFlipOnClickShowTheirFacesAndGroupsKeepOneOn()
    {
        // Builds a complete toggle: a clickable background that changes sprite, a handle that
        // slides, and a child object for each state. Group 0 leaves a toggle independent; toggles
        // with the same other number exclude one another.
        Toggle Make(string name, float x, int group)
        {
            var bg = Add<Sprite>(name, new Vector2(x, 0), new Vector2(80, 40));
            bg.SpriteName = BuiltinSprites.Panel;
            var t = bg.SceneObject.AddComponent<Toggle>();
            t.Group = group;
            t.Background = bg;
            t.OnSprite = BuiltinSprites.Panel;
            t.OffSprite = BuiltinSprites.Outline;
            var handle = Add<Sprite>("Handle", Vector2.Zero, new Vector2(30, 30), bg.Transform);
            t.Handle = handle;
            t.OnFace = Node("On", Vector2.Zero, bg.Transform);
            t.OffFace = Node("Off", Vector2.Zero, bg.Transform);
            return t;
        }
        var sound = Make("Sound", -200, 0);
        var easy = Make("Easy", 0, 1);
        var hard = Make("Hard", 150, 1);
        var changes = new List<bool>();
        sound.OnChange.AddListener(changes.Add);
        Host.RunFrames(1);
        // The faces follow the initial off state after one frame, before any click.
        Assert.False(sound.OnFace!.ActiveSelf);

        ClickAt(new Vector2(-200, 0));
        Assert.True(sound.IsOn);
        Assert.True(sound.OnFace.ActiveSelf);
        Assert.False(sound.OffFace!.ActiveSelf);
        Assert.Equal(25f, sound.Handle!.Transform.LocalPosition.X, 3); // right edge: 40 − 15
        ClickAt(new Vector2(-200, 0));
        Assert.Equal([true, false], changes);
        Assert.Equal(-25f, sound.Handle.Transform.LocalPosition.X, 3);
        // The second click switched it off again, so the background shows OffSprite.
        Assert.Equal(BuiltinSprites.Outline, ((Sprite)sound.Background!).SpriteName);

        // Turns Easy on; the next click, on Hard, has to turn Easy off through their shared group.
        ClickAt(new Vector2(0, 0));
        ClickAt(new Vector2(150, 0));
        ClickAt(new Vector2(150, 0)); // clicking the chosen one keeps it on
        Assert.False(easy.IsOn);
        Assert.True(hard.IsOn);
    }
}
