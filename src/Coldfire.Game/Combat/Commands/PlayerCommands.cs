using Coldfire.Engine.Runtime;
using Coldfire.Game.Combat.Motion;
using Coldfire.Game.Core;
using Coldfire.Game.Desktop;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Combat.Commands;

/// <summary>Gives the frame's command instead of the devices (a replay).</summary>
public interface IPlayerCommandSource
{
    /// <summary>Fills this frame's command; false once the source has no more frames (the devices take over).</summary>
    bool Next(PlayerCommand into);
}

/// <summary>Sees each frame's command once it is taken (a recording).</summary>
public interface IPlayerCommandSink
{
    void Taken(PlayerCommand command, float frameSeconds);
}

/// <summary>
/// The one way from input to play. Right after the engine polls the devices, this takes the frame's
/// <see cref="PlayerCommand"/>: what the touch HUD and the bot asked since the last frame (<see cref="Next"/>), with
/// the desktop's keys, mouse and gamepad read now through the player's bindings — or, in a replay, the recorded
/// command. It then hands the command to play: the stick's output for the walker, the look's turn, the fire
/// button's held state, the body's keys, and the HUD's buttons, clicked through the HUD's own routing.
/// </summary>
public sealed class PlayerCommands : EngineSystem
{
    private readonly PlayerCommand current = new();
    private readonly PlayerCommand next = new();
    private bool wasFiring;

    /// <summary>Runs before the systems that look at the frame's input after it (none needs the command earlier).</summary>
    public override int Order => -100;

    /// <summary>A replay's commands in place of the devices; null plays from the devices.</summary>
    public IPlayerCommandSource? Source { get; set; }

    /// <summary>Sees every command taken (a recording); null for none.</summary>
    public IPlayerCommandSink? Sink { get; set; }

    /// <summary>This frame's command (empty without a running host).</summary>
    public static PlayerCommand Current => For(EngineHost.Current)?.current ?? Empty;

    /// <summary>The command being gathered for the next frame: the touch HUD and the bot add to it.</summary>
    public static PlayerCommand Next => For(EngineHost.Current)?.next ?? Discarded;

    private static readonly PlayerCommand Empty = new();
    // What is asked while no host runs goes nowhere; it is cleared on each ask.
    private static PlayerCommand Discarded
    {
        get
        {
            scratch.Clear();
            return scratch;
        }
    }
    private static readonly PlayerCommand scratch = new();

    /// <summary>The system of the running host, added on first use (every match component asks for it as it wakes).</summary>
    public static PlayerCommands? For(EngineHost? host)
    {
        if (host is null) return null;
        if (ReferenceEquals(cachedHost, host) && cached is not null) return cached;
        var system = host.GetSystem<PlayerCommands>();
        if (system is null)
        {
            system = new PlayerCommands();
            host.AddSystem(system);
        }
        (cachedHost, cached) = (host, system);
        return system;
    }

    /// <summary>Makes sure the running host takes commands.</summary>
    public static void Join() => For(EngineHost.Current);

    private static EngineHost? cachedHost;
    private static PlayerCommands? cached;

    public override void AfterInput()
    {
        current.Clear();
        bool playing = GameR.gameState == GameState.GAMEPLAY;
        if (Source is { } source)
        {
            if (!source.Next(current)) Source = null;
            next.Clear();
        }
        if (Source is null)
        {
            // Outside play the command stays empty: the keys and taps there belong to the screens.
            if (playing) Gather();
            next.Clear();
        }
        Sink?.Taken(current, Time.UnscaledDeltaTime);
        Apply(playing);
    }

    /// <summary>The devices' share of the command, over what the touch HUD and the bot asked since the last frame.</summary>
    private void Gather()
    {
        current.CopyFrom(next);
        current.fire |= FireBtnClick.touchHeld;
        // The touch stick's finger, the keys and the pad's stick: the keys win, then the pad, then a finger or the bot.
        MoveR.move?.ReadDevices(current);
        SmoothMouseLook.smoothMouseLook?.ReadDevices(current);
        HudControls.active?.ReadDevices(current);
        FPSPlayer.ReadKeys(current);
    }

    private void Apply(bool playing)
    {
        var c = current;
        if (MoveR.move?.leftJoystick is { } stick) stick.position = c.move;
        SmoothMouseLook.smoothMouseLook?.Turn(c.look);
        if (c.scope != 0f) PlayUI.playUIScript?.NudgeScope(c.scope);
        bool fire = playing && c.fire;
        FireBtnClick.bPressedFireBtn = fire;
        // The fire button going down: the HUD warns about an empty gun.
        if (fire && !wasFiring) PlayUI.playUIScript?.OnFirePressed();
        wasFiring = fire;
        foreach (var button in c.Buttons)
        {
            // A button that opened another screen (the pause) ends the frame's play: the rest are not for that screen.
            if (GameR.gameState != GameState.GAMEPLAY) break;
            BtnClick.Route(button);
        }
    }

    public override void Shutdown()
    {
        if (ReferenceEquals(cached, this)) (cachedHost, cached) = (null, null);
    }
}
