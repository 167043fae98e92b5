using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.Tweening;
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

    /// <summary>Per level: the badge shown once the level has been won.</summary>
    public SceneObject[] Ticks = [];

    /// <summary>Per level: the mark shown on the level to play next.</summary>
    public SceneObject[] NextMarks = [];

    /// <summary>The outline colour of the level to play next.</summary>
    public Color NextOutline = UiPalette.Coral;

    /// <summary>How far the next level's mark swells and back, and how long one way takes.</summary>
    public const float NextPulseScale = 1.1f;

    public const float NextPulseSeconds = 0.7f;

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

    /// <summary>
    /// Shows what the player has done with level <paramref name="index"/> once the chain has reached it: a tick
    /// when it has been won, the PLAY mark when it is the next to play. Levels past the next are not reached.
    /// </summary>
    private void ShowProgress(int index)
    {
        var completed = Gdata?.LevelCompleted ?? 0;
        if (index < completed && index < Ticks.Length && Ticks[index] is { } tick)
        {
            tick.SetActive(true);
            tick.Transform.LocalScale = new Vector3(0.4f);
            tick.Transform.TweenScale(1f, 0.25f);
        }
        else if (index == completed && index < NextMarks.Length && NextMarks[index] is { } next)
        {
            next.SetActive(true);
            next.Transform.TweenScale(NextPulseScale, NextPulseSeconds).SetLoops(-1, LoopType.Yoyo);
            if (index < Outline.Length)
            {
                Outline[index].Color = NextOutline;
            }
        }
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

        private void OutlineFilled()
        {
            owner.ShowProgress(index);
            owner.Unlock(index + 1);
        }
    }
}
