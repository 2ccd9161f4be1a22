using Coldfire.Engine.Scene;

namespace Coldfire.Game.Modes;

/// <summary>Marks a bomb object; it has no state and no behaviour.</summary>
public sealed class BombR : Behaviour
{
}
