using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Scene;

/// <summary>Base of everything that lives in a scene and can be destroyed: scene objects and components.</summary>
public abstract class EngineObject
{
    /// <summary>True from the moment <see cref="Destroy"/> is called; removal itself happens at the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroys an object or component at the end of this frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        var world = EngineHost.Require().World;
        if (delay > 0f) world.DestroyLater(target, delay);
        else world.Destroy(target);
    }

    /// <summary>Keeps the root of <paramref name="target"/> alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        var obj = target as SceneObject ?? (target as Component)?.SceneObject;
        if (obj is null || obj.IsDestroyed) return;
        EngineHost.Require().World.MarkSurvivor(obj.Transform.Root.SceneObject);
    }
}

/// <summary>Tests for "still there" that read destroyed objects as missing.</summary>
public static class EngineObjectExtensions
{
    /// <summary>False for null and for objects that have been destroyed (even before the end of the frame).</summary>
    public static bool Exists(this EngineObject? target) => target is not null && !target.IsDestroyed;
}
