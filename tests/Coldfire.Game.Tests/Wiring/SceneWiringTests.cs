using System.Reflection;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Content.Match;
using Coldfire.Game.Content.Menu;
using Coldfire.Game.Core;
using Coldfire.Game.Modes;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Tests.Wiring;

/// <summary>
/// The real menu scene and the real match scene on every map fill every game hook their screens and modes call,
/// and between them place every component the game defines. An empty hook is skipped in play without a word (that
/// is how the enemy bar and the head-shot mark never showed), and a component no scene places does nothing (the
/// match's sound objects), so both have to fail here, unless <see cref="Wiring"/> names the piece they wait for.
/// </summary>
public sealed class SceneWiringTests : GameTest
{
    private const string Menu = "the menu";

    /// <summary>The hooks of the game core filled by the menu's screens; the menu calls them, the match does not need them.</summary>
    private static readonly HashSet<string> MenuSide =
    [
        "GameHooks.UpdateStore", "GameHooks.ShowCoinsShop", "GameHooks.ShowMenu", "GameHooks.ClearFirstStart", "GameHooks.MarkLoadingAdShowed",
    ];

    /// <summary>Filled in both kinds of scene.</summary>
    private static readonly HashSet<string> BothSides = ["GameHooks.ShowMessage"];

    /// <summary>What the scenes filled and placed, by scene; built once for both checks.</summary>
    private sealed record Snapshot(Dictionary<string, HashSet<string>> Hooks, HashSet<Type> Placed);

    private static Snapshot? built;

    private Snapshot Scenes() => built ??= Build();

    private Snapshot Build()
    {
        MenuScene.Register(Host.Scenes);
        MatchScene.Register(Host.Scenes);
        var hooks = new Dictionary<string, HashSet<string>>();
        var placed = new HashSet<Type>();
        void Take() { foreach (var c in SceneObject.FindComponents<Component>(includeInactive: true)) placed.Add(c.GetType()); }

        Host.LoadSceneNow(MenuScene.SceneName);
        Host.RunFrames(3);
        hooks[Menu] = Filled();
        Take();
        // A mode's pieces may be built only for a match in that mode: each map counts what any of its modes fills.
        for (int map = 1; map <= MapLibrary.MapCount; map++)
        {
            var set = new HashSet<string>();
            foreach (var mode in MatchScene.Modes)
            {
                GameR.mapManager!.SetCurMapIndex(map);
                GameR.modeManager!.setCurMode(mode);
                Host.LoadSceneNow(MapScenes.SceneName(map));
                Host.RunFrames(3);
                set.UnionWith(Filled());
                Take();
            }
            hooks[$"the match on map {map}"] = set;
        }
        // What the match makes as it goes: every template it registered, made once.
        foreach (var name in Host.Templates.Names.ToList()) Host.Templates.Get(name).Instantiate();
        Host.RunFrames(2);
        Take();
        return new Snapshot(hooks, placed);
    }

    [Fact]
    public void The_menu_and_the_match_on_every_map_fill_every_hook_they_rely_on()
    {
        var filled = Scenes().Hooks;
        var faults = new List<string>();
        foreach (var hook in AllHooks())
        {
            var missing = filled.Keys.Where(s => Needs(s, hook) && !filled[s].Contains(hook)).ToList();
            bool awaited = Wiring.AwaitedHooks.ContainsKey(hook);
            if (missing.Count > 0 && !awaited) faults.Add($"{hook} is empty in {string.Join(", ", missing)}");
            if (missing.Count == 0 && awaited) faults.Add($"{hook} is filled now: take it off {nameof(Wiring)}.{nameof(Wiring.AwaitedHooks)}");
        }
        foreach (var listed in Wiring.AwaitedHooks.Keys.Except(AllHooks()))
            faults.Add($"{nameof(Wiring)}.{nameof(Wiring.AwaitedHooks)} names {listed}, which is no hook");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_menu_and_the_matches_place_every_component_the_game_defines()
    {
        var placed = Scenes().Placed;
        var faults = new List<string>();
        foreach (var type in typeof(GameR).Assembly.GetTypes().Where(t => typeof(Behaviour).IsAssignableFrom(t) && !t.IsAbstract))
        {
            string name = type.FullName!.Replace("Coldfire.Game.", "", StringComparison.Ordinal);
            bool listed = Wiring.PlacedElsewhere.ContainsKey(name);
            if (!placed.Contains(type) && !listed) faults.Add($"{name} is placed in no scene and made by nothing in them");
            if (placed.Contains(type) && listed) faults.Add($"{name} is placed now: take it off {nameof(Wiring)}.{nameof(Wiring.PlacedElsewhere)}");
        }
        var names = typeof(GameR).Assembly.GetTypes().Select(t => t.FullName!.Replace("Coldfire.Game.", "", StringComparison.Ordinal)).ToHashSet();
        foreach (var listed in Wiring.PlacedElsewhere.Keys.Where(n => !names.Contains(n)))
            faults.Add($"{nameof(Wiring)}.{nameof(Wiring.PlacedElsewhere)} names {listed}, which is no component of the game");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static bool Needs(string scene, string hook) =>
        BothSides.Contains(hook) || (MenuSide.Contains(hook) == (scene == Menu));

    /// <summary>
    /// Every hook: the delegate fields of the game's hook classes, and per mode its result numbers and its HUD
    /// read-out. The mixed mode has no manager of its own (the HUD and the result screen leave it unchanged), and
    /// the HUD reads the competitive manager, which also runs the knife mode, without a hook.
    /// </summary>
    private static List<string> AllHooks()
    {
        var hooks = new List<string>();
        foreach (var type in HookClasses())
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
                if (typeof(Delegate).IsAssignableFrom(field.FieldType)) hooks.Add(type.Name + "." + field.Name);
        foreach (var mode in Enum.GetValues<GameMode>().Where(m => m != GameMode.MixedMode))
        {
            hooks.Add($"ModeResults[{mode}]");
            if (mode is not (GameMode.CompetitiveMode or GameMode.KnifeMode)) hooks.Add($"HudHooks.Readouts[{mode}]");
        }
        return hooks;
    }

    private static IEnumerable<Type> HookClasses() =>
        typeof(GameR).Assembly.GetTypes().Where(t => t is { IsAbstract: true, IsSealed: true } && t.Name.EndsWith("Hooks", StringComparison.Ordinal));

    private static HashSet<string> Filled()
    {
        var set = new HashSet<string>();
        foreach (var type in HookClasses())
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
                if (typeof(Delegate).IsAssignableFrom(field.FieldType) && field.GetValue(null) is not null) set.Add(type.Name + "." + field.Name);
        foreach (var mode in Enum.GetValues<GameMode>())
        {
            if (HudHooks.Readouts.ContainsKey(mode)) set.Add($"HudHooks.Readouts[{mode}]");
            if (ModeResults.Get(mode) is not null) set.Add($"ModeResults[{mode}]");
        }
        return set;
    }
}
