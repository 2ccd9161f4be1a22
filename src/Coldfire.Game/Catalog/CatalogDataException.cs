namespace Coldfire.Game.Catalog;

/// <summary>A catalog definition file that the game cannot start with; the message names the file, the place and the problem.</summary>
public sealed class CatalogDataException(string message, Exception? inner = null) : Exception(message, inner);
