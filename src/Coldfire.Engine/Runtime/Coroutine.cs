using System.Collections;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Runtime;

/// <summary>A running timed sequence (an iterator stepped by the engine).</summary>
public sealed class Coroutine
{
    internal enum WaitKind { None, NextFrame, ScaledTime, RealTime, FixedStep, Custom, Routine }

    internal readonly Stack<IEnumerator> Stack = new();

    internal Coroutine(Behaviour owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Name = name;
        Stack.Push(routine);
    }

    internal Behaviour Owner { get; }

    /// <summary>The sequence method's name, used by StopCoroutine(name).</summary>
    public string? Name { get; }

    public bool IsDone { get; internal set; }

    internal WaitKind Wait;
    internal long ResumeFrame;
    internal double ResumeAt;
    internal CustomYieldInstruction? Custom;
    internal Coroutine? Awaited;
}
