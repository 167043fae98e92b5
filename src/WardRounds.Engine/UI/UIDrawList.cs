namespace WardRounds.Engine.UI;

/// <summary>
/// The user interface of one frame as a flat list in draw order (first item at the back).
/// Filled by <see cref="UISystem.BuildDrawList"/>; reuse one list every frame, it only allocates
/// when it has to grow.
/// </summary>
public sealed class UIDrawList
{
    private UIDrawItem[] _items;

    public UIDrawList(int capacity = 64) => _items = new UIDrawItem[Math.Max(capacity, 4)];

    public int Count { get; private set; }

    public ReadOnlySpan<UIDrawItem> Items => _items.AsSpan(0, Count);

    public ref readonly UIDrawItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            return ref _items[index];
        }
    }

    public void Clear()
    {
        // Drop references to textures and strings of the previous frame.
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    internal void Add(in UIDrawItem item)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[Count++] = item;
    }
}
