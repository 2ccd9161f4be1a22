namespace Coldfire.Engine.Runtime;

/// <summary>
/// An engine service that takes part in the frame (physics, navigation, animation, UI input, audio).
/// Each hook is optional; systems run in ascending <see cref="Order"/> within a hook.
/// </summary>
public abstract class EngineSystem
{
    public virtual int Order => 0;

    /// <summary>Right after the frame's input was polled, before the physics steps: turning input into the game's commands.</summary>
    public virtual void AfterInput() { }

    /// <summary>After FixedUpdate of every behaviour, once per physics step: integrate, contacts, triggers.</summary>
    public virtual void FixedStep(float dt) { }

    /// <summary>Right after Update: UI input and click routing.</summary>
    public virtual void AfterUpdate() { }

    /// <summary>After delayed calls and sequences, before LateUpdate: navigation agents, animation sampling.</summary>
    public virtual void BeforeLateUpdate(float dt) { }

    /// <summary>After LateUpdate, right before the renderer draws: UI layout and the 2D overlay.</summary>
    public virtual void BeforeRender() { }

    /// <summary>At the very end of the frame, after destroys were applied.</summary>
    public virtual void EndFrame() { }

    /// <summary>When the host shuts down.</summary>
    public virtual void Shutdown() { }

    /// <summary>True once the host has shut this system down.</summary>
    internal bool HasShutDown { get; set; }
}
