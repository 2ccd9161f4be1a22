using Coldfire.Engine.Ui;

namespace VoroSDK;

/// <summary>A text with an address: a click opens the address (in the browser when the settings allow it).</summary>
public sealed class LinkLabel : Coldfire.Engine.Scene.Behaviour
{
    public string? Url { get; private set; }

    /// <summary>Sets the text (when given) and keeps the address.</summary>
    public void Initialize(string? text, string? url)
    {
        if (!string.IsNullOrEmpty(text) && GetComponent<Label>() is { } label) label.Text = text;
        Url = url;
    }

    // Sent by the button on this object.
    private void OnClick()
    {
        if (string.IsNullOrEmpty(Url)) return;
        SdkHost.OpenUrl(Url, "Open " + Url + " In Your Browser.");
    }

    /// <summary>A link line under <paramref name="parent"/>: the text, underlined by its colour, pressable.</summary>
    public static LinkLabel Create(string name, Coldfire.Engine.Scene.Transform parent, string text, string url, float size = 15f)
    {
        var label = SdkUi.Text(name, parent, text, size, SdkUi.LinkColor);
        label.RaycastTarget = true;
        label.SceneObject.AddComponent<Button>();
        var link = label.SceneObject.AddComponent<LinkLabel>();
        link.Initialize(text, url);
        return link;
    }
}
