using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Coldfire.Engine.Runtime;

namespace Coldfire;

/// <summary>
/// Compiles the game's code ahead of its first use, on a background thread of low priority, once the menu is up:
/// the first frames of a first match (and its first shot, first kill, first wave) otherwise compile hundreds of
/// methods each as they first run, 30–50 ms of stall on the frames the player sees. It starts a second after launch
/// so it does not compete with building the menu, and compiles the game's rules first, then the engine's, then the
/// window's. Generic code is left to its first use (its instances are not known ahead).
/// </summary>
internal sealed class CodeWarmUp(params Assembly[] assemblies) : EngineSystem
{
    // Frames after launch before it starts: the menu is built and takes clicks by then.
    private const int StartAfterFrames = 60;

    private int frames;
    private Thread? thread;

    public override void EndFrame()
    {
        if (thread is not null || ++frames < StartAfterFrames) return;
        thread = new Thread(Run) { IsBackground = true, Priority = ThreadPriority.Lowest, Name = "Code warm-up" };
        thread.Start();
    }

    private void Run()
    {
        long start = Stopwatch.GetTimestamp();
        int compiled = 0;
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = [.. e.Types.OfType<Type>()]; }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(all)) if (Prepare(method)) compiled++;
                foreach (var ctor in type.GetConstructors(all)) if (Prepare(ctor)) compiled++;
            }
        }
        string line = $"Code warm-up: {compiled} methods compiled ahead of their first use in {Stopwatch.GetElapsedTime(start).TotalSeconds:0.0} s (in the background).";
        // The log is the main thread's.
        MainThreadQueue.Post(() => Log.Info(line));
    }

    private static bool Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return false;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException or MissingMethodException)
        {
            // A method that cannot be compiled ahead is compiled when it first runs, as without the warm-up.
            return false;
        }
    }
}
