/*
 * Runs the login coroutine against a local TestServer and checks what it leaves in the static
 * Player profile and in GameManagerInterface. Login boots the game, points the SDK at the server,
 * starts the coroutine on a Caller and runs frames until the callback arrives, so the tests read
 * results only after it returns. The last test needs no server and checks that the device id
 * outlives a restart.
 */
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Services;
using Coldfire.Services.Tests;
using VoroSDK;

namespace Coldfire.Game.Tests.Online;

/// <summary>The device login against a game server on 127.0.0.1: a good reply fills the profile, a bad one changes nothing.</summary>
public sealed class DeviceLoginTests : GameTest
{
    private const string Token = "s3cr3t-session-token-9f2c";

    /// <summary>
    /// Receives the callback, which the login is given as an object and a method name. It counts
    /// calls instead of setting a flag, so a test can tell one callback from two.
    /// </summary>
    private sealed class Caller : Behaviour
    {
        public int done;
        public void LoginDone() => done++;
    }

    private Caller Login(TestServer server)
    {
        Boot1();
        SdkEnvironment.Configure(new SdkEnvironment(Engine.Content.ContentLibrary.DefaultRoot, Path.GetTempPath(), Path.GetTempPath(),
            new ServiceSettings { GameServerUrl = server.Url(), ReplyTimeoutSeconds = 2, ConnectTimeoutSeconds = 2 }));
        var caller = new SceneObject("Caller").AddComponent<Caller>();
        caller.StartCoroutine(GameManagerInterface.loginByDevNo(7, "device-1234-abcd", 1, 2, "Ann", caller.SceneObject, nameof(Caller.LoginDone)));
        Assert.True(WaitReal(caller), "the login never finished");
        return caller;
    }

    // The reply comes on a worker thread: give it real time as well as frames.
    private bool WaitReal(Caller caller)
    {
        // The 5 s limit lies above the 2 s connect and 2 s reply timeouts together, so a login
        // that times out can still call back before the wait gives up.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (caller.done == 0 && clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            Host.RunFrames(1);
            Thread.Sleep(5);
        }
        return caller.done > 0;
    }

    [Fact]
    public void A_good_reply_fills_the_profile_and_the_log_never_holds_the_whole_token()
    {
        using var server = new TestServer(Answer.Text("{\"rc\": 0, \"msg\": \"ok\", \"data\": {\"sesn\": \"" + Token + "\", \"id\": \"p-77\", \"name\": \"Ann\", \"himg\": 3, \"data\": true}}"));
        var caller = Login(server);
        Assert.Equal(1, caller.done);
        Assert.Equal(("p-77", "Ann", 3, true), (Player.pid, Player.name, Player.head, Player.data));
        Assert.Equal(Token, GameManagerInterface.session);
        Assert.Contains("/games3/api?func=loginByDevNo", server.Paths[0]);
        Assert.Contains("\"jdtm\":\"2014-10-20 10:30:30\"", server.Bodies[0]);
        Assert.DoesNotContain(Host.LogLines.Lines, l => l.Line.Contains(Token, StringComparison.Ordinal) || l.Line.Contains("device-1234-abcd", StringComparison.Ordinal));
        // The log may show the last four characters of the token, enough to tell sessions apart.
        Assert.True(Host.LogLines.Contains("session:…9f2c"));
    }

    [Theory]
    [InlineData("""{"rc": 0, "msg": "ok", "data": {"id": "p-77", "name": "Ann", "himg": 3, "data": true}}""")]    // no session
    [InlineData("""{"rc": 0, "msg": "ok", "data": {"sesn": "x", "id": "p-77", "name": "Ann", "himg": "three", "data": true}}""")] // text for a number
    [InlineData("""{"rc": "0"}""")]
    [InlineData("""not json""")]
    [InlineData("""{"rc": 5, "msg": "banned"}""")]
    public void A_reply_that_cannot_be_used_changes_nothing_and_still_calls_back(string reply)
    {
        using var server = new TestServer(Answer.Text(reply));
        var caller = Login(server);
        Assert.Equal(1, caller.done);
        Assert.NotEqual("p-77", Player.pid);
        Assert.Equal("", GameManagerInterface.session);
        // Some of these replies carry rc 0, so the result code cannot just repeat the server's: a
        // reply that fails to read must set a value other than 0 itself.
        Assert.NotEqual(0, GameManagerInterface.ret);
    }

    [Fact]
    public void The_device_id_is_random_made_once_and_kept_with_the_progress()
    {
        Boot1();
        string id = Player.DeviceId();
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, Player.DeviceId());
        // After the restart the id has to come from the saved progress; a newly made random one
        // would differ.
        Restart();
        Boot1();
        Assert.Equal(id, Player.DeviceId());
    }
}
