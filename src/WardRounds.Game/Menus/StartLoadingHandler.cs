using WardRounds.Engine;
using WardRounds.Engine.UI;
using WardRounds.Game.Content.UiKit;
using WardRounds.Game.Core;

namespace WardRounds.Game.Menus;

/// <summary>
/// The start-up loading screen: fills its bar over ten seconds, resets progress on the very first
/// run, has the ads loaded and the start-up banner placed, then moves on to the main menu.
/// </summary>
public sealed class StartLoadingHandler : Component
{
    public GameData? Gdata;
    public Image? loading;
    public Image? heartBeat;

    protected override void Start()
    {
        Invoke(nameof(WaitForDataFetch), 1f);
        Invoke(nameof(LoadAds), 2f);
        Invoke(nameof(ShowNecessary), 3f);
        heartBeat?.TweenFill(1f, 9f);
        loading?.TweenFill(1f, 10f).OnComplete(() => GameManager.instance?.ChangeScene("MainMenu"));
    }

    /// <summary>First-run reset: by now the saved-progress manager has loaded any stored record.</summary>
    private void WaitForDataFetch()
    {
        if (Gdata is null || !Gdata.FirstTime)
        {
            return;
        }

        Gdata.LevelCompleted = 0;
        Gdata.TotalScores = 0;
        Gdata.FirstTime = false;
    }

    private void LoadAds() => GameManager.instance?.LoadAds();

    private void ShowNecessary() => GameManager.instance?.FirstLoadingStart();
}
