/*
 * Drives a scripted gamepad through single frames and reads the result from the host's input state
 * and the static Input. Scripted changes become visible when the next frame runs, so a RunFrames
 * call precedes each group of checks.
 */
using System.Numerics;
using Coldfire.Engine.Input;

namespace Coldfire.Engine.Tests.Input;

public sealed class GamepadInputTests : HostTest
{
    [Fact]
    public void Gamepad_buttons_have_press_and_release_edges_and_sticks_reach_the_snapshot()
    {
        var input = Host.ScriptedInput;
        Host.RunFrames(1);
        Assert.False(Coldfire.Engine.Input.Input.GamepadConnected);

        input.Hold(GamepadButton.A);
        input.SetSticks(new Vector2(0.5f, -1f), Vector2.UnitX);
        Host.RunFrames(1);
        // Fetched once and read again after later frames, which works because it follows the
        // current frame.
        var now = Host.InputState;
        Assert.True(now.GamepadConnected);
        Assert.True(now.GetGamepadButtonDown(GamepadButton.A) && now.GetGamepadButton(GamepadButton.A));
        Assert.True(now.AnyKeyDown);
        Assert.Equal(new Vector2(0.5f, -1f), Coldfire.Engine.Input.Input.LeftStick);

        Host.RunFrames(1);
        Assert.False(now.GetGamepadButtonDown(GamepadButton.A));
        Assert.True(now.GetGamepadButton(GamepadButton.A));

        input.Release(GamepadButton.A);
        Host.RunFrames(1);
        Assert.True(now.GetGamepadButtonUp(GamepadButton.A));
        Assert.False(now.GetGamepadButton(GamepadButton.A));
    }
}
