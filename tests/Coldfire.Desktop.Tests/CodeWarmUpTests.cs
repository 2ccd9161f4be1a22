using System.Runtime;

namespace Coldfire.Desktop.Tests;

public sealed class CodeWarmUpTests
{
    // A small piece of game-like code with what the warm-up must find besides plain methods: an explicit interface
    // implementation, a generic base closed over its subclass and run through its base, generic collections of
    // the code's own value types (whose bodies call further instance methods), an enum-keyed dictionary (its
    // comparer chosen at run time), a struct's own equality reached through a constrained call, and a switch table
    // before the calls (the IL reader must step over it).
    private interface IWalker { bool Climbing { get; } }

    private enum Stance { Up, Crouch, Prone, Ladder, Swim }

    private readonly struct Step(int x, Stance stance) : IEquatable<Step>
    {
        public readonly int X = x;
        public readonly Stance Stance = stance;
        public bool Equals(Step other) => X == other.X && Stance == other.Stance;
        public override bool Equals(object? obj) => obj is Step s && Equals(s);
        public override int GetHashCode() => HashCode.Combine(X, Stance);
    }

    private abstract class Wave<TMode> where TMode : Wave<TMode>
    {
        private readonly List<(string Name, Stance Stance)> order = [];
        public virtual int Tick(int n)
        {
            order.Add(("wave", (Stance)(n % 5)));
            return order.Count + typeof(TMode).Name.Length;
        }
    }

    private sealed class Hunt : Wave<Hunt> { }

    private sealed class Walker : IWalker
    {
        private readonly List<Step> steps = [];
        private readonly Dictionary<Stance, int> seen = [];
        bool IWalker.Climbing => steps.Count > 3;

        public int Walk(int n)
        {
            int speed = n switch { 0 => 3, 1 => 5, 2 => 8, 3 => 13, 4 => 21, _ => 1 };
            for (int i = 0; i < 8; i++)
            {
                var step = new Step(i * speed, (Stance)(i % 5));
                if (!steps.Contains(step)) steps.Add(step);
                seen[step.Stance] = seen.GetValueOrDefault(step.Stance) + 1;
            }
            return steps.Count + seen.Count;
        }
    }

    [Fact]
    public void Code_compiled_on_the_warm_up_thread_runs_on_another_without_compiling_anything()
    {
        CodeWarmUp.Count compiled = default;
        var warmUp = new Thread(() => compiled = CodeWarmUp.Compile([typeof(Walker), typeof(Hunt), typeof(Step), typeof(IWalker)]));
        warmUp.Start();
        warmUp.Join();
        Assert.True(compiled.Instances > 10, $"only {compiled.Instances} generic instances compiled");

        var walker = new Walker();
        Wave<Hunt> wave = new Hunt();
        IWalker climbing = walker;
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        int walked = walker.Walk(2) + wave.Tick(3) + (climbing.Climbing ? 1 : 0);
        long compiledHere = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal(0, compiledHere);
        Assert.Equal(8 + 5 + 1 + 4 + 1, walked);
    }
}
