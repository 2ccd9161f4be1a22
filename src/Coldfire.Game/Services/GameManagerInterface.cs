/*
 * Logs the device in with a coroutine that posts the device's details as JSON and yields until the
 * HTTP callback has delivered a reply. A successful reply is parsed and passed to Accept, which
 * alone writes the session and the player's profile. The outcome stays in static fields that each
 * login shares, so run one login at a time and read them once the caller's message arrives. After
 * that message, ret is 0 only when the login was accepted in full.
 */
using System.Collections;
using System.Text;
using System.Text.Json;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Core;
using VoroSDK;

namespace Coldfire.Game.Services;

/// <summary>
/// The client of the game's own server; of it, the device login. The server's address is the services setting
/// "GameServerUrl" (empty: nothing is asked). The reply is checked member by member; whatever the outcome, the
/// caller's message is sent when the exchange is over.
/// </summary>
public static class GameManagerInterface
{
    public const string ApiPath = "/games3/api";
    /// <summary>The login's fixed time stamp, which the server expects as it is.</summary>
    public const string LoginTime = "2014-10-20 10:30:30";

    /// <summary>The last reply's code: −1 while no answer has come.</summary>
    public static int ret = -1;
    /// <summary>
    /// Null after a skipped or failed request; a reply that was parsed but found invalid is still
    /// kept here.
    /// </summary>
    public static RMD? rmd;
    /// <summary>
    /// A failed login leaves the earlier session in place, so judge success by ret, not by this.
    /// </summary>
    public static string session = "";

    /// <summary>Logs the device in; <paramref name="go"/> gets <paramref name="method"/> when it is over, in every case.</summary>
    public static IEnumerator loginByDevNo(int gid, string devn, int init, int himg, string name, SceneObject? go, string? method)
    {
        Log.Info("devn:" + Secrets.Mask(devn));
        // Cleared before the address check, so a skipped login cannot show the previous login's
        // result.
        ret = -1;
        rmd = null;
        string server = SdkEnvironment.Current.Settings.GameServerUrl;
        if (server.Length == 0)
        {
            Log.Info("Device login: no game server is set (GameServerUrl); skipped.");
            Done(go, method);
            yield break;
        }
        var request = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string>
        {
            ["gid"] = gid.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["devn"] = devn,
            ["jdtm"] = LoginTime,
            ["init"] = init.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["himg"] = himg.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["name"] = name,
            ["data"] = NativeCallAndroid.a,
        });
        HttpReply? reply = null;
        // TrimEnd keeps an address ending in a slash from giving a double slash before the path.
        SdkHttp.Post(server.TrimEnd('/') + ApiPath + "?func=loginByDevNo", request, "application/json; charset=utf-8", r => reply = r);
        while (reply is null) yield return null;

        if (!reply.Ok) Log.Warning("Device login failed: " + reply);
        else Accept(RMD.Parse(reply.Body));
        Done(go, method);
    }

    /// <summary>
    /// Checks everything before storing anything, so a bad member cannot leave the profile half
    /// updated.
    /// </summary>
    private static void Accept(RMD reply)
    {
        rmd = reply;
        if (!reply.Valid)
        {
            Log.Warning("Device login: the server's reply cannot be used: " + reply.Problem + ".");
            return;
        }
        ret = reply.rc;
        Log.Info($"Device login: rc {reply.rc}, msg \"{reply.msg}\".");
        if (reply.rc != 0) return;
        var d = reply.data;
        // The object check must come first, because TryGetProperty throws on any other kind of
        // element.
        if (d.ValueKind != JsonValueKind.Object
            || Text(d, "sesn") is not { } sesn || Text(d, "id") is not { } id || Text(d, "name") is not { } name
            || !d.TryGetProperty("himg", out var h) || !Integer(h, out int himg)
            || !d.TryGetProperty("data", out var flag) || flag.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            // ret already holds 0 here; without this the caller would take the unusable reply for
            // a login.
            ret = -1;
            Log.Warning("Device login: the reply's data lacks a member or has one of the wrong kind (sesn, id, name, himg, data); the profile is left as it was.");
            return;
        }
        session = sesn;
        if (PlayerRManager.player is { } player)
        {
            player.setPid(id);
            player.setName(name);
            player.setHead(himg);
            player.setData(flag.GetBoolean());
            Log.Info("PlayerRManager.player.data:" + player.data);
        }
        Log.Info("session:" + Secrets.Mask(session));
    }

    /// <summary>
    /// Takes a number as its raw text, so an id of 42 gives "42"; a missing member, null or boolean
    /// gives null.
    /// </summary>
    private static string? Text(JsonElement e, string member) =>
        e.TryGetProperty(member, out var v) ? v.ValueKind switch
        {
            JsonValueKind.String => v.GetString(),
            JsonValueKind.Number => v.GetRawText(),
            _ => null,
        } : null;

    /// <summary>
    /// Accepts 3 as well as "3"; 3.5, or a number beyond the int range, returns false.
    /// </summary>
    private static bool Integer(JsonElement e, out int value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Number ? e.TryGetInt32(out value)
            : e.ValueKind == JsonValueKind.String && int.TryParse(e.GetString(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out value);
    }

    /// <summary>
    /// The object is checked only now because it may have gone during the wait; without a method
    /// name nothing is sent.
    /// </summary>
    private static void Done(SceneObject? go, string? method)
    {
        if (go.Exists() && !string.IsNullOrEmpty(method)) go!.SendMessage(method);
    }

    internal static void ResetForTests()
    {
        ret = -1;
        rmd = null;
        session = "";
    }
}
