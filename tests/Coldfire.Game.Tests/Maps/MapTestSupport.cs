using Coldfire.Engine.Runtime;
using Coldfire.Game.Content.Maps;

namespace Coldfire.Game.Tests.Maps;

/// <summary>Loads the shipped map files once per test run (reading them needs no host state besides content).</summary>
internal static class ShippedMaps
{
    public static IEnumerable<object[]> Numbers()
    {
        for (int n = 1; n <= MapLibrary.MapCount; n++) yield return [n];
    }

    public static MapDefinition Load(int number)
    {
        using var host = new HeadlessHost();
        var result = MapLibrary.Load(number);
        Assert.True(result.Ok, result.Error);
        return result.Map!;
    }
}
