using Coldfire.Engine.Content;

namespace Coldfire.Engine.Ui;

/// <summary>An atlas index that cannot be used; the message names the file, the place and the problem.</summary>
public sealed class AtlasFormatException(string file, string place, string problem) : ContentFormatException(file, place, problem);
