/*
 * Keeps listeners in an array that is replaced on each change and never edited in place, so Invoke
 * can loop over the one it read at the start while a listener adds or removes others.
 */
namespace WardRounds.Engine.UI;

/// <summary>A list of actions taking the new value (a slider's value change); same rules as <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    public bool RemoveListener(Action<T> listener)
    {
        // Delegates compare by target and method, so passing the same instance method again finds
        // the earlier entry.
        var i = Array.LastIndexOf(_listeners, listener);
        if (i < 0)
        {
            return false;
        }

        var next = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, _listeners.Length - i - 1);
        _listeners = next;
        return true;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(T value)
    {
        var snapshot = _listeners;
        for (var i = 0; i < snapshot.Length; i++)
        {
            // An exception from a listener reaches the caller and skips the listeners after it.
            snapshot[i](value);
        }
    }
}
