namespace WardRounds.Engine.Navigation;

/// <summary>
/// Uniform grid over the xz plane that buckets items by their bounding rectangles. Built once
/// (compressed rows, no per-cell lists) and read without allocating. An item spanning several
/// cells is listed in each, so callers that walk a range of cells must skip repeats themselves.
/// </summary>
internal sealed class NavCellGrid
{
    private const int MaxCellsPerAxis = 256;

    private readonly float _minX;
    private readonly float _minZ;
    private readonly float _inverseCell;
    private readonly int _columns;
    private readonly int _rows;
    private readonly int[] _cellStart;
    private readonly int[] _items;

    /// <param name="bounds">Per item: minX, minZ, maxX, maxZ (four floats each).</param>
    public NavCellGrid(ReadOnlySpan<float> bounds, float cellSize)
    {
        int count = bounds.Length / 4;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int i = 0; i < count; i++)
        {
            minX = MathF.Min(minX, bounds[4 * i]);
            minZ = MathF.Min(minZ, bounds[4 * i + 1]);
            maxX = MathF.Max(maxX, bounds[4 * i + 2]);
            maxZ = MathF.Max(maxZ, bounds[4 * i + 3]);
        }

        if (count == 0)
        {
            minX = minZ = 0f;
            maxX = maxZ = 1f;
        }

        float extent = MathF.Max(maxX - minX, maxZ - minZ);
        cellSize = MathF.Max(cellSize, MathF.Max(extent / MaxCellsPerAxis, 1e-3f));
        _minX = minX;
        _minZ = minZ;
        _inverseCell = 1f / cellSize;
        _columns = Math.Max(1, (int)MathF.Ceiling((maxX - minX) * _inverseCell) + 1);
        _rows = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) * _inverseCell) + 1);
        _columns = Math.Min(_columns, MaxCellsPerAxis + 1);
        _rows = Math.Min(_rows, MaxCellsPerAxis + 1);

        // Two passes: count per cell, then fill.
        _cellStart = new int[_columns * _rows + 1];
        for (int i = 0; i < count; i++)
        {
            GetRange(bounds[4 * i], bounds[4 * i + 1], bounds[4 * i + 2], bounds[4 * i + 3], out int c0, out int r0, out int c1, out int r1);
            for (int r = r0; r <= r1; r++)
            {
                for (int c = c0; c <= c1; c++)
                {
                    _cellStart[r * _columns + c + 1]++;
                }
            }
        }

        for (int cell = 0; cell < _columns * _rows; cell++)
        {
            _cellStart[cell + 1] += _cellStart[cell];
        }

        _items = new int[_cellStart[^1]];
        int[] fill = new int[_columns * _rows];
        for (int i = 0; i < count; i++)
        {
            GetRange(bounds[4 * i], bounds[4 * i + 1], bounds[4 * i + 2], bounds[4 * i + 3], out int c0, out int r0, out int c1, out int r1);
            for (int r = r0; r <= r1; r++)
            {
                for (int c = c0; c <= c1; c++)
                {
                    int cell = r * _columns + c;
                    _items[_cellStart[cell] + fill[cell]++] = i;
                }
            }
        }
    }

    /// <summary>Cells overlapping the rectangle, clamped to the grid. Empty (c0 &gt; c1) when it misses.</summary>
    public void GetRange(float minX, float minZ, float maxX, float maxZ, out int c0, out int r0, out int c1, out int r1)
    {
        float lastColumn = _columns - 1;
        float lastRow = _rows - 1;
        float fc0 = (minX - _minX) * _inverseCell;
        float fr0 = (minZ - _minZ) * _inverseCell;
        float fc1 = (maxX - _minX) * _inverseCell;
        float fr1 = (maxZ - _minZ) * _inverseCell;
        if (!(fc1 >= 0f && fr1 >= 0f && fc0 <= lastColumn + 1f && fr0 <= lastRow + 1f))
        {
            c0 = r0 = 0;
            c1 = r1 = -1;
            return;
        }

        // Clamp in float before converting so huge query radii cannot overflow.
        c0 = (int)MathF.Floor(Math.Clamp(fc0, 0f, lastColumn));
        r0 = (int)MathF.Floor(Math.Clamp(fr0, 0f, lastRow));
        c1 = (int)MathF.Floor(Math.Clamp(fc1, 0f, lastColumn));
        r1 = (int)MathF.Floor(Math.Clamp(fr1, 0f, lastRow));
    }

    public ReadOnlySpan<int> Cell(int column, int row)
    {
        int cell = row * _columns + column;
        return new ReadOnlySpan<int>(_items, _cellStart[cell], _cellStart[cell + 1] - _cellStart[cell]);
    }
}
