namespace Coldfire.Game.Catalog;

/// <summary>
/// A catalog definition file that the game cannot start with; the message names the file, the place and the
/// problem, on one line (a name quoted from the file may hold line breaks).
/// </summary>
public sealed class CatalogDataException(string message, Exception? inner = null) : Exception(message.ReplaceLineEndings(" "), inner);
