/*
 * Pins down how GamePrefs maps booleans and longs onto the kinds the preference store holds, and
 * what a missing key returns. Tests write through one side and read through the other, so the
 * stored form is checked as well as the round trip.
 */
using Coldfire.Game.Core;

namespace Coldfire.Game.Tests.Core;

public sealed class PreferenceFacadeTests : GameTest
{
    [Theory]
    [InlineData(null, true, true)]      // absent key reads as the default
    [InlineData(null, false, false)]
    [InlineData("true", false, true)]
    [InlineData("True", true, false)]   // only the exact text counts
    [InlineData("false", true, false)]
    [InlineData("1", true, false)]
    public void BooleansAreTheExactTextTrue(string? stored, bool defaultValue, bool expected)
    {
        // A null row leaves the key unset, which is the only case where the default decides; any
        // stored text other than "true" reads as false even when the default is true.
        if (stored is not null) Store.SetString("k", stored);
        Assert.Equal(expected, GamePrefs.GetBool("k", defaultValue));
    }

    [Fact]
    public void BooleansAreStoredAsTextAndAnAbsentKeyWithoutDefaultIsFalse()
    {
        Assert.False(GamePrefs.GetBool("absent"));
        GamePrefs.SetBool("a", true);
        GamePrefs.SetBool("b", false);
        Assert.Equal("true", Store.GetString("a", "?"));
        Assert.Equal("false", Store.GetString("b", "?"));
        Assert.True(GamePrefs.GetBool("a"));
    }

    [Fact]
    public void LongsTravelAsFloatsAndReadBackTruncated()
    {
        GamePrefs.SetLong("n", 123456789L);
        Assert.True(Store.TryGet("n", out var raw));
        Assert.Equal(Coldfire.Engine.Storage.PreferenceKind.Float, raw.Kind);
        // A float has 24 significant bits, so 123456789 comes back as 123456792; the expected
        // value goes through the same casts.
        Assert.Equal((long)(float)123456789L, GamePrefs.GetLong("n", 0));
        Store.SetFloat("f", -2.75f);
        // The cast back to long drops the fraction toward zero, so -2.75 gives -2 and not -3.
        Assert.Equal(-2L, GamePrefs.GetLong("f", 0));
        Assert.Equal(42L, GamePrefs.GetLong("absent", 42));
    }

    [Fact]
    public void FlushSavesAndDeleteRemoves()
    {
        GamePrefs.SetInt("x", 3);
        // Taken after SetInt, so the difference of one belongs to Flush alone.
        int before = Saved.SaveCount;
        GamePrefs.Flush();
        Assert.Equal(before + 1, Saved.SaveCount);
        Assert.True(GamePrefs.HasKey("x"));
        GamePrefs.DeleteKey("x");
        Assert.False(GamePrefs.HasKey("x"));
        Assert.Equal(7, GamePrefs.GetInt("x", 7));
    }
}
