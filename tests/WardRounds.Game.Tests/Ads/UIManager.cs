using WardRounds.Engine;

namespace WardRounds.Game.Tests.Ads;

/// <summary>
/// Stands in for the in-game interface: the game manager finds it by its type name and relays the
/// reward to it by name. It remembers the thread of every relay.
/// </summary>
internal sealed class UIManager : Component
{
    private readonly List<int> _threads = new();

    public IReadOnlyList<int> RewardThreads
    {
        get
        {
            lock (_threads)
            {
                return _threads.ToArray();
            }
        }
    }

    public void OnWatchVideoSuccessfully()
    {
        lock (_threads)
        {
            _threads.Add(Environment.CurrentManagedThreadId);
        }
    }
}
