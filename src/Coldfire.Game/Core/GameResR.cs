using Coldfire.Engine.Content;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Core;

/// <summary>The game scene's templates, filled by the scene builder.</summary>
public sealed partial class GameResR : Behaviour
{
    /// <summary>One template per catalog weapon, in catalog order.</summary>
    public List<Template?> weapons = [];

    /// <summary>One template per map, in map order.</summary>
    public List<Template?> maps = [];

    public Template? hitWallEffect;
    public Template? bloodOutEffectGreen;
    public Template? bloodOutEffectRed;
    public Template? playerbloodOutEffect;
    public Template? fireEffect;
    public Template? zombieDieExplosion;
    public Template? decoy;
    public Template? lineEf;
    public Template? bombalone;

    protected override void OnDestroy() => Log.Info("GameResR Destroy");
}
