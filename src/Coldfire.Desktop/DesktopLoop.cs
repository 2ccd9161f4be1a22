using Coldfire.Engine.Runtime;

namespace Coldfire.Desktop;

/// <summary>What the window loop should do besides running the game.</summary>
public sealed record LoopOptions
{
    /// <summary>Quit after this many frames (null: run until the window closes or the game quits).</summary>
    public long? Frames { get; init; }

    /// <summary>Save frame <see cref="ScreenshotFrame"/> to this PNG path and quit.</summary>
    public string? ScreenshotPath { get; init; }
    public long ScreenshotFrame { get; init; } = 60;

    /// <summary>
    /// Seconds each frame advances the game, whatever the clock says (null: real time). Screenshot runs use
    /// 1/60 s, so frame N shows the same moment on a fast machine and on a loaded one.
    /// </summary>
    public float? FixedFrameSeconds { get; init; }
}

/// <summary>The frame loop of a windowed run.</summary>
public static class DesktopLoop
{
    /// <summary>Runs frames until the window closes, the game quits or the options say stop; returns the exit code.</summary>
    public static int Run(EngineHost host, DesktopWindow window, LoopOptions options)
    {
        long frame = 0;
        int exitCode = 0;
        while (!host.QuitRequested)
        {
            if (options.Frames is { } limit && frame >= limit) break;
            window.BeforeFrame(host);
            bool shoot = options.ScreenshotPath is not null && frame + 1 == options.ScreenshotFrame;
            if (shoot) window.Renderer.RequestScreenshot(options.ScreenshotPath!);
            host.RunFrame(options.FixedFrameSeconds ?? (frame == 0 ? 1f / 60f : DesktopWindow.FrameSeconds));
            frame++;
            if (shoot)
            {
                if (!ReportScreenshot(window.Renderer.ScreenshotError, frame, options.ScreenshotPath!, window.Width, window.Height)) exitCode = 1;
                if (options.Frames is null) break;
            }
        }
        if (!ReportEndBeforeScreenshot(options, frame)) exitCode = 1;
        Log.Info($"Coldfire stopped after {frame} frames.");
        return exitCode;
    }

    /// <summary>
    /// False (and says so) when a screenshot was asked for and the run ended before its frame: the bot's last match
    /// was over, or the window was closed.
    /// </summary>
    internal static bool ReportEndBeforeScreenshot(LoopOptions options, long frames)
    {
        if (options.ScreenshotPath is null || frames >= options.ScreenshotFrame) return true;
        Log.Error($"Screenshot failed: the run ended after frame {frames}, before frame {options.ScreenshotFrame}.");
        return false;
    }

    /// <summary>Logs how a requested screenshot went and whether it was saved; null means its frame was never drawn.</summary>
    internal static bool ReportScreenshot(string? problem, long frame, string path, int width, int height)
    {
        if (problem == "")
        {
            Log.Info($"Screenshot of frame {frame} saved to {Path.GetFullPath(path)} ({width}×{height}).");
            return true;
        }
        Log.Error($"Screenshot failed: {problem ?? "the frame was not drawn"}.");
        return false;
    }
}
