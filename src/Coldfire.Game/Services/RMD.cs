using System.Text.Json;

namespace Coldfire.Game.Services;

/// <summary>
/// A reply of the game server: the result code (0 = success), its message and the data. Read member by member: a
/// reply that is not JSON, or whose members have the wrong kinds, is <see cref="Valid"/> false with the reason.
/// </summary>
public sealed class RMD
{
    public int rc = -1;
    public string msg = "";
    public JsonElement data;
    public bool Valid { get; private set; }
    public string Problem { get; private set; } = "";

    public static RMD Parse(byte[]? body)
    {
        var r = new RMD();
        if (body is null || body.Length == 0) return r.Fail("the reply is empty");
        try
        {
            using var doc = JsonDocument.Parse(body);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return r.Fail("the reply is not a JSON object");
            if (!root.TryGetProperty("rc", out var rc) || rc.ValueKind != JsonValueKind.Number || !rc.TryGetInt32(out r.rc)) return r.Fail("\"rc\" is missing or not a whole number");
            if (root.TryGetProperty("msg", out var msg)) r.msg = msg.ValueKind == JsonValueKind.String ? msg.GetString()! : msg.GetRawText();
            if (root.TryGetProperty("data", out var data)) r.data = data.Clone();
            r.Valid = true;
            return r;
        }
        catch (JsonException e)
        {
            return r.Fail("the reply is not JSON (" + e.Message + ")");
        }
    }

    private RMD Fail(string why)
    {
        Valid = false;
        Problem = why;
        return this;
    }
}
