/*
 * Checks how `ServiceSettings` turns JSON text into settings and how it falls back when the file
 * is unusable. `Parse` is strict and throws on a bad value, while `Load` takes a folder, looks for
 * `FileName` in it and returns the shared `Defaults` instead of failing. Log lines are read
 * through the base class's host.
 */
using VoroSDK;

namespace Coldfire.Services.Tests;

public sealed class SettingsTests : ServicesTest
{
    [Fact]
    public void AFileSetsWhatItNamesAndKeepsTheDefaultsOfTheRest()
    {
        // The text carries a comment and a trailing comma, so the parser has to accept both.
        // `Colour` must only be logged, not refused.
        var s = ServiceSettings.Parse("""
            // the desktop's services
            { "RemoteConfigUrl": "https://config.example/c.json", "ConsentRegion": "outside", "ReplyTimeoutSeconds": 3, "Colour": "red", }
            """);
        Assert.Equal("https://config.example/c.json", s.RemoteConfigUrl);
        Assert.Equal(ServiceSettings.Outside, s.ConsentRegion);
        Assert.Equal(3, s.ReplyTimeoutSeconds);
        Assert.Equal("", s.RegionQueryUrl);
        Assert.False(s.OpenLinksInBrowser);
        Assert.True(Logged("unknown setting \"Colour\""));
    }

    [Theory]
    [InlineData("{\"RemoteConfigUrl\": \"file:///etc/passwd\"}")]
    [InlineData("{\"RegionQueryUrl\": \"javascript:alert(1)\"}")]
    [InlineData("{\"ConsentRegion\": \"mars\"}")]
    [InlineData("{\"ReplyTimeoutSeconds\": 0}")]
    [InlineData("{\"MaxReplyBytes\": -1}")]
    [InlineData("{\"OpenLinksInBrowser\": \"yes\"}")]
    [InlineData("[1, 2]")]
    public void ABadValueIsRefused(string json) =>
        Assert.ThrowsAny<Exception>(() => ServiceSettings.Parse(json));

    [Fact]
    public void ABrokenFileGivesTheDefaultsAndOneLineNamingIt()
    {
        var config = Path.Combine(Folder, "config");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, ServiceSettings.FileName), "{ \"RemoteConfigUrl\": \"ftp://x\" }");
        // `Assert.Same` demands the shared `Defaults` instance, not an equal copy.
        Assert.Same(ServiceSettings.Defaults, ServiceSettings.Load(config));
        Assert.Single(Host.LogLines.Lines, l => l.Line.Contains(ServiceSettings.FileName) && l.Line.Contains("the defaults apply"));
        Assert.Same(ServiceSettings.Defaults, ServiceSettings.Load(Path.Combine(Folder, "nowhere")));
    }
}
