/*
 * Checks that actions posted from worker threads wait for a frame, then run on the thread that
 * runs it, in the order one worker posted them. Two workers finish posting before the single frame
 * is run, so the list stays untouched until then and needs no lock.
 */
using VoroSDK;

namespace Coldfire.Services.Tests;

public sealed class DispatcherTests : ServicesTest
{
    [Fact]
    public async Task ActionsFromWorkerThreadsRunOnTheMainThreadInOrderAndAThrowingOneStopsNoOther()
    {
        var ran = new List<(int Value, int Thread)>();
        // One worker posts in a known order; a second posts at the same time from another thread.
        var first = Task.Run(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                // A copy for each pass: the loop variable is shared by its closures, which run
                // only after the loop has ended and would otherwise all read 50.
                int value = i;
                MainThreadDispatcher.Instance.executeInUpdate(() => ran.Add((value, Environment.CurrentManagedThreadId)));
                // Queued between values 10 and 11, so finding 11 to 49 later proves that the queue
                // went on after the exception.
                if (i == 10) MainThreadDispatcher.Instance.executeInUpdate(() => throw new InvalidOperationException("lost reward"));
            }
        });
        var second = Task.Run(() => MainThreadDispatcher.Instance.executeInLateUpdate(() => ran.Add((1000, Environment.CurrentManagedThreadId))));
        await Task.WhenAll(first, second);
        Assert.Empty(ran);
        // The thread that runs the frames is the main thread.
        int mainThread = Environment.CurrentManagedThreadId;

        Host.RunFrame(1f / 60f);

        Assert.All(ran, r => Assert.Equal(mainThread, r.Thread));
        // Leaves out the second worker's 1000, whose place relative to the first worker's values
        // is not fixed.
        var updates = ran.Where(r => r.Value < 1000).Select(r => r.Value).ToArray();
        Assert.Equal(Enumerable.Range(0, 50), updates);
        Assert.Contains(ran, r => r.Value == 1000);
        Assert.True(Logged("lost reward"), "the throwing action is logged");
    }

    [Fact]
    public void ANullActionIsRefused() =>
        Assert.Equal("action", Assert.Throws<ArgumentNullException>(() => MainThreadDispatcher.Instance.executeInUpdate(null!)).ParamName);
}
