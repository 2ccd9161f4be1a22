using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Rendering;

/// <summary>Draws a frame of the host's scenes (world camera, weapon camera, UI, immediate pass).</summary>
public interface IRenderer
{
    void Render(EngineHost host);
}

/// <summary>Draws nothing: the headless host and tests.</summary>
public sealed class NullRenderer : IRenderer
{
    public long FramesRendered { get; private set; }

    public void Render(EngineHost host) => FramesRendered++;
}
