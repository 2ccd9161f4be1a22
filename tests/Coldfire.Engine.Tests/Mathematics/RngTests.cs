/*
 * Checks the static Rng: its integer and float bounds, and that a seed fixes the sequence. Tests
 * that draw samples build a HeadlessHost first, because its seed sets the state that Rng reads,
 * and dispose it afterwards. FromUnit takes the unit sample as an argument, so exact end points
 * are tested without a host.
 */
using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Tests.Mathematics;

public class RngTests
{
    [Fact]
    public void Integer_ranges_exclude_the_upper_bound_and_reach_every_other_value()
    {
        using var host = new HeadlessHost(seed: 11);
        var seen = new int[3];
        // A draw of 3 would index past the array and fail the test. About 1000 hits are expected
        // per value, so 800 leaves ample room for chance.
        for (int i = 0; i < 3000; i++) seen[Rng.Range(0, 3)]++;
        Assert.All(seen, count => Assert.True(count > 800, $"counts {string.Join(", ", seen)}"));
        for (int i = 0; i < 1000; i++) Assert.InRange(Rng.Range(-5, -2), -5, -3);
        // An empty or reversed range returns its first argument.
        Assert.Equal(4, Rng.Range(4, 4));
        Assert.Equal(4, Rng.Range(4, 1));
    }

    [Fact]
    public void Float_ranges_include_both_ends()
    {
        Assert.Equal(0.1f, Rng.FromUnit(0.1f, 0.7f, 0f));
        Assert.Equal(0.7f, Rng.FromUnit(0.1f, 0.7f, 1f));
        Assert.Equal(-3f, Rng.FromUnit(5f, -3f, 1f));
        // The last samples below 1 never step past the far end.
        foreach (var (min, max) in new[] { (0.1f, 0.7f), (-1f, 1f), (0.3f, 0.9f), (1e-3f, 7.77f), (5f, -3f) })
            for (int k = 0; k < 64; k++)
            {
                float v = Rng.FromUnit(min, max, ((1 << 24) - k) / (float)(1 << 24));
                Assert.InRange(v, MathF.Min(min, max), MathF.Max(min, max));
            }

        using var host = new HeadlessHost(seed: 5);
        for (int i = 0; i < 10000; i++)
        {
            Assert.InRange(Rng.Range(0.1f, 0.7f), 0.1f, 0.7f);
            Assert.InRange(Rng.Value, 0f, 1f);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        var first = Draw(42);
        Assert.Equal(first, Draw(42));
        Assert.NotEqual(first, Draw(43));

        using var host = new HeadlessHost(seed: 42);
        // Moves the generator on by one draw, so Reseed has to rewind it.
        Rng.Range(0, 10);
        host.Reseed(42);
        Assert.Equal(first, Sequence());
    }

    private static List<float> Draw(int seed)
    {
        using var host = new HeadlessHost(seed: seed);
        // These frames must consume no draws: the reseeded host runs none and still has to match.
        host.RunFrames(2);
        return Sequence();
    }

    private static List<float> Sequence()
    {
        var values = new List<float>();
        for (int i = 0; i < 50; i++)
        {
            values.Add(Rng.Range(0, 1000));
            values.Add(Rng.Range(-2f, 2f));
            values.Add(Rng.InsideUnitSphere.X);
        }
        return values;
    }
}
