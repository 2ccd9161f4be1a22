using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Audio;

/// <summary>The ears of the scene, usually on the main camera: positional sounds are panned and faded relative to it.</summary>
public sealed class AudioListener : Behaviour
{
    internal override void OnAttached() => AudioSystem.For(EngineHost.Require()).AddListener(this);

    internal override void OnRemoved() => EngineHost.Current?.GetSystem<AudioSystem>()?.RemoveListener(this);
}
