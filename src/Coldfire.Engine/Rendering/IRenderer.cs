using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Rendering;

/// <summary>Draws a frame of the host's scenes (world camera, weapon camera, UI, immediate pass).</summary>
public interface IRenderer
{
    void Render(EngineHost host);

    /// <summary>
    /// Called by the host as soon as a scene is built, before its first frame: loads or builds everything the
    /// scene can draw (pictures of its renderers and sprites, every registered atlas, shader builds), hidden
    /// objects included, so nothing is made on first use in the middle of play.
    /// </summary>
    void Prepare(EngineHost host) { }
}

/// <summary>Draws nothing: the headless host and tests.</summary>
public sealed class NullRenderer : IRenderer
{
    public long FramesRendered { get; private set; }

    public void Render(EngineHost host) => FramesRendered++;
}
