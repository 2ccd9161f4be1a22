/*
 * Steps the loading overlay through its waiting, timed-out and closed stages with simulated
 * seconds, and checks how each way of closing sets IsTimeOut. The overlay is one shared instance
 * that is hidden and shown again, so its state can still be read after it closes.
 */
using Coldfire.Engine.Runtime;
using VoroSDK;

namespace Coldfire.Services.Tests;

public sealed class SdkLoadingTests : ServicesTest
{
    /// <summary>
    /// The pattern is false for a null instance too, so it can be read before the first Show.
    /// </summary>
    private static bool Shown => SdkLoading.Instance is { SceneObject.ActiveSelf: true };

    [Fact]
    public void TheOverlayWaitsFiveSecondsThenShowsTheTimeOutTextAndClosesItselfAtSeven()
    {
        Time.TimeScale = 0f; // a paused game: the overlay runs on real time
        SdkLoading.Show("Network Error");
        Host.RunSeconds(4.9f);
        Assert.True(Shown);
        Assert.Equal(SdkLoading.LoadingText, SdkLoading.Instance!.txtLoading!.Text);
        SdkLoading.Instance.ClickHide();
        Assert.True(Shown, "a click before the time-out does nothing");

        // 4.9 + 0.2 = 5.1 seconds, just past the time-out.
        Host.RunSeconds(0.2f);
        Assert.Equal("Network Error", SdkLoading.Instance.txtLoading.Text);
        // Now at 6.8 seconds, still open; the next 0.3 brings it to 7.1 and past the automatic
        // close.
        Host.RunSeconds(1.7f);
        Assert.True(Shown);
        Host.RunSeconds(0.3f);
        Assert.False(Shown);
        Assert.True(SdkLoading.Instance.IsTimeOut);
        // Time scale is static, so it is put back for the tests that follow.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void AClickAfterTheTimeOutClosesItWithoutCountingAsTimedOutAndAShowStartsAfresh()
    {
        SdkLoading.Show("Network Error", 1f);
        // Past the one-second limit but before the overlay closes itself, the span in which a
        // click counts.
        Host.RunSeconds(1.1f);
        SdkLoading.Instance!.ClickHide();
        Assert.False(Shown);
        Assert.False(SdkLoading.Instance.IsTimeOut);

        SdkLoading.Show();
        Assert.True(Shown);
        Assert.Equal(SdkLoading.LoadingText, SdkLoading.Instance.txtLoading!.Text);
        // Closing from code leaves the overlay marked as timed out, whereas the click above did
        // not.
        SdkLoading.Hide();
        Assert.True(SdkLoading.Instance.IsTimeOut);
    }
}
