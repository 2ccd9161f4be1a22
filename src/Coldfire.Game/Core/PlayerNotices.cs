using Coldfire.Engine.Storage;

namespace Coldfire.Game.Core;

/// <summary>
/// Messages about the player's progress and the game's files, shown on the toast line one after another: the
/// progress that was restored from the backup at start, a save that failed (and that it saved again), a map that
/// could not load. A message posted before any toast exists (at start, or between scenes) waits for the next one;
/// the same message is never queued twice. The details stay in the log; these are the few words a player needs.
/// </summary>
public static class PlayerNotices
{
    public const string RestoredBackup = "Your last save was damaged; progress was restored from the backup.";
    public const string StartedFresh = "Your saves could not be read; they were kept aside and a new game began.";
    public const string SavesRefused = "Your save could not be read; nothing is saved over it this session.";
    public const string SaveFailed = "Progress could not be saved. The game keeps trying.";
    public const string SavedAgain = "Progress saved.";
    public const string MapFailed = "The map could not be loaded. Back to the menu.";

    private static readonly Queue<string> pending = new();

    public static bool HasPending => pending.Count > 0;

    public static void Post(string text)
    {
        if (!pending.Contains(text)) pending.Enqueue(text);
    }

    /// <summary>The next message to show, oldest first.</summary>
    public static string Take() => pending.Dequeue();

    /// <summary>
    /// Hooks the messages of a preference store: what its load recovered, now, and from then on every save that
    /// starts failing or works again. Called once per process, when the game root first starts.
    /// </summary>
    public static void Watch(PreferenceStore store)
    {
        switch (store.Recovery)
        {
            case PreferenceRecovery.RestoredBackup: Post(RestoredBackup); break;
            case PreferenceRecovery.StartedFresh: Post(StartedFresh); break;
            case PreferenceRecovery.SavesRefused: Post(SavesRefused); break;
        }
        store.SaveStateChanged += problem => Post(problem is null ? SavedAgain : SaveFailed);
    }

    internal static void Reset() => pending.Clear();
}
