using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>
/// Children in cells of <see cref="CellSize"/>, row by row from the top-left, <see cref="Spacing"/>
/// apart; the block of cells is placed by the child alignment. Every child is sized to its cell.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    [Serialized] private Vector2 _cellSize = new(100f, 100f);
    [Serialized] private Vector2 _spacing;
    [Serialized] private GridConstraint _constraint;
    [Serialized] private int _constraintCount = 2;

    public Vector2 CellSize { get => _cellSize; set => Set(ref _cellSize, value); }
    public Vector2 Spacing { get => _spacing; set => Set(ref _spacing, value); }
    public GridConstraint Constraint { get => _constraint; set => Set(ref _constraint, value); }

    /// <summary>Columns or rows for a fixed constraint; at least 1.</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            Set(ref _constraintCount, value);
        }
    }

    /// <summary>The number of columns <paramref name="count"/> children take in a padded width of <paramref name="innerWidth"/>.</summary>
    public int ColumnsFor(int count, float innerWidth)
    {
        if (count <= 0) return 0;
        var columns = _constraint switch
        {
            GridConstraint.FixedColumnCount => _constraintCount,
            GridConstraint.FixedRowCount => (count + _constraintCount - 1) / _constraintCount,
            _ => _cellSize.X + _spacing.X > 0 ? (int)MathF.Floor((innerWidth + _spacing.X) / (_cellSize.X + _spacing.X)) : count,
        };
        return Math.Clamp(columns, 1, count);
    }

    protected override void Arrange(Rect inner, IReadOnlyList<RectTransform> children)
    {
        ArgumentNullException.ThrowIfNull(children);
        var n = children.Count;
        if (n == 0) return;
        var columns = ColumnsFor(n, inner.Width);
        var rows = (n + columns - 1) / columns;
        var width = columns * _cellSize.X + (columns - 1) * _spacing.X;
        var height = rows * _cellSize.Y + (rows - 1) * _spacing.Y;
        var (ax, ay) = AlignmentFactors;
        var left = inner.X + (inner.Width - width) * ax;
        var top = inner.Y + (inner.Height - height) * ay;
        for (var i = 0; i < n; i++)
        {
            var column = i % columns;
            var row = i / columns;
            Place(children[i], left + column * (_cellSize.X + _spacing.X), top + row * (_cellSize.Y + _spacing.Y), _cellSize.X, _cellSize.Y);
        }
    }
}
