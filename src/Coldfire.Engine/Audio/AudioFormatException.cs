using Coldfire.Engine.Content;

namespace Coldfire.Engine.Audio;

/// <summary>A sound file that cannot be used; the message names the file, the place and the problem.</summary>
public sealed class AudioFormatException(string file, string place, string problem) : ContentFormatException(file, place, problem);
