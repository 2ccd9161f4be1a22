using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Screens.Menu;
using Coldfire.Game.Screens;

namespace Coldfire.Showcase.Scripts;

/// <summary>
/// For window shots of the menu: <c>COLDFIRE_MENU="Btn1,Btn2,…@frame"</c> clicks the shown buttons of those
/// names one per frame from that frame on (default 330); "Holder/Btn" is
/// the button of that name under an object named Holder (the briefing's "LevelInfoFps1/PlayBtn").
/// </summary>
public sealed class MenuScript : Behaviour
{
    public const string ScriptVariable = "COLDFIRE_MENU";
    public const long DefaultFrame = 330;

    public string[] clicks = [];
    public long frame = DefaultFrame;
    private long startFrame = -1;

    /// <summary>Adds the script asked for in the environment to <paramref name="owner"/>, if any.</summary>
    public static void FromEnvironment(SceneObject owner)
    {
        var text = Environment.GetEnvironmentVariable(ScriptVariable);
        if (string.IsNullOrWhiteSpace(text)) return;
        var parts = text.Trim().Split('@');
        long at = DefaultFrame;
        if (parts.Length > 1 && !long.TryParse(parts[1], out at))
        {
            Log.Warning($"{ScriptVariable}: \"{parts[1]}\" is not a frame number; the script is ignored.");
            return;
        }
        var script = owner.AddComponent<MenuScript>();
        script.clicks = parts[0].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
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
            Log.Info($"{ScriptVariable}: clicking \"{name}\".");
            b.Click();
            return;
        }
        Log.Warning($"{ScriptVariable}: no shown button \"{name}\".");
    }

    private static bool Under(Transform t, string name)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p.SceneObject.Name == name) return true;
        return false;
    }
}
