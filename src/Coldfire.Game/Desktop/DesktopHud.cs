using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Desktop;

/// <summary>
/// Shows the HUD layout <see cref="HudControls.ShownLayout"/> asks for: in the desktop layout the touch stick and
/// round buttons (<see cref="HudBuilder.TouchControls"/>) are hidden and the key legend shows; in the touch layout
/// it is the other way round. Only what this switch hid comes back, so a button a mode hides (the scoped shot
/// without a sniper rifle) stays hidden; one a mode shows while the desktop layout is up is hidden at once.
/// </summary>
public sealed class HudLayoutSwitch : Behaviour
{
    private HudControls? controls;
    private readonly List<SceneObject> touch = [];
    private readonly HashSet<SceneObject> hidden = [];
    private SceneObject? legend;
    private HudLayout? shown;

    /// <summary>The layout on screen (touch until the first frame has laid one out).</summary>
    public HudLayout Shown => shown ?? HudLayout.Touch;

    protected override void Awake()
    {
        controls = SceneObject.GetComponent<HudControls>();
        var root = Transform.Find(HudBuilder.Root);
        if (root is null) return;
        foreach (var name in HudBuilder.TouchControls)
            if (root.Find(name) is { } t) touch.Add(t.SceneObject);
        legend = root.Find(HudBuilder.Legend)?.SceneObject;
        Apply(controls?.ShownLayout ?? HudLayout.Touch);
    }

    protected override void LateUpdate()
    {
        var want = controls?.ShownLayout ?? HudLayout.Touch;
        if (want != shown) Apply(want);
        else if (want == HudLayout.Desktop) HideTouch();
    }

    /// <summary>True when the desktop layout hid this object (its key then acts without the button).</summary>
    public bool Hides(SceneObject obj) => hidden.Contains(obj);

    private void Apply(HudLayout layout)
    {
        shown = layout;
        if (layout == HudLayout.Desktop) HideTouch();
        else
        {
            foreach (var obj in hidden) if (obj.Exists()) obj.SetActive(true);
            hidden.Clear();
            // What a mode hides (the scoped shot without a sniper rifle) it hides again at once.
            PlayUI.playUIScript?.updatePlayData();
        }
        legend?.SetActive(layout == HudLayout.Desktop);
    }

    private void HideTouch()
    {
        foreach (var obj in touch)
        {
            if (!obj.ActiveSelf) continue;
            obj.SetActive(false);
            hidden.Add(obj);
        }
    }
}

/// <summary>
/// The desktop layout's key legend: each item key with the item's count, or a red "BUY" when it is out (the key
/// then buys, as a tap on the red icon does); each icon takes the colour of its touch icon, so it blinks with it.
/// </summary>
public sealed class KeyLegend : Behaviour
{
    private static readonly Color Red = new(1f, 0.25f, 0.2f);

    private readonly List<(string command, Label count, Sprite icon, Sprite? mirrors)> entries = [];
    private SceneObject? bestGunEntry, bestGunPlate, bestGunButton;

    protected override void Awake()
    {
        var root = Transform.Parent;
        bestGunEntry = Transform.Find(HudBuilder.RecommendBtn)?.SceneObject;
        bestGunPlate = bestGunEntry?.Transform.Find(HudBuilder.KeyLabel)?.SceneObject;
        bestGunButton = root?.Find(HudBuilder.RecommendBtn)?.SceneObject;
        foreach (var (command, _, mirrors) in HudBuilder.LegendItems)
        {
            if (Transform.Find(command) is not { } entry) continue;
            if (entry.Find("Count")?.SceneObject.GetComponent<Label>() is not { } count) continue;
            if (entry.Find("Icon")?.SceneObject.GetComponent<Sprite>() is not { } icon) continue;
            entries.Add((command, count, icon, root?.Find(mirrors)?.SceneObject.GetComponent<Sprite>()));
        }
    }

    protected override void LateUpdate()
    {
        // Shown while its button is, and while a key is bound to it.
        bool bestGun = (bestGunButton?.ActiveSelf ?? false) && bestGunPlate?.ActiveSelf == true;
        if (bestGunEntry is not null && bestGunEntry.ActiveSelf != bestGun) bestGunEntry.SetActive(bestGun);
        Span<char> buffer = stackalloc char[16];
        foreach (var (command, count, icon, mirrors) in entries)
        {
            if (mirrors is not null) icon.Color = mirrors.Color;
            if (PlayUI.ItemCount(command) is not { } n) continue;
            if (n <= 0)
            {
                count.Text = "BUY";
                count.Color = Red;
                continue;
            }
            buffer[0] = 'X';
            n.TryFormat(buffer[1..], out int written, default, System.Globalization.CultureInfo.InvariantCulture);
            count.SetText(buffer[..(written + 1)]);
            count.Color = HudBuilder.Amber;
        }
    }
}
