namespace Coldfire.Desktop.Audio;

/// <summary>
/// Native objects behind small integer handles. A freed handle is given out again by the next add, so a game
/// that starts and stops streams all session long keeps as many slots as it ever had open at once.
/// </summary>
internal sealed class HandleTable<T> where T : struct
{
    private readonly List<T> items = [];
    private readonly List<bool> used = [];
    private readonly Stack<int> free = new();

    /// <summary>Handles currently in use.</summary>
    public int Count => items.Count - free.Count;

    /// <summary>Slots ever made (in use or free).</summary>
    public int Capacity => items.Count;

    public int Add(T item)
    {
        if (free.TryPop(out int handle))
        {
            items[handle] = item;
            used[handle] = true;
            return handle;
        }
        items.Add(item);
        used.Add(true);
        return items.Count - 1;
    }

    public T this[int handle] => used[handle] ? items[handle] : throw new InvalidOperationException($"Handle {handle} is not in use.");

    /// <summary>Frees the handle and returns what it held, for the caller to unload.</summary>
    public T Remove(int handle)
    {
        var item = this[handle];
        items[handle] = default;
        used[handle] = false;
        free.Push(handle);
        return item;
    }
}
