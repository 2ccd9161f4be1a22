/*
 * Advances iterator-based sequences and decides when each may continue. Starting one runs it at
 * once up to its first wait; afterwards the frame pass and the fixed pass each go through the list
 * and step those whose wait is over. A step records the next wait on the coroutine itself, and the
 * following passes read it back. Stopping, finishing and failing all just set a done flag, and
 * entries leave the list at the end of a pass.
 */
using System.Collections;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Runtime;

/// <summary>Steps the timed sequences of every behaviour: once per frame after Update, and after physics steps.</summary>
internal sealed class CoroutineRunner(FrameClock clock, SceneWorld world)
{
    private readonly List<Coroutine> running = [];
    private Coroutine[] buffer = new Coroutine[16];

    /// <summary>
    /// Includes sequences already flagged done until the next pass removes them.
    /// </summary>
    public int Count => running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine, string? name)
    {
        var coroutine = new Coroutine(owner, routine, name ?? NameOf(routine));
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Sequence '{coroutine.Name}' not started: '{owner.SceneObject.Name}' is inactive or destroyed.");
            coroutine.IsDone = true;
            return coroutine;
        }
        // Listed before its first step, so a stop by name or owner made from inside that step
        // finds it.
        running.Add(coroutine);
        Step(coroutine);
        return coroutine;
    }

    /// <summary>
    /// Only flags it, so the list keeps its shape and a sequence may stop itself or others in the
    /// middle of a pass.
    /// </summary>
    public void Stop(Coroutine coroutine) => coroutine.IsDone = true;

    public void Stop(Behaviour owner, string name)
    {
        foreach (var c in running)
            if (ReferenceEquals(c.Owner, owner) && c.Name == name) c.IsDone = true;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var c in running)
            if (ReferenceEquals(c.Owner, owner)) c.IsDone = true;
    }

    /// <summary>Resumes sequences waiting for a frame, a time, a condition or another sequence.</summary>
    public void RunFramePass() => Pass(fixedStep: false);

    /// <summary>Resumes sequences waiting for the physics step that just ran.</summary>
    public void RunFixedPass() => Pass(fixedStep: true);

    private void Pass(bool fixedStep)
    {
        int count = running.Count;
        if (count == 0) return;
        if (buffer.Length < count) buffer = new Coroutine[Math.Max(count, buffer.Length * 2)];
        // Steps may start sequences and so grow the list; walking a snapshot keeps the loop valid,
        // and newcomers wait for a later pass.
        running.CopyTo(buffer);
        for (int i = 0; i < count; i++)
        {
            var c = buffer[i];
            // Clears the slot so the reused buffer does not keep finished sequences alive.
            buffer[i] = null!;
            if (c.IsDone) continue;
            if (c.Owner.IsDestroyed) { c.IsDone = true; continue; }
            if (fixedStep ? c.Wait == Coroutine.WaitKind.FixedStep : IsReady(c)) Step(c);
        }
        running.RemoveAll(static c => c.IsDone);
    }

    private bool IsReady(Coroutine c) => c.Wait switch
    {
        Coroutine.WaitKind.None => true,
        Coroutine.WaitKind.NextFrame => clock.FrameCount >= c.ResumeFrame,
        Coroutine.WaitKind.ScaledTime => clock.Time >= c.ResumeAt,
        Coroutine.WaitKind.RealTime => clock.UnscaledTime >= c.ResumeAt,
        Coroutine.WaitKind.Custom => clock.FrameCount >= c.ResumeFrame && !c.Custom!.KeepWaiting,
        Coroutine.WaitKind.Routine => c.Awaited!.IsDone,
        _ => false,
    };

    private void Step(Coroutine c)
    {
        while (true)
        {
            var top = c.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception ends the whole sequence, outer iterators included, but the pass
                // goes on with the others.
                world.ReportException(c.Owner, "sequence " + c.Name, e);
                c.IsDone = true;
                return;
            }
            if (c.IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                // A finished nested iterator hands control back to its parent within the same
                // step, without losing a frame.
                c.Stack.Pop();
                if (c.Stack.Count == 0) { c.IsDone = true; return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    c.Wait = Coroutine.WaitKind.NextFrame;
                    // Yielding null in frame 10 gives 11, so a frame pass later in frame 10 does
                    // not resume it.
                    c.ResumeFrame = clock.FrameCount + 1;
                    return;
                case WaitForSeconds w:
                    c.Wait = Coroutine.WaitKind.ScaledTime;
                    // At time 2.0 a 0.5 second wait resumes in the first frame pass at 2.5 or
                    // later.
                    c.ResumeAt = clock.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    c.Wait = Coroutine.WaitKind.RealTime;
                    c.ResumeAt = clock.UnscaledTime + r.Seconds;
                    return;
                case WaitForFixedUpdate:
                    c.Wait = Coroutine.WaitKind.FixedStep;
                    return;
                case CustomYieldInstruction custom:
                    c.Wait = Coroutine.WaitKind.Custom;
                    c.Custom = custom;
                    c.ResumeFrame = clock.FrameCount + 1;
                    return;
                case IEnumerator nested:
                    c.Stack.Push(nested);
                    continue;
                case Coroutine other:
                    c.Wait = Coroutine.WaitKind.Routine;
                    // The wait also ends if the other sequence is stopped or fails, since both set
                    // its done flag.
                    c.Awaited = other;
                    return;
                default:
                    c.Wait = Coroutine.WaitKind.NextFrame;
                    c.ResumeFrame = clock.FrameCount + 1;
                    return;
            }
        }
    }

    /// <summary>The method name of a compiler-made iterator ("&lt;Reload&gt;d__12" gives "Reload").</summary>
    internal static string? NameOf(IEnumerator routine)
    {
        var typeName = routine.GetType().Name;
        if (typeName.Length > 2 && typeName[0] == '<')
        {
            int end = typeName.IndexOf('>');
            // For "<Reload>d__12" the bracket is at 7, so characters 1 to 6 are kept; an empty
            // "<>" gives null.
            if (end > 1) return typeName[1..end];
        }
        return null;
    }
}
