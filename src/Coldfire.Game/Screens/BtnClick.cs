using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;
using Coldfire.Game.Sound;

namespace Coldfire.Game.Screens;

/// <summary>
/// Click routing shared by every screen: records the clicked button's name and hands the click to the screen
/// that owns the current <see cref="GameState"/>, then plays the click sound. Screens register their handler
/// for their states when they come to life (<see cref="Register"/>); a state whose screen is not in this scene
/// routes nowhere, so a click there does nothing. In play a tapped button is pressed through the player's command
/// (<see cref="Combat.Commands.PlayerCommands"/>), as the desktop's keys and the bot press them.
/// </summary>
public sealed class BtnClick : Behaviour
{
    public static string btnName = "";
    public static string btnname = "";

    /// <summary>The screens that own a state: the in-match HUD, the store's pages, the result, level,
    /// pause and menu screens, the exit, rating and coins dialogs.</summary>
    public static readonly IReadOnlyList<GameState> RoutedStates =
    [
        GameState.GAMEPLAY, GameState.MAP, GameState.WEAPON, GameState.QGAMEOVER, GameState.LEVEL, GameState.PAUSE,
        GameState.MENU, GameState.EXIT, GameState.RATE, GameState.SHOP, GameState.SET, GameState.DEFENSE,
        GameState.IAPSHOP,
    ];

    private static readonly Dictionary<GameState, Action<string>> routes = [];

    /// <summary>
    /// Registers the handler of a routed state (the store registers "StoreBtnResponse then MapBtnResponse" as
    /// one handler for MAP, and so on). Returns the handler, to pass to <see cref="Unregister"/> when destroyed.
    /// </summary>
    public static Action<string> Register(GameState state, Action<string> handler)
    {
        if (!RoutedStates.Contains(state)) throw new ArgumentException($"Clicks in {state} are not routed.", nameof(state));
        routes[state] = handler;
        return handler;
    }

    public static void Unregister(GameState state, Action<string> handler)
    {
        if (routes.TryGetValue(state, out var h) && h == handler) routes.Remove(state);
    }

    public void OnClick()
    {
        string name = UiEvents.CurrentButton is { } b ? b.Name : SceneObject.Name;
        // In play a tap is part of the player's command, which clicks it at the start of the next frame.
        if (GameR.gameState == GameState.GAMEPLAY) Combat.Commands.PlayerCommands.Next.Press(name);
        else Route(name);
    }

    /// <summary>The click of a button named <paramref name="name"/> (also how bound keys click).</summary>
    public static void Route(string name)
    {
        btnName = name;
        btnname = name;
        var state = GameR.gameState;
        if (state == GameState.GAMEPLAY)
        {
            if (PlayUI.playUIScript.Exists()) PlayUI.playUIScript!.PlayBtnResponse(name);
        }
        else if (routes.TryGetValue(state, out var handler)) handler(name);
        PlaySound(name);
    }

    private static bool InMenuScene => SceneManager.ActiveScene.BuildIndex == 0;

    private static void PlaySound(string name)
    {
        if (!InMenuScene)
        {
            GameSoundResPlayR.gameSoundResPlayR?.ButtonClick();
            return;
        }
        var menu = GameSoundResR.gameSoundRes;
        if (menu is null) return;
        switch (MenuSound(name))
        {
            case ClickSound.Button: menu.ButtonClick(); break;
            case ClickSound.Back: menu.PlayBack(); break;
            case ClickSound.Click: menu.PlayButtonClick(); break;
        }
    }

    public enum ClickSound { None, Button, Back, Click }

    /// <summary>The menu scene's click sound for a button name.</summary>
    public static ClickSound MenuSound(string name)
    {
        if (name.StartsWith("XSprite", StringComparison.Ordinal) || name.StartsWith("Fight", StringComparison.Ordinal)) return ClickSound.Button;
        return name switch
        {
            "BackButton" => ClickSound.Back,
            "MainButton2" or "SubButton2" or "BuyButton" or "UpdateSub" => ClickSound.None,
            _ => ClickSound.Click,
        };
    }

    internal static void ResetStatics()
    {
        btnName = "";
        btnname = "";
        routes.Clear();
    }
}
