using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Tests;

/// <summary>Base of tests that need a running headless host; one fresh host per test.</summary>
public abstract class HostTest : IDisposable
{
    protected HostTest() => Host = new HeadlessHost();

    protected HeadlessHost Host { get; }

    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
