namespace WardRounds.Desktop.Raylib;

/// <summary>A run of indices in one mesh of a batch: <see cref="Count"/> indices from <see cref="First"/>.</summary>
public readonly record struct IndexRun(int Mesh, int First, int Count);

/// <summary>
/// Turns the seen pieces of a merged batch, offered in index order, into as few draws as sense
/// allows: a piece that starts where the last run ends extends it, and so does one after a gap of
/// at most <see cref="JoinGap"/> hidden indices, since drawing a few hidden triangles costs less
/// than another draw. A piece in another mesh, or after a wider gap, closes the run.
/// </summary>
public struct IndexRunJoiner(int joinGap)
{
    private int _mesh = -1;
    private int _first;
    private int _end;

    public readonly int JoinGap => joinGap;

    /// <summary>Offers a seen piece; true with the finished run when the piece starts a new one.</summary>
    public bool Add(int mesh, int first, int count, out IndexRun finished)
    {
        if (mesh == _mesh && first >= _end && first - _end <= joinGap)
        {
            _end = first + count;
            finished = default;
            return false;
        }

        var closed = Finish(out finished);
        _mesh = mesh;
        _first = first;
        _end = first + count;
        return closed;
    }

    /// <summary>Closes the open run, if any.</summary>
    public bool Finish(out IndexRun finished)
    {
        if (_mesh < 0 || _end <= _first)
        {
            finished = default;
            _mesh = -1;
            return false;
        }

        finished = new IndexRun(_mesh, _first, _end - _first);
        _mesh = -1;
        return true;
    }
}
