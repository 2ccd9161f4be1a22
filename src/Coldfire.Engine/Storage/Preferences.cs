using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Storage;

/// <summary>The running host's preference store, for game code.</summary>
public static class Preferences
{
    public static PreferenceStore Store => EngineHost.Require().Preferences;
}
