using WardRounds.Engine;
using WardRounds.Engine.UI;
using WardRounds.Game.Core;
using WardRounds.Game.LevelPlay;

namespace WardRounds.Game.Content.Gameplay;

/// <summary>
/// Fills the win panel when it opens: which level was completed, the level's closing words, and on the
/// last level (whose next-level button is hidden) a closing note in the button's place.
/// </summary>
public sealed class WinPanelSummary : Component
{
    public TextLabel? LevelText;
    public TextLabel? EndText;
    public SceneObject? NextElement;
    public SceneObject? LastLevelNote;

    protected override void OnEnable()
    {
        var level = Live.OrNull(GameManager.instance)?.LevelSelected ?? 0;
        if (LevelText is not null)
        {
            LevelText.Text = Scenes.MenuScenes.LevelTitle(level);
        }

        var driver = Live.OrNull(GamePlayHandler.instance);
        if (EndText is not null && driver is not null && level >= 0 && level < driver.GameLevel.Count)
        {
            EndText.Text = driver.GameLevel[level].EndText;
        }

        LastLevelNote?.SetActive(NextElement is null || !NextElement.ActiveSelf);
    }
}
