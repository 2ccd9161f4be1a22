using Coldfire.Engine.Runtime;
using Coldfire.Engine.Storage;

namespace Coldfire.Engine.Tests.Storage;

public class QuitSaveTests
{
    [Fact]
    public void Closing_the_window_ends_the_loop_and_the_shutdown_saves_what_waited_for_a_save()
    {
        // The window's close button reaches the host as the input's quit request, as the scripted input's does here.
        var backend = new MemoryPreferenceBackend();
        var store = new PreferenceStore(backend);
        var host = new HeadlessHost(preferences: store);
        store.SetInt("W.bulletak47", 17);
        store.SaveSoon();
        host.ScriptedInput.RequestQuit();
        host.RunFrame(1f / 60f);
        Assert.True(host.QuitRequested);

        host.Dispose();

        Assert.Equal(17, new PreferenceStore(backend).GetInt("W.bulletak47"));
        Assert.False(store.HasUnsavedChanges);
    }
}
