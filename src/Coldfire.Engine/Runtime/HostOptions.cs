using Coldfire.Engine.Input;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Storage;

namespace Coldfire.Engine.Runtime;

/// <summary>What a host is made of; anything left out gets its headless default.</summary>
public sealed class HostOptions
{
    public int Seed { get; init; } = 1;
    public string? ContentRoot { get; init; }
    public PreferenceStore? Preferences { get; init; }
    public IInputSource? Input { get; init; }
    public IRenderer? Renderer { get; init; }
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
}
