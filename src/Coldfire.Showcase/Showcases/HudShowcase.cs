using Coldfire.Engine.Content;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Content.Match;
using Coldfire.Game.Core;
using Coldfire.Game.Modes;
using Coldfire.Game.Screens;

namespace Coldfire.Showcase.Showcases;

/// <summary>
/// The HUD check scene (<c>--scene hud</c>): a competitive match on the second map whose HUD shows, in turn,
/// every overlay at once — first the hostage read-outs with the rescue bar, head-shot marker, coin award, boss
/// warning, enemy bar and a hit's blood overlay (from 2 s), then a sniper rifle's scope with its zoom slider (from 8 s).
/// </summary>
public static class HudShowcase
{
    public const string Name = "hud";
    public const int BuildIndex = 1041;
    private const int MapNumber = 2;

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, BuildIndex, () => MapScenes.Build(MapNumber, map =>
    {
        MatchScene.Populate(map);
        new SceneObject("HudShowcase").AddComponent<HudShowcasePages>();
    }));
}

internal sealed class HudShowcasePages : Behaviour
{
    private int page;

    protected override void Awake()
    {
        GameR.modeManager?.setCurMode(GameMode.CompetitiveMode);
        GameR.mapManager?.SetCurMapIndex(2);
        GangsterQModeManager.eCount = 6;
    }

    protected override void Update()
    {
        float t = Time.TimeSinceLevelLoad;
        if (page == 0 && t > 2f) { page = 1; Overlays(); }
        if (page == 1 && t > 8f) { page = 2; Scope(); }
    }

    private static void Overlays()
    {
        var hud = PlayUI.playUIScript;
        var qdt = QDT.qdt;
        if (hud is null || qdt is null) return;
        float start = Time.Elapsed;
        HudHooks.Readouts[GameMode.HostageRescue] = () => new ModeReadout(2, 6, 3, 1, 3, timeLimit: 180f, playTime: start);
        GameR.modeManager?.setCurMode(GameMode.HostageRescue);
        hud.StartShowTime();
        // A wounded player, so the health bar shows part of its length.
        if (PlayerRManager.player is { } player) player.blood = 55f;
        hud.updatePlayData();
        hud.ShowPlayerHit(60); // an angle that showed a square-cornered picture's gaps
        qdt.ShowRescueHostage(true, qdt.Transform);
        qdt.ShowHeadShot();
        qdt.ShowCoins(120);
        qdt.ShowWarning();
        qdt.showEnemyBlood(0.55f);
    }

    private static void Scope()
    {
        var hud = PlayUI.playUIScript;
        if (hud is null || PlayerRManager.player is not { } player) return;
        QDT.qdt?.ShowRescueHostage(false);
        player.setCurSelectedMainGun(0);
        player.setCurSelectedGun(1);
        BtnClick.Route("SwitchBtn");
        hud.HideWp();
        QDT.qdt?.showEnemyBlood(0.8f);
    }
}
