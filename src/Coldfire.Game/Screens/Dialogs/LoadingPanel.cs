using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Services;

namespace Coldfire.Game.Screens;

/// <summary>
/// Loads a scene behind a bar that always takes <see cref="loadingTime"/> seconds of real time, however fast
/// the load is; the new scene shows once the load is done and the bar is full.
/// </summary>
public sealed class LoadingPanel : Behaviour
{
    public static LoadingPanel? LoadingPanelScript;

    public SceneObject? LoadingPanelObj;
    public ProgressBar? uiSlider;
    public Menu.LoadingCover? cover;
    public bool IsShow;
    public float loadingTime = 4f;
    public float totalLoadingTime;
    public AsyncOperation? ao;
    public Action? m_LoadFinishAction;

    protected override void Awake() => LoadingPanelScript = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(LoadingPanelScript, this)) LoadingPanelScript = null;
    }

    /// <summary>
    /// Starts loading <paramref name="sceneName"/>. A second request while one is under way is refused: two
    /// pending loads would race for the switch and run the first one's finish action never.
    /// </summary>
    public void Load(string sceneName, Action? loadFinishAction)
    {
        if (IsShow)
        {
            Log.Warning($"LoadingPanel: already loading; \"{sceneName}\" is not loaded as well.");
            return;
        }
        m_LoadFinishAction = loadFinishAction;
        IsShow = true;
        totalLoadingTime = 0f;
        if (cover is not null) cover.toMatch = Content.Maps.MapScenes.IsMapScene(sceneName);
        LoadingPanelObj?.SetActive(true);
        ao = SceneManager.LoadSceneAsync(sceneName);
        ao.AllowSceneActivation = false;
        uiSlider?.SetValueWithoutNotify(0f);
        GameServices.Current.HideBanner();
        GameServices.Current.ShowLoadingBanner("");
    }

    protected override void Update()
    {
        if (!IsShow) return;
        totalLoadingTime += Time.UnscaledDeltaTime;
        uiSlider?.SetValueWithoutNotify(Math.Min(1f, totalLoadingTime / loadingTime));
        if (totalLoadingTime < loadingTime) return;
        if (ao is not null) ao.AllowSceneActivation = true;
        IsShow = false;
        GameServices.Current.HideLoadingBanner();
        var action = m_LoadFinishAction;
        m_LoadFinishAction = null;
        action?.Invoke();
    }
}
