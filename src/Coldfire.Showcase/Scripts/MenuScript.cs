using System.Globalization;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Screens.Menu;
using Coldfire.Game.Screens;

namespace Coldfire.Showcase.Scripts;

/// <summary>
/// For window shots of the menu: <c>--menu-clicks "Btn1,Btn2,…@frame"</c> clicks the shown buttons of those
/// names one per frame from that frame on (default 330); "Holder/Btn" is
/// the button of that name under an object named Holder (the briefing's "LevelInfoFps1/PlayBtn").
/// </summary>
public sealed class MenuScript : Behaviour
{
    public const string Option = "--menu-clicks";
    public const long DefaultFrame = 330;

    public string[] clicks = [];
    public long frame = DefaultFrame;
    private long startFrame = -1;

    /// <summary>Reads "Btn1,Btn2,…[@frame]"; false, with what is wrong, when the text is not that.</summary>
    public static bool TryParse(string text, out string[] clicks, out long frame, out string? error)
    {
        var parts = text.Trim().Split('@');
        clicks = parts[0].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        frame = DefaultFrame;
        error = null;
        if (clicks.Length == 0 || parts.Length > 2) error = $"{Option} needs button names and a frame, such as \"PlayBtn,BuyBtn@330\".";
        else if (parts.Length == 2 && !(long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out frame) && frame >= 0))
            error = $"{Option}: \"{parts[1]}\" is not a frame number.";
        return error is null;
    }

    /// <summary>Adds a script clicking <paramref name="names"/> from frame <paramref name="at"/> on to <paramref name="owner"/>.</summary>
    public static void AddTo(SceneObject owner, string[] names, long at)
    {
        var script = owner.AddComponent<MenuScript>();
        script.clicks = names;
        script.frame = at;
    }

    protected override void Update()
    {
        if (startFrame < 0) startFrame = Time.FrameCount;
        long k = Time.FrameCount - startFrame - frame;
        if (k < 0 || k >= clicks.Length) return;
        string name = clicks[k];
        // "Holder/Btn" names a button under an object named Holder, for screens that share a button's name.
        int slash = name.LastIndexOf('/');
        string button = slash < 0 ? name : name[(slash + 1)..], under = slash < 0 ? "" : name[..slash];
        foreach (var b in SceneObject.FindComponents<Button>())
        {
            if (b.SceneObject.Name != button || !b.SceneObject.ActiveInHierarchy || (under.Length > 0 && !Under(b.Transform, under))) continue;
            Log.Info($"{Option}: clicking \"{name}\".");
            b.Click();
            return;
        }
        Log.Warning($"{Option}: no shown button \"{name}\".");
    }

    private static bool Under(Transform t, string name)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p.SceneObject.Name == name) return true;
        return false;
    }
}
