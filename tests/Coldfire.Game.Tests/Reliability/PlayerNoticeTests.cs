/*
 * Starts a headless game on a prepared preference store or content folder, brings about the
 * trouble, then runs the game until the expected toast shows. Game opens the menu before a test
 * goes on, Toasted does the waiting, and NewFolder and ContentWith prepare files on disk. The game
 * keeps its state in statics, so the constructor resets them before a test and Dispose resets them
 * again and deletes the test's folders.
 */
using Coldfire.Engine.Content;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Storage;
using Coldfire.Game.Content.Match;
using Coldfire.Game.Content.Menu;
using Coldfire.Game.Core;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Tests.Reliability;

/// <summary>
/// The player is told in the window, on the toast line and once, when progress came back from the backup, when a
/// save failed (and when it worked again), and when a map could not load — which also brings them back to the menu.
/// </summary>
public sealed class PlayerNoticeTests : IDisposable
{
    private readonly List<string> folders = [];

    public PlayerNoticeTests() => GameStatics.ResetForTests();

    public void Dispose()
    {
        GameStatics.ResetForTests();
        foreach (var f in folders)
        {
            // A folder that cannot be deleted for an IOException is left behind rather than
            // failing the test. Links made by ContentWith go as links; the shipped files they
            // point to stay.
            try { Directory.Delete(f, recursive: true); }
            catch (IOException) { }
        }
    }

    private string NewFolder()
    {
        var f = Path.Combine(Path.GetTempPath(), "coldfire-tests", "notices-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(f);
        folders.Add(f);
        return f;
    }

    /// <summary>The shipped content, but for one file replaced by <paramref name="text"/> (the rest linked, not copied).</summary>
    private string ContentWith(string relativePath, string text)
    {
        var root = NewFolder();
        // Only folders on the way to the replaced file are made for real, since writing through a
        // linked folder would change the shipped content. For maps/map1.json the root's other
        // entries are links, maps is a new folder of links, and map1.json is written from the
        // text.
        void Mirror(string from, string to, string[] replaced)
        {
            Directory.CreateDirectory(to);
            foreach (var entry in Directory.EnumerateFileSystemEntries(from))
            {
                var name = Path.GetFileName(entry);
                var target = Path.Combine(to, name);
                if (replaced.Length == 1 && name == replaced[0]) File.WriteAllText(target, text);
                else if (replaced.Length > 1 && name == replaced[0]) Mirror(entry, target, replaced[1..]);
                else if (Directory.Exists(entry)) Directory.CreateSymbolicLink(target, entry);
                else File.CreateSymbolicLink(target, entry);
            }
        }
        Mirror(ContentLibrary.DefaultRoot, root, relativePath.Split('/'));
        return root;
    }

    private static HeadlessHost Game(PreferenceStore store, string? contentRoot = null)
    {
        var host = new HeadlessHost(seed: 1, preferences: store, contentRoot: contentRoot);
        MenuScene.Register(host.Scenes);
        MatchScene.Register(host.Scenes);
        host.LoadSceneNow(MenuScene.SceneName);
        // RunUntil gives false when the 7 seconds pass first, so a menu that does not open fails
        // here and not later as a puzzling toast.
        Assert.True(host.RunUntil(() => GameR.gameState == GameState.MENU, 7f), "the menu did not open");
        return host;
    }

    /// <summary>
    /// Empty until the message object and its text exist, so it can be polled from the first frame.
    /// </summary>
    private static string Toast() => ShowMessage.msg?.guiText?.Text ?? "";

    private static bool Toasted(HeadlessHost host, string text) => host.RunUntil(() => Toast() == text, 10f);

    [Fact]
    public void Progress_restored_from_the_backup_is_said_once_after_the_start_up_overlay()
    {
        var folder = NewFolder();
        var path = Path.Combine(folder, "preferences.json");
        var backend = new JsonFilePreferenceBackend(path);
        backend.Save(new Dictionary<string, PreferenceValue> { [SaveKeys.Coins] = PreferenceValue.Of(1234) });
        // The second save pushes the first into the backup: 4321 is in the main file and 1234
        // behind it, which is why 1234 is expected below.
        backend.Save(new Dictionary<string, PreferenceValue> { [SaveKeys.Coins] = PreferenceValue.Of(4321) });
        // Spoils the main file alone, with a lone surrogate where a number belongs.
        File.WriteAllText(path, "{\"version\": 2, \"values\": {\"P.coins\": {\"int\": \"\\ud800\"}}}");

        using var host = Game(new PreferenceStore(new JsonFilePreferenceBackend(path)));

        Assert.Equal(1234, PlayerRManager.player!.getCoins());
        Assert.True(Toasted(host, PlayerNotices.RestoredBackup), $"toast: {Toast()}");
        // Nothing may still be queued after the toast, or the player would be told again.
        Assert.False(PlayerNotices.HasPending);
    }

    [Fact]
    public void A_failed_save_is_said_once_and_so_is_the_save_that_works_again()
    {
        var backend = new MemoryPreferenceBackend();
        using var host = Game(new PreferenceStore(backend));
        // Set after the menu has opened, so the first save to fail is one made by the test.
        backend.FailSavesWith = "/data/preferences.json: No space left on device";

        PlayerRManager.player!.setCoins(6000);
        PlayerRManager.player.setCoins(6100); // a second failure says nothing new
        Assert.True(Toasted(host, PlayerNotices.SaveFailed), $"toast: {Toast()}");
        Assert.False(PlayerNotices.HasPending);
        Assert.True(Preferences.Store.HasUnsavedChanges);

        backend.FailSavesWith = null;
        PlayerRManager.player.setCoins(6200);
        Assert.True(Toasted(host, PlayerNotices.SavedAgain), $"toast: {Toast()}");
        // A new store on the same backend reads what was really saved, not the value the running
        // game holds in memory.
        Assert.Equal(6200, new PreferenceStore(backend).GetInt(SaveKeys.Coins));
    }

    [Fact]
    public void A_map_that_cannot_load_returns_to_the_menu_with_a_message()
    {
        // The name holds a raw line break, which JSON forbids inside a string, and the object is
        // never closed.
        var content = ContentWith("maps/map1.json", "{ \"format\": 1, \"number\": 1, \"name\": \"Line\nbreak\", ");
        using var host = Game(PreferenceStore.InMemory(), content);

        host.LoadSceneNow("map1"); // as the store's PLAY does once its loading bar is full
        host.RunFrames(2);

        Assert.Equal(MenuScene.SceneName, SceneManager.ActiveScene.Name);
        Assert.True(Toasted(host, PlayerNotices.MapFailed), $"toast: {Toast()}");
        Assert.True(host.LogLines.Contains("Map refused: maps/map1.json: line"));
        // The active scene's name alone does not show that the menu is running, so its state is
        // awaited as well.
        Assert.True(host.RunUntil(() => GameR.gameState == GameState.MENU, 2f), $"state {GameR.gameState}");
    }
}
