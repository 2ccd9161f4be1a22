/*
 * Checks that the region query leans towards asking for consent: the player counts as outside only
 * on a readable false, while a broken, missing or late reply counts as inside. Each test passes a
 * callback to RequestGDPRApplicable and runs frames until it has fired. The answer is held for the
 * process, and the reset in Configure is what lets each case start without one.
 */
using System.Diagnostics;
using VoroSDK;

namespace Coldfire.Services.Tests;

public sealed class RegionQueryTests : ServicesTest
{
    /// <summary>
    /// Case name, reply body and expected "inside" result. The bodies "hang" and "500" are never
    /// sent as text: the test turns them into a silent server and an error status.
    /// </summary>
    public static TheoryData<string, string, bool> Answers => new()
    {
        { "false", "{\"is_request_in_eea_or_unknown\": false}", false },
        { "false, no space", "{\"x\":1,\"is_request_in_eea_or_unknown\":false,\"y\":2}", false },
        { "true", "{\"is_request_in_eea_or_unknown\": true}", true },
        { "missing key", "{\"something_else\": false}", true },
        { "key at the end", "{\"is_request_in_eea_or_unknown\":", true },
        { "empty body", "", true },
        { "hang", "hang", true },
        { "500", "500", true },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void TheRegionQueryAnswersWithinTenSecondsAndOnlyAClearFalseIsOutside(string what, string body, bool inside)
    {
        using var server = new TestServer(body switch
        {
            "hang" => Answer.Hanging,
            "500" => Answer.Of(500),
            _ => Answer.Text(body),
        });
        // The two-second reply limit lets the hanging case end inside the query's own limit.
        Configure(new ServiceSettings { RegionQueryUrl = server.Url("/region"), ReplyTimeoutSeconds = 2 });
        bool? answer = null;
        var clock = Stopwatch.StartNew();
        SdkGDPRConsentDialog.RequestGDPRApplicable(a => answer = a);
        // A callback that comes too late makes this throw, so the test cannot wait forever.
        RunPacedUntil(() => answer is not null, RegionQuery.TimeLimit);
        Assert.True(clock.Elapsed < RegionQuery.TimeLimit, what);
        Assert.Equal(inside, answer);
        Assert.Equal(inside, SdkGDPRConsentDialog.IsGDPRApplicable);
    }

    [Fact]
    public void TheAnswerIsAskedOncePerProcess()
    {
        using var server = new TestServer(Answer.Text("{\"is_request_in_eea_or_unknown\": false}"));
        Configure(new ServiceSettings { RegionQueryUrl = server.Url() });
        var answers = new List<bool>();
        SdkGDPRConsentDialog.RequestGDPRApplicable(answers.Add);
        // Asked before any frame has run, so both callers have to share the one request.
        SdkGDPRConsentDialog.RequestGDPRApplicable(answers.Add);
        RunPacedUntil(() => answers.Count == 2, TimeSpan.FromSeconds(5));
        // Asked once the answer is known: a single frame is enough to deliver it, and the server's
        // count stays at one.
        SdkGDPRConsentDialog.RequestGDPRApplicable(answers.Add);
        Host.RunFrame(1f / 60f);
        Assert.Equal([false, false, false], answers);
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void WithoutAnAddressConsentRulesAreTakenToApply()
    {
        // The base class configured no region address, so this answer comes without any reply to
        // go by.
        bool? answer = null;
        SdkGDPRConsentDialog.RequestGDPRApplicable(a => answer = a);
        RunPacedUntil(() => answer is not null, TimeSpan.FromSeconds(2));
        Assert.True(answer);
    }
}
