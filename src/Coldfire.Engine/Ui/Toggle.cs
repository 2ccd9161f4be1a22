using System.Numerics;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Ui;

/// <summary>
/// An on/off switch on a <see cref="Button"/> (added when missing): each click flips it, or — in a
/// <see cref="Group"/> — turns it on and its siblings of the same group off. It shows its state by its faces
/// (<see cref="OnFace"/> shown when on, <see cref="OffFace"/> when off), a <see cref="Checkmark"/>, and for
/// sliding switches a <see cref="Handle"/> moved to the right edge (on) or left edge (off) with the
/// background sprite set to <see cref="OnSprite"/> or <see cref="OffSprite"/>.
/// </summary>
public sealed class Toggle : Behaviour
{
    private bool isOn;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Above 0: only one toggle of this group among its siblings is on.</summary>
    public int Group { get; set; }

    public SceneObject? OnFace { get; set; }
    public SceneObject? OffFace { get; set; }
    public Widget? Checkmark { get; set; }
    public Widget? Handle { get; set; }
    public Sprite? Background { get; set; }
    public string? OnSprite { get; set; }
    public string? OffSprite { get; set; }

    public UiEvent<bool> OnChange { get; private set; } = new();

    protected override void Awake()
    {
        if (GetComponent<Button>() is null) SceneObject.AddComponent<Button>();
    }

    protected override void Start() => Refresh();

    public void SetWithoutNotify(bool value) => Set(value, notify: false);

    // Sent by the button on this object.
    private void OnClick()
    {
        if (Group > 0) IsOn = true;
        else IsOn = !isOn;
    }

    private void Set(bool value, bool notify)
    {
        bool changed = value != isOn;
        isOn = value;
        if (value && Group > 0 && Transform.Parent is { } parent)
        {
            for (int i = 0; i < parent.ChildCount; i++)
                if (parent.GetChild(i).SceneObject.GetComponent<Toggle>() is { } other && !ReferenceEquals(other, this) && other.Group == Group && other.isOn)
                    other.Set(false, notify);
        }
        Refresh();
        if (changed && notify) OnChange.Invoke(value, "Toggle.OnChange");
    }

    public void Refresh()
    {
        OnFace?.SetActive(isOn);
        OffFace?.SetActive(!isOn);
        if (Checkmark is { } check) check.Alpha = isOn ? 1f : 0f;
        if (Background is { } bg && (isOn ? OnSprite : OffSprite) is { } name) bg.SpriteName = name;
        if (Handle is { } handle && GetComponent<Widget>() is { } track)
        {
            var r = track.LocalRect;
            float half = handle.Width * (isOn ? 1f - handle.Pivot.X : handle.Pivot.X);
            var p = handle.Transform.LocalPosition;
            handle.Transform.LocalPosition = new Vector3(isOn ? r.XMax - half : r.X + half, p.Y, p.Z);
        }
    }

    internal override void AfterClone() => OnChange = OnChange.Copy();
}
