using System.Numerics;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Ui;

/// <summary>The order in which a grid fills its cells.</summary>
public enum GridArrangement
{
    /// <summary>Fills a row left to right, then the next row down.</summary>
    Horizontal,
    /// <summary>Fills a column top to bottom, then the next column to the right.</summary>
    Vertical,
}

/// <summary>The order of a grid's children: as they stand, or by name.</summary>
public enum GridSorting { None, Alphabetic }

/// <summary>
/// Lays its children out in cells of <see cref="CellWidth"/> × <see cref="CellHeight"/>, the first cell
/// centred on the grid's origin, running right and down; <see cref="MaxPerLine"/> cells per row (or column)
/// when above 0. Laid out at start and again on <see cref="Reposition"/> or when <see cref="RepositionNow"/>
/// is set (rows added or shown). Inactive children take no cell unless <see cref="HideInactive"/> is false.
/// </summary>
public sealed class Grid : Behaviour
{
    private readonly List<Transform> cells = [];

    public GridArrangement Arrangement { get; set; } = GridArrangement.Horizontal;
    public float CellWidth { get; set; } = 100f;
    public float CellHeight { get; set; } = 100f;
    public int MaxPerLine { get; set; }
    public GridSorting Sorting { get; set; }
    public bool HideInactive { get; set; } = true;

    /// <summary>Lays out at the next layout pass.</summary>
    public bool RepositionNow { get; set; } = true;

    public UiEvent OnReposition { get; private set; } = new();

    /// <summary>Lays the children out now.</summary>
    public void Reposition()
    {
        RepositionNow = false;
        cells.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.SceneObject.IsDestroyed || (HideInactive && !child.SceneObject.ActiveSelf)) continue;
            cells.Add(child);
        }
        if (Sorting == GridSorting.Alphabetic) cells.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        int x = 0, y = 0;
        foreach (var cell in cells)
        {
            float z = cell.LocalPosition.Z;
            cell.LocalPosition = new Vector3(x * CellWidth, -y * CellHeight, z);
            if (Arrangement == GridArrangement.Horizontal)
            {
                if (++x >= MaxPerLine && MaxPerLine > 0) { x = 0; y++; }
            }
            else if (++y >= MaxPerLine && MaxPerLine > 0) { y = 0; x++; }
        }
        OnReposition.Invoke("Grid.OnReposition");
    }

    internal override void AfterClone()
    {
        OnReposition = OnReposition.Copy();
        RepositionNow = true;
    }
}
