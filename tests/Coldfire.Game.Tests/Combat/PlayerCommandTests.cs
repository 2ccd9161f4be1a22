/*
 * Checks in a loaded weapon scene that fire requests from mouse, pad and bot all end up in the
 * frame's PlayerCommand, and that a replacement source overrides the devices. Each test arms the
 * player, sets up a dummy target and aims at it, then holds the input for half a second. The
 * results are read at both ends of the path: the command and fire flag, and the hits on the
 * target.
 */
using System.Numerics;
using Coldfire.Engine.Input;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Combat;
using Coldfire.Game.Combat.Commands;
using Coldfire.Game.Tests.Weapons;

namespace Coldfire.Game.Tests.Combat;

/// <summary>From the devices to the bullet in a loaded match: every way of firing goes through the frame's command.</summary>
public sealed class PlayerCommandTests : WeaponSceneTest
{
    /// <summary>Asks every next frame's command for fire, as the bot does.</summary>
    private sealed class FireAsked : Behaviour
    {
        /// <summary>
        /// Next is written again on each update because one request covers one frame's command
        /// only.
        /// </summary>
        protected override void Update() => PlayerCommands.Next.fire = true;
    }

    [Theory]
    [InlineData("mouse")]
    [InlineData("pad")]
    [InlineData("bot")]
    public void Each_way_of_firing_reaches_the_gun_through_the_frames_command_and_the_bullet_hits(string way)
    {
        var gun = Arm((int)GUNS.AK47);
        var target = Dummy(Sky + new Vector3(0f, 0f, 6f));
        Look(Sky, target.Transform.Position);
        var record = Record((int)GUNS.AK47);
        int bullets = record.bullets;

        var input = Host.ScriptedInput;
        switch (way)
        {
            case "mouse":
                input.CursorCaptured = true;
                input.Hold(MouseButton.Left);
                break;
            case "pad":
                input.SetTriggers(0f, 1f);
                break;
            case "bot":
                new SceneObject("Bot").AddComponent<FireAsked>();
                break;
        }
        Host.RunSeconds(0.5f);

        Assert.True(PlayerCommands.Current.fire);
        Assert.True(FireBtnClick.bPressedFireBtn);
        Assert.True(target.body > 0, $"no bullet reached the target ({bullets - record.bullets} fired)");
        // Bullets spent, as the saved record counts them, must equal the hits, so no shot misses
        // or counts twice. The gun's own count must agree with the record.
        Assert.Equal(bullets - record.bullets, target.body);
        Assert.Equal(gun.bulletsLeft, record.bullets);
    }

    [Fact]
    public void A_replayed_command_stands_in_for_the_devices()
    {
        Arm((int)GUNS.AK47);
        var target = Dummy(Sky + new Vector3(0f, 0f, 6f));
        Look(Sky, target.Transform.Position);
        var commands = PlayerCommands.For(Host)!;
        commands.Source = new Silence();
        // This is the same input that does fire in the mouse case above, so the missing hits come
        // from the replaced source.
        Host.ScriptedInput.CursorCaptured = true;
        Host.ScriptedInput.Hold(MouseButton.Left);
        Host.RunSeconds(0.5f);
        Assert.Equal(0, target.body);
        Assert.False(FireBtnClick.bPressedFireBtn);
    }

    /// <summary>A recording of a player who does nothing.</summary>
    private sealed class Silence : IPlayerCommandSource
    {
        /// <summary>
        /// Returning true without touching the command supplies an empty one, which asks for
        /// nothing.
        /// </summary>
        public bool Next(PlayerCommand into) => true;
    }
}
