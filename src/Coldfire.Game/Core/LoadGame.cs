using Coldfire.Engine.Content;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Core;

/// <summary>Puts the game root into a game scene at its first frame, unless one is there already.</summary>
public sealed class LoadGame : Behaviour
{
    public const string GamePlayTag = "GamePlay";

    /// <summary>The template of the game root object.</summary>
    public Template? game;

    protected override void Start()
    {
        if (game is null || SceneObject.FindWithTag(GamePlayTag) is not null) return;
        game.Instantiate();
    }
}
