using Coldfire.Engine.Runtime;
using Xunit;

namespace Coldfire.Engine.Tests.Runtime;

public class FramePacerTests
{
    [Fact]
    public void Frames_end_on_the_frame_grid_and_a_slow_frame_is_caught_up_without_waiting()
    {
        var clock = new TestClock(DateTimeOffset.UnixEpoch);
        var pacer = new FramePacer(clock, 0.01);

        clock.Advance(TimeSpan.FromMilliseconds(4));  // a quick frame waits out the rest of its 10 ms
        pacer.WaitForFrame(1);
        clock.Advance(TimeSpan.FromMilliseconds(25)); // a slow one ends at 35 ms, past frame 2's 20 ms: no wait
        pacer.WaitForFrame(2);
        clock.Advance(TimeSpan.FromMilliseconds(1));  // frame 3 catches up (36 ms, past its 30 ms)
        pacer.WaitForFrame(3);
        clock.Advance(TimeSpan.FromMilliseconds(2));  // frame 4 is back on the grid: 38 ms waits until 40
        pacer.WaitForFrame(4);

        Assert.Equal([TimeSpan.FromMilliseconds(6), TimeSpan.FromMilliseconds(2)], clock.Waits);
    }
}
