/*
 * Forwards calls by name to the registry of the host that EngineHost.Require returns, asking for
 * the host on each call and caching nothing here.
 */
using System.Numerics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Content;

/// <summary>Template facade for game code, bound to the running host.</summary>
public static class Templates
{
    private static TemplateRegistry Registry => EngineHost.Require().Templates;

    public static Template Register(string name, Func<SceneObject> build) => Registry.Register(name, build);
    public static Template Get(string name) => Registry.Get(name);
    public static bool TryGet(string name, out Template template) => Registry.TryGet(name, out template);
    /// <summary>
    /// Looks the name up with Get, so an unregistered name throws KeyNotFoundException before
    /// anything is instantiated; use TryGet where a name may be missing.
    /// </summary>
    public static SceneObject Instantiate(string name) => Registry.Get(name).Instantiate();
    public static SceneObject Instantiate(string name, Vector3 position, Quaternion rotation) => Registry.Get(name).Instantiate(position, rotation);
    public static SceneObject Instantiate(string name, Transform parent) => Registry.Get(name).Instantiate(parent);
}
