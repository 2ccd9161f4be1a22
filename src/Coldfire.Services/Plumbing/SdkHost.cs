using System.Diagnostics;
using System.Globalization;
using Coldfire.Engine.Runtime;

namespace VoroSDK;

/// <summary>
/// The desktop's stand-in for the phone host: store pages, links, sharing and rating are written as one line
/// each to the host journal ("host-journal.log" in the state folder) and told to the player on the toast line.
/// A link opens in the system browser only when the settings ask for it (<see cref="ServiceSettings.OpenLinksInBrowser"/>),
/// and then only an http or https address.
/// </summary>
public static class SdkHost
{
    public const string JournalFileName = "host-journal.log";

    private static readonly object Gate = new();

    /// <summary>The toast line of the game (set by the game's services hook); null shows nothing.</summary>
    public static Action<string>? ShowToast { get; set; }

    /// <summary>Opens an address in the browser; replaceable so tests never start one.</summary>
    public static Action<string> Browser { get; set; } = OpenInSystemBrowser;

    public static string JournalPath => Path.Combine(SdkEnvironment.Current.StateFolder, JournalFileName);

    /// <summary>Records a host request and tells the player.</summary>
    public static void Request(string action, string target, string toast)
    {
        Journal(action, target);
        ShowToast?.Invoke(toast);
    }

    /// <summary>Opens a web address: journalled always, in the browser when the settings say so.</summary>
    public static void OpenUrl(string url, string toast)
    {
        if (!SdkHttp.IsAllowedAddress(url))
        {
            Log.Warning($"SdkHost: \"{url}\" is not an http or https address; it is not opened.");
            return;
        }
        Request("open", url, toast);
        if (SdkEnvironment.Current.Settings.OpenLinksInBrowser) Browser(url);
    }

    /// <summary>Appends one line to the journal; a journal that cannot be written is logged once per attempt.</summary>
    public static void Journal(string action, string target)
    {
        string line = SdkEnvironment.Current.Clock.GetUtcNow().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture) + " " + action + " " + Clean(target) + "\n";
        try
        {
            lock (Gate)
            {
                Directory.CreateDirectory(SdkEnvironment.Current.StateFolder);
                File.AppendAllText(JournalPath, line);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("SdkHost: the host journal cannot be written: " + e.Message);
        }
    }

    // One line per request, whatever the target holds.
    private static string Clean(string text) => text.Replace('\n', ' ').Replace('\r', ' ');

    private static void OpenInSystemBrowser(string url)
    {
        try
        {
            // The address is one argument of the opener, never parsed by a shell.
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(url);
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning("SdkHost: the browser cannot be opened: " + e.Message);
        }
    }
}
