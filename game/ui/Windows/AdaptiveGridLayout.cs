using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>Sizes the grid's cells so <see cref="columns"/> of them fill the rect's width.</summary>
public sealed class AdaptiveGridLayout : Behaviour
{
    public int columns = 2;
    public float spacing = 10f;
    public bool maintainAspectRatio = true;
    public float aspectRatio = 1f;
    private GridLayoutGroup? _grid;
    private UiRect? _rect;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    /// <summary>Recomputes the cells (also after the fields were changed).</summary>
    public void Refresh()
    {
        _grid ??= GetComponent<GridLayoutGroup>();
        _rect ??= GetComponent<UiRect>();
        if (_grid is null || _rect is null)
        {
            return;
        }

        int count = Math.Max(1, columns);
        float width = (_rect.Size.X - spacing * (count - 1)) / count;
        float height = maintainAspectRatio && aspectRatio > 0f ? width / aspectRatio : width;
        _grid.CellSize = new Vector2(width, height);
        _grid.Spacing = new Vector2(spacing, spacing);
    }
}
