using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Ui;

/// <summary>
/// A list of handlers bound in code (a button's click, a slider's change). Handlers can be added, removed or
/// replaced at any time, also while the event is being raised: raising walks the list as it was when it began.
/// A handler that throws is logged and the others still run.
/// </summary>
public sealed class UiEvent
{
    private Action[] handlers = [];

    public int Count => handlers.Length;

    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers = [.. handlers, handler];
    }

    public void RemoveListener(Action handler)
    {
        int i = Array.IndexOf(handlers, handler);
        if (i < 0) return;
        var fresh = new Action[handlers.Length - 1];
        Array.Copy(handlers, 0, fresh, 0, i);
        Array.Copy(handlers, i + 1, fresh, i, handlers.Length - i - 1);
        handlers = fresh;
    }

    public void RemoveAllListeners() => handlers = [];

    /// <summary>Replaces every handler by this one.</summary>
    public void SetListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers = [handler];
    }

    public void Invoke(string context)
    {
        var current = handlers;
        foreach (var h in current)
        {
            try { h(); }
            catch (Exception e) { Log.Exception(e, context); }
        }
    }

    /// <summary>A copy with the same handlers (row copies must not share their handler list with the template).</summary>
    internal UiEvent Copy() => new() { handlers = handlers };
}

/// <summary>A handler list whose handlers take one value (a press state, a slider value).</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] handlers = [];

    public int Count => handlers.Length;

    public void AddListener(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers = [.. handlers, handler];
    }

    public void RemoveListener(Action<T> handler)
    {
        int i = Array.IndexOf(handlers, handler);
        if (i < 0) return;
        var fresh = new Action<T>[handlers.Length - 1];
        Array.Copy(handlers, 0, fresh, 0, i);
        Array.Copy(handlers, i + 1, fresh, i, handlers.Length - i - 1);
        handlers = fresh;
    }

    public void RemoveAllListeners() => handlers = [];

    public void SetListener(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers = [handler];
    }

    public void Invoke(T value, string context)
    {
        var current = handlers;
        foreach (var h in current)
        {
            try { h(value); }
            catch (Exception e) { Log.Exception(e, context); }
        }
    }

    internal UiEvent<T> Copy() => new() { handlers = handlers };
}
