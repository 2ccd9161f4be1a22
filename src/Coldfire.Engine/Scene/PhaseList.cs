namespace Coldfire.Engine.Scene;

/// <summary>Behaviours that take part in one phase, kept sorted by execution order (stable within an order).</summary>
internal sealed class PhaseList
{
    private readonly List<Behaviour> items = [];
    private Behaviour[] buffer = new Behaviour[64];

    public int Count => items.Count;

    public void Add(Behaviour behaviour)
    {
        int order = behaviour.TypeInfo.Order;
        int index = items.Count;
        while (index > 0 && items[index - 1].TypeInfo.Order > order) index--;
        items.Insert(index, behaviour);
    }

    public void Remove(Behaviour behaviour)
    {
        int index = items.LastIndexOf(behaviour);
        if (index >= 0) items.RemoveAt(index);
    }

    /// <summary>Copies the list into a reusable array so callbacks may enable and disable behaviours freely.</summary>
    public Behaviour[] Snapshot(out int count)
    {
        count = items.Count;
        if (buffer.Length < count) buffer = new Behaviour[Math.Max(count, buffer.Length * 2)];
        items.CopyTo(buffer);
        return buffer;
    }
}
