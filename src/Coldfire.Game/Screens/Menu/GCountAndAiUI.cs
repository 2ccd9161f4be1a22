using Coldfire.Engine.Scene;

namespace Coldfire.Game.Screens.Menu;

/// <summary>
/// The holder of the enemy count and difficulty panel of the mode picker. The count and difficulty are set on the
/// current store's level tab, so this panel only ever hides: asked to show, it stays as it is.
/// </summary>
public sealed class GCountAndAiUI : Behaviour
{
    public static GCountAndAiUI? gCountAndAiUIScript;

    public SceneObject? settingGCAIUI;

    protected override void Awake() => gCountAndAiUIScript = this;

    protected override void Start() => settingGCAIUI?.SetActive(false);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(gCountAndAiUIScript, this)) gCountAndAiUIScript = null;
    }

    public void ShowQAiCountSetting(bool b)
    {
        if (!b) settingGCAIUI?.SetActive(false);
    }

    public void GCountAndAiBtnResponse() { }
}
