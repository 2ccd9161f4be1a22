using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Runtime;

/// <summary>
/// Which behaviour types answer a call by name, by the same rule the engine's dispatch uses: for checks that every
/// message, delayed call and sequence started by name reaches a method (a name nobody answers does nothing at run time).
/// </summary>
public static class MessageTargets
{
    /// <summary>
    /// True when a behaviour of <paramref name="type"/> takes <paramref name="message"/> (a named message or a delayed
    /// call); <paramref name="argumentType"/> null stands for no argument or one of unknown type.
    /// </summary>
    public static bool Receives(Type type, string message, Type? argumentType = null) =>
        typeof(Behaviour).IsAssignableFrom(type) && Messaging.Answers(type, message, argumentType, routine: false);

    /// <summary>True when a behaviour of <paramref name="type"/> has a sequence method of that name (for starting it by name).</summary>
    public static bool HasRoutine(Type type, string name, Type? argumentType = null) =>
        typeof(Behaviour).IsAssignableFrom(type) && Messaging.Answers(type, name, argumentType, routine: true);
}
