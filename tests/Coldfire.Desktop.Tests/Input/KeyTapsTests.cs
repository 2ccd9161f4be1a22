/*
 * Checks that key presses drained from a queue count as taps until the next collection, and that
 * codes outside the key range are skipped. Plain numbers stand in for the keyboard.
 */
using Coldfire.Desktop.Input;
using Xunit;

namespace Coldfire.Desktop.Tests.Input;

public class KeyTapsTests
{
    /// <summary>
    /// Hands out each code once, then 0 on every later call, which marks the queue as empty.
    /// </summary>
    private static Func<int> Queue(params int[] codes)
    {
        int next = 0;
        return () => next < codes.Length ? codes[next++] : 0;
    }

    [Fact]
    public void A_tap_between_two_polls_counts_for_that_frame_only()
    {
        var taps = new KeyTaps();
        taps.Collect(Queue(258, 65)); // Tab and A went down and up again since the last frame
        Assert.True(taps.Tapped(258));
        Assert.True(taps.Tapped(65));
        Assert.False(taps.Tapped(66));

        // Collecting from an empty queue must still clear the previous frame's taps.
        taps.Collect(Queue());
        Assert.False(taps.Tapped(258));
        Assert.False(taps.Tapped(65));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(512)]
    [InlineData(100000)]
    public void Codes_outside_the_key_range_are_ignored(int code)
    {
        var taps = new KeyTaps();
        taps.Collect(Queue(code, 65));
        Assert.False(taps.Tapped(code));
        Assert.True(taps.Tapped(65));
    }
}
