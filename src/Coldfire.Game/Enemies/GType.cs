namespace Coldfire.Game.Enemies;

/// <summary>A gangster's weapon kind.</summary>
public enum GType
{
    GTAK47 = 0,
    GTM4 = 1,
    GTSNIPER = 2,
    GTKNIFE = 3,
}
