using System.Numerics;

namespace Coldfire.Game.Combat.Commands;

/// <summary>The body's own keyboard bindings (<see cref="FPSPlayer"/>'s key codes) that acted this frame.</summary>
[Flags]
public enum BodyKeys
{
    None = 0,
    /// <summary>Held: the keyboard restart.</summary>
    Restart = 1 << 0,
    /// <summary>Held: the fire-mode key of the gun in hand.</summary>
    FireMode = 1 << 1,
    PauseTime = 1 << 2,
    BulletTime = 1 << 3,
    NextWeapon = 1 << 4,
    PreviousWeapon = 1 << 5,
    DropWeapon = 1 << 6,
    HolsterWeapon = 1 << 7,
}

/// <summary>
/// What the player asks of the match in one frame, whatever asked it: the desktop's keys, mouse and gamepad, the
/// touch HUD, or the bot. The walker, the look, the weapons and the HUD act on this alone, and it is what a
/// recording keeps and a replay plays back.
/// </summary>
public sealed class PlayerCommand
{
    /// <summary>The HUD's buttons the command names for aim, reload, jump, crouch and switch.</summary>
    public const string Aim = "Zoom", Reload = "ReloadBtn", Jump = "Jump", Crouch = "Crouch", Switch = "SwitchBtn", Pause = "Pause";

    private readonly List<string> buttons = [];

    /// <summary>The movement stick's output the walker follows (x to the right, y forward), in the stick's own units.</summary>
    public Vector2 move;

    /// <summary>Degrees to turn the view this frame: x to the right, y up.</summary>
    public Vector2 look;

    /// <summary>How far to move the raised scope's zoom slider (a share of its travel; the wheel's notches).</summary>
    public float scope;

    /// <summary>The fire button is held.</summary>
    public bool fire;

    /// <summary>The use key is held (takes what the crosshair points at).</summary>
    public bool use;

    /// <summary>The body's other keyboard bindings that acted.</summary>
    public BodyKeys keys;

    /// <summary>The weapon slot (1 to 10) a number key chose this frame; 0 for none.</summary>
    public int weaponSlot;

    /// <summary>The HUD's buttons pressed this frame, by object name, in the order they were pressed.</summary>
    public IReadOnlyList<string> Buttons => buttons;

    public bool aim => Pressed(Aim);
    public bool reload => Pressed(Reload);
    public bool jump => Pressed(Jump);
    public bool crouch => Pressed(Crouch);
    public bool switchGun => Pressed(Switch);

    /// <summary>Presses a HUD button by name (once a frame: a second press of the same button is the same press).</summary>
    public void Press(string button)
    {
        if (!buttons.Contains(button)) buttons.Add(button);
    }

    public bool Pressed(string button) => buttons.Contains(button);

    public void Clear()
    {
        move = look = Vector2.Zero;
        scope = 0f;
        fire = use = false;
        keys = BodyKeys.None;
        weaponSlot = 0;
        buttons.Clear();
    }

    public void CopyFrom(PlayerCommand other)
    {
        move = other.move;
        look = other.look;
        scope = other.scope;
        fire = other.fire;
        use = other.use;
        keys = other.keys;
        weaponSlot = other.weaponSlot;
        buttons.Clear();
        buttons.AddRange(other.buttons);
    }
}
