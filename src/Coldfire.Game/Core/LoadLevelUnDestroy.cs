using Coldfire.Engine.Scene;

namespace Coldfire.Game.Core;

/// <summary>Keeps one copy of its object alive across scene loads; later copies remove themselves.</summary>
public sealed class LoadLevelUnDestroy : Behaviour
{
    public static SceneObject? Instance;

    protected override void Awake()
    {
        if (Instance.Exists())
        {
            EngineObject.Destroy(SceneObject);
            return;
        }
        Instance = SceneObject;
        EngineObject.DontDestroyOnLoad(SceneObject);
    }
}
