using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;

namespace Coldfire.Game.Screens;

/// <summary>The settings dialog of the menu: sound on or off for this run, and the stored look sensitivity.</summary>
public sealed class SettingUI : Behaviour
{
    public static SettingUI? settingUIScript;

    public SceneObject? settingUI;
    public SceneObject? soundOn;
    public SceneObject? soundOff;
    public Slider? sensitivity;
    public TweenScale? ts;
    public GameState preState = GameState.MENU;

    protected override void Awake()
    {
        settingUIScript = this;
        settingUI?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(settingUIScript, this)) settingUIScript = null;
    }

    /// <summary>This dialog's slider sits at the setting − 0.1 (without the factor 2 of the pause screen).</summary>
    public void ShowSetting()
    {
        Dialogs.Restart(ts);
        // Opened again over itself it keeps the screen it was first opened from, so OK still leads back there.
        if (GameR.gameState != GameState.SETTING) preState = GameR.gameState;
        settingUI?.SetActive(true);
        GameR.SetGameState(GameState.SETTING);
        sensitivity?.SetValueWithoutNotify(GameR.sensitivityValue - 0.1f);
        soundOn?.SetActive(GameR.bSound);
        soundOff?.SetActive(!GameR.bSound);
    }

    public void SettingBtnResponse() => SettingBtnResponse(UiEvents.CurrentButtonName);

    public void SettingBtnResponse(string name)
    {
        switch (name)
        {
            // The names read as the state being left: MOff turns sound on, MOn turns it off.
            case "MOff":
                soundOn?.SetActive(true);
                soundOff?.SetActive(false);
                GameR.bSound = true;
                break;
            case "MOn":
                soundOn?.SetActive(false);
                soundOff?.SetActive(true);
                GameR.bSound = false;
                break;
            case "OK":
                // Adds back the 0.1 that ShowSetting took off: a setting of 0.6 shows as 0.5 and
                // is stored as 0.6 again. With no slider assigned the setting stays as it was.
                if (sensitivity is not null) GameR.SetSensitivityValue(sensitivity.Value + 0.1f);
                settingUI?.SetActive(false);
                GameR.SetGameState(preState);
                break;
        }
    }
}
