namespace Coldfire.Game.Catalog;

/// <summary>The sniper mode's numbers live with its gangsters; the class is kept for the mode's table family.</summary>
public static class NumericalSniperModeManager
{
}

/// <summary>The knife mode's numbers are set by the numerical factory; the class is kept for the mode's table family.</summary>
public static class NumericalKnifeModeManager
{
}
