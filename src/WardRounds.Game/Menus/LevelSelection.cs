using WardRounds.Engine;
using WardRounds.Engine.UI;
using WardRounds.Game.Audio;
using WardRounds.Game.Content.UiKit;
using WardRounds.Game.Core;
using UIButton = WardRounds.Engine.UI.Button;

namespace WardRounds.Game.Menus;

/// <summary>
/// The level selection screen: unlocks, one after another with a short animation, every level up to
/// the saved <see cref="GameData.LevelCompleted"/>, and sends the chosen level to the loading screen.
/// </summary>
public sealed class LevelSelection : Component
{
    public UIButton[] LockButtons = [];
    public UIButton[] Button = [];
    public Image[] Arrows = [];
    public Image[] Outline = [];
    public GameData? Gdata;

    protected override void Start()
    {
        var reached = Gdata?.LevelCompleted ?? 0;
        Runtime.Settings.SetInt(PersistentDataManager.LevelReachedKey, reached);
        Unlock(0);
        GameManager.instance?.LevelSelectionStart();
    }

    public void LevelSeletion(int level)
    {
        ClickSound();
        if (GameManager.instance is { } gm)
        {
            gm.LevelSelected = level;
            gm.ChangeScene("Loading");
            gm.PlayBtnAd();
        }
    }

    public void LockButton() => SoundManager.Instance?.PlayEffect(Clips?.LockedButton);

    public void OnBackClick()
    {
        ClickSound();
        GameManager.instance?.ChangeScene("MainMenu");
    }

    /// <summary>Step <paramref name="index"/> of the unlock chain: 0.6 s of arrow, then 0.5 s of outline, then the next step.</summary>
    private void Unlock(int index)
    {
        if (Gdata is null || index > Gdata.LevelCompleted || index >= Button.Length)
        {
            return;
        }

        LockButtons[index].SceneObject.SetActive(false);
        var step = new UnlockStep(this, index);
        Arrows[index].TweenFill(1f, 0.6f).OnComplete(step.ArrowFilled);
    }

    private static AudioClipsSource? Clips => Live.OrNull(AudioClipsSource.Instance);

    private static void ClickSound() => SoundManager.Instance?.PlayEffect(Clips?.GenericButtonClip);

    /// <summary>What one step of the chain needs in its two completion actions.</summary>
    private sealed class UnlockStep(LevelSelection owner, int index)
    {
        public void ArrowFilled()
        {
            owner.Button[index].Interactable = true;
            owner.Outline[index].TweenFill(1f, 0.5f).OnComplete(OutlineFilled);
        }

        private void OutlineFilled() => owner.Unlock(index + 1);
    }
}
