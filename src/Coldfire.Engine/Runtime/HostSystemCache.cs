namespace Coldfire.Engine.Runtime;

/// <summary>
/// The current host's system of one kind, remembered for the facades' fast path. It refers to the host only
/// while that system runs: the system lets go of it when it shuts down, and a system that has shut down is
/// never remembered again, so a disposed host is not kept alive by a late lookup.
/// </summary>
internal sealed class HostSystemCache<T> where T : EngineSystem
{
    private EngineHost? host;
    private T? system;

    /// <summary>The current host's system, made and registered by <paramref name="create"/> on first use.</summary>
    public T Get(Func<EngineHost, T> create)
    {
        var h = EngineHost.Require();
        if (ReferenceEquals(h, host) && system is not null) return system;
        var found = h.GetSystem<T>();
        if (found is null)
        {
            found = create(h);
            h.AddSystem(found);
        }
        if (!found.HasShutDown) (host, system) = (h, found);
        return found;
    }

    /// <summary>Forgets <paramref name="shutDown"/> and its host, if remembered.</summary>
    public void Release(T shutDown)
    {
        if (ReferenceEquals(system, shutDown)) (host, system) = (null, null);
    }
}
