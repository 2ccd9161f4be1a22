using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;

namespace Coldfire.Benchmarks;

/// <summary>
/// A HUD-sized widget tree (150 widgets: 70 labels, 76 sprites of every kind, 4 hit areas; 20 buttons, a
/// clipped scroll list, radial fills with tweens) laid out, hit-tested and drawn into the 2D list each frame, headless. With 40
/// labels changing their text every frame and with none changing: both must allocate nothing, and the second
/// shows that a label whose text stays the same costs no measuring.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private const int ChangingLabels = 40;
    private HeadlessHost host = null!;
    private readonly List<Label> counters = [];
    private string[] texts = [];
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost { ScreenWidth = 1280, ScreenHeight = 720 };
        // The game's own texts come from its tables; a counter shows one of a fixed set of strings.
        texts = [.. Enumerable.Range(0, 200).Select(i => i.ToString(CultureInfo.InvariantCulture))];
        var root = UiRoot.Create("HUD");
        int widgets = 0;
        T Add<T>(string name, Transform parent, Vector2 at, Vector2 size) where T : Widget, new()
        {
            var w = new SceneObject(name, parent, new Vector3(at, 0)).AddComponent<T>();
            w.Size = size;
            widgets++;
            return w;
        }

        for (int i = 0; i < 20; i++)
        {
            // A button: a sliced face, an icon, a caption and a counter.
            var face = Add<Sprite>("Btn" + i, root.Transform, new Vector2(-400 + i % 10 * 80, i < 10 ? -200 : -140), new Vector2(70, 50));
            face.SpriteName = BuiltinSprites.Panel;
            face.Type = SpriteType.Sliced;
            face.SceneObject.AddComponent<Button>();
            var icon = Add<Sprite>("Icon", face.Transform, new Vector2(0, 6), new Vector2(28, 28));
            icon.SpriteName = BuiltinSprites.Circle;
            var caption = Add<Label>("Caption", face.Transform, new Vector2(0, -16), new Vector2(66, 14));
            caption.Text = "Button " + i;
            caption.FontSize = 11;
            var count = Add<Label>("Count", face.Transform, new Vector2(24, 16), new Vector2(20, 14));
            count.FontSize = 12;
            count.Effect = LabelEffect.Outline;
            counters.Add(count);
        }
        for (int i = 0; i < 20; i++)
        {
            // Status labels (kills, ammo, timer…) with a backing sprite and a bar.
            var back = Add<Sprite>("Status" + i, root.Transform, new Vector2(-380 + i % 5 * 120, 200 - i / 5 * 30), new Vector2(110, 26));
            back.SpriteName = BuiltinSprites.White;
            back.Color = new Color(0, 0, 0, 0.4f);
            var value = Add<Label>("Value", back.Transform, Vector2.Zero, new Vector2(100, 20));
            value.Alignment = TextAlignment.MiddleRight;
            counters.Add(value);
        }
        var list = new SceneObject("List", root.Transform, new Vector3(300, 0, 0));
        list.AddComponent<Panel>().SetClipRegion(Vector2.Zero, new Vector2(200, 160));
        list.AddComponent<ScrollView>();
        for (int i = 0; i < 10; i++)
        {
            var row = Add<Sprite>("Row" + i, list.Transform, new Vector2(0, 60 - i * 34), new Vector2(190, 30));
            row.SpriteName = BuiltinSprites.Panel;
            row.Type = SpriteType.Sliced;
            var text = Add<Label>("Name", row.Transform, Vector2.Zero, new Vector2(180, 24));
            text.Text = "Row " + i + "\nsecond line";
        }
        for (int i = 0; i < 6; i++)
        {
            var cool = Add<Sprite>("Cool" + i, root.Transform, new Vector2(-300 + i * 60, 60), new Vector2(48, 48));
            cool.SpriteName = BuiltinSprites.Circle;
            cool.Type = SpriteType.Filled;
            cool.FillMethod = FillMethod.Radial360;
            cool.FillAmount = 0.15f * (i + 1);
            var fade = cool.SceneObject.AddComponent<TweenAlpha>();
            fade.From = 0.3f;
            fade.To = 1f;
            fade.Style = TweenStyle.PingPong;
        }
        if (widgets > 150) throw new InvalidOperationException($"The HUD has {widgets} widgets, more than 150.");
        while (widgets < 150) Add<Widget>("Hit" + widgets, root.Transform, new Vector2(0, -60), new Vector2(40, 40)).RaycastTarget = true;
        host.ScriptedInput.MoveMouse(new Vector2(640, 100));
        host.RunFrames(10);
        for (int i = 0; i < 400; i++) FrameWithChangingText(); // warm: every buffer at its working size
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void FrameWithChangingText()
    {
        frame++;
        for (int i = 0; i < counters.Count; i++) counters[i].Text = texts[(frame + i) % texts.Length];
        host.RunFrame(1f / 60f);
    }

    [Benchmark]
    public void FrameWithSameText() => host.RunFrame(1f / 60f);
}
