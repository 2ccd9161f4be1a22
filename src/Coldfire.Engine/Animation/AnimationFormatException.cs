using Coldfire.Engine.Content;

namespace Coldfire.Engine.Animation;

/// <summary>A clip or controller file that cannot be used; the message names the file, the place and the problem.</summary>
public sealed class AnimationFormatException(string file, string place, string problem) : ContentFormatException(file, place, problem);
