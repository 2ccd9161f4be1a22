using Coldfire.Engine.Input;

namespace Coldfire.Game.Desktop;

/// <summary>The match's bindings (keys, mouse buttons and pad buttons) as a settings value: two sets are equal when they bind every command alike.</summary>
public sealed class BindingSet : IEquatable<BindingSet>
{
    public BindingSet(IEnumerable<HudBinding> items) => Items = [.. items];

    public IReadOnlyList<HudBinding> Items { get; }

    public static BindingSet Default { get; } = new(HudBindings.Defaults);

    /// <summary>A table for the HUD's controls to read (a copy: editing it leaves this set as it is).</summary>
    public HudBindings ToTable() => new(Items);

    /// <summary>The set with <paramref name="command"/> rebound; <paramref name="swapped"/> is the command that took its old input.</summary>
    public BindingSet With(string command, Key key, MouseButton? mouse, out string? swapped)
    {
        var table = ToTable();
        swapped = table.Bind(command, key, mouse);
        return new BindingSet(table.bindings);
    }

    /// <summary>The set with <paramref name="command"/> on another pad button; <paramref name="swapped"/> is the command that took its old one.</summary>
    public BindingSet WithPad(string command, GamepadButton button, out string? swapped)
    {
        var table = ToTable();
        swapped = table.BindPad(command, button);
        return new BindingSet(table.bindings);
    }

    public HudBinding For(string command)
    {
        foreach (var b in Items) if (b.command == command) return b;
        return new HudBinding(command);
    }

    public bool Equals(BindingSet? other)
    {
        if (other is null || other.Items.Count != Items.Count) return false;
        for (int i = 0; i < Items.Count; i++) if (Items[i] != other.Items[i]) return false;
        return true;
    }

    public override bool Equals(object? obj) => Equals(obj as BindingSet);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        foreach (var b in Items) hash.Add(b);
        return hash.ToHashCode();
    }
}
