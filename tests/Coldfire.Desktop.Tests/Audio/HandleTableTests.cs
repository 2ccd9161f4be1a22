using Coldfire.Desktop.Audio;

namespace Coldfire.Desktop.Tests.Audio;

/// <summary>
/// The raylib backend keeps its streams and sounds in a handle table; raylib's own calls need a sound card,
/// so the reuse of freed slots is tested here on the table itself.
/// </summary>
public sealed class HandleTableTests
{
    [Fact]
    public void FreedHandlesAreGivenOutAgainSoASessionOfStreamsKeepsItsSlotCount()
    {
        var table = new HandleTable<long>();
        int menu = table.Add(10), match = table.Add(20);
        Assert.Equal(20, table.Remove(match));

        // A thousand tracks started and stopped one after another reuse the one freed slot.
        for (int i = 0; i < 1000; i++)
        {
            int h = table.Add(100 + i);
            Assert.Equal(match, h);
            Assert.Equal(100 + i, table[h]);
            table.Remove(h);
        }
        Assert.Equal((1, 2), (table.Count, table.Capacity));
        Assert.Equal(10, table[menu]);
        Assert.Throws<InvalidOperationException>(() => table[match]); // a stale handle reaches nothing
        Assert.Throws<InvalidOperationException>(() => table.Remove(match)); // nor is it freed twice
    }
}
