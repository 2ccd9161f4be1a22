/*
 * Checks the two reports about a run's screenshot: whether it was written, and whether the run
 * ended before its frame came. Each test opens a HeadlessHost before calling DesktopLoop, then
 * compares both the returned bool and the lines gathered in the host's LogLines.
 */
using Coldfire.Engine.Runtime;

namespace Coldfire.Desktop.Tests;

public sealed class DesktopLoopTests
{
    /// <summary>
    /// The problem text has three meanings: empty is success, null is a frame that was not drawn,
    /// and other text is the reason put after "Screenshot failed: ".
    /// </summary>
    [Theory]
    [InlineData("", true, "Screenshot of frame 5 saved to ")]
    [InlineData(null, false, "Screenshot failed: the frame was not drawn.")]
    [InlineData("could not write the screenshot to 'x'", false, "Screenshot failed: could not write the screenshot to 'x'.")]
    public void A_screenshot_counts_as_saved_only_when_the_renderer_wrote_it(string? problem, bool saved, string line)
    {
        using var host = new HeadlessHost();
        Assert.Equal(saved, DesktopLoop.ReportScreenshot(problem, 5, "shot.png", 640, 360));
        var logged = Assert.Single(host.LogLines.Lines, l => l.Line.Contains("Screenshot"));
        Assert.Contains(line, logged.Line);
        Assert.Equal(saved ? LogLevel.Info : LogLevel.Error, logged.Level);
    }

    /// <summary>
    /// With the screenshot due at frame 60, ending after 40 fails and ending after 60 passes;
    /// without a path 40 is fine too, and a passing case logs nothing about it.
    /// </summary>
    [Theory]
    [InlineData(null, 40L, true)]
    [InlineData("shot.png", 60L, true)]
    [InlineData("shot.png", 40L, false)]
    public void A_run_that_ends_before_its_screenshot_frame_fails(string? path, long frames, bool fine)
    {
        using var host = new HeadlessHost();
        Assert.Equal(fine, DesktopLoop.ReportEndBeforeScreenshot(new LoopOptions { ScreenshotPath = path, ScreenshotFrame = 60 }, frames));
        if (fine) Assert.DoesNotContain(host.LogLines.Lines, l => l.Line.Contains("Screenshot"));
        else Assert.Contains(host.LogLines.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("Screenshot failed: the run ended after frame 40, before frame 60."));
    }
}
