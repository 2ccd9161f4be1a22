/*
 * Samples a float track before, on, between and after its keys, once with Step and once with the
 * default interpolation. Step must give the value of the last key reached, the default a linear
 * blend; outside the keys both hold the nearest end value.
 */
using Coldfire.Engine.Animation;

namespace Coldfire.Engine.Tests.Animations;

public sealed class AnimationTrackTests
{
    // Unevenly spaced keys, so a lookup that lands one key off shows.
    private static readonly float[] Times = [0f, 0.1f, 0.25f, 0.3f, 0.7f, 1.1f, 2f];
    /// <summary>
    /// A value is ten times its key's index, so a wrong result shows which key was used.
    /// </summary>
    private static readonly float[] Values = [0f, 10f, 20f, 30f, 40f, 50f, 60f];

    [Theory]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.05f, 0f, 5f)]
    [InlineData(0.1f, 10f, 10f)]
    [InlineData(0.2499f, 10f, 19.993f)]
    [InlineData(0.25f, 20f, 20f)]
    [InlineData(0.275f, 20f, 25f)]
    [InlineData(0.3f, 30f, 30f)]
    [InlineData(0.5f, 30f, 35f)]
    [InlineData(0.7f, 40f, 40f)]
    [InlineData(0.7001f, 40f, 40.0025f)]
    [InlineData(1.55f, 50f, 55f)]
    [InlineData(1.9999f, 50f, 59.9989f)]
    [InlineData(2f, 60f, 60f)]
    [InlineData(5f, 60f, 60f)]
    public void SamplingFindsTheKeysAroundTheTime(float time, float held, float lerped)
    {
        var step = AnimationTrack.Float("", "Receiver", "Value", Times, Values, Interpolation.Step);
        var linear = AnimationTrack.Float("", "Receiver", "Value", Times, Values);
        Assert.Equal(held, step.Sample(time).X);
        // The tolerance absorbs float rounding but still tells 40.0025, the blend at 0.7001, from
        // the bare key value 40.
        Assert.Equal(lerped, linear.Sample(time).X, 2e-3f);
    }
}
