using WardRounds.Engine;
using WardRounds.Engine.UI;
using WardRounds.Game.Core;
using WardRounds.Game.Session;

namespace WardRounds.Game.LevelPlay;

/// <summary>
/// The level countdown: from the level's time at the spawn, in game time, shown as minutes and seconds;
/// the first time it runs out it offers the rewarded continue, the second time the level is lost.
/// </summary>
public sealed class TimeHandler : Component
{
    public static TimeHandler? instance
    {
        get => GameRunState.Current.Timer;
        set => GameRunState.Current.Timer = value;
    }

    public float timeLeft;
    public bool check = true;
    private int live;
    private int _shownSeconds = -1;
    private string _text = "";

    /// <summary>What the displays show.</summary>
    public string Display => _text;

    /// <summary>Formats a time the way the displays do: "mm:ss", never negative.</summary>
    public static string Format(float seconds)
    {
        if (seconds <= 0f)
        {
            return "00:00";
        }

        var minutes = (int)MathF.Floor(seconds / 60f);
        var rest = (int)MathF.Floor(seconds % 60f);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}:{1}", minutes.ToString("00", System.Globalization.CultureInfo.InvariantCulture), rest.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
    }

    protected override void Awake()
    {
        if (!Live.Is(instance))
        {
            instance = this;
        }
    }

    protected override void Start()
    {
        if (Live.OrNull(GamePlayHandler.instance) is { } driver)
        {
            timeLeft = driver.Entry.LevelTime;
        }
    }

    protected override void Update()
    {
        if (!check)
        {
            return;
        }

        timeLeft -= Time.DeltaTime;
        Show();
        if (timeLeft > 0f)
        {
            return;
        }

        timeLeft = 0f;
        check = false;
        var ui = Live.OrNull(UIManager.instance);
        if (live == 0)
        {
            live = 1;
            ui?.OpenRewardedPanel();
        }
        else
        {
            ui?.OpenLosePanel();
        }
    }

    // Readings up to an hour, each made once per process (the same text whichever run asks).
    private static readonly string?[] Texts = new string?[60 * 60];

    private static string TextFor(int wholeSeconds) =>
        (uint)wholeSeconds < (uint)Texts.Length ? Texts[wholeSeconds] ??= Format(wholeSeconds) : Format(wholeSeconds);

    private void Show()
    {
        // The text only changes once a second, so it is only looked up then.
        var whole = timeLeft <= 0f ? 0 : (int)MathF.Floor(timeLeft);
        if (whole == _shownSeconds)
        {
            return;
        }

        _shownSeconds = whole;
        _text = TextFor(whole);
        var ui = Live.OrNull(UIManager.instance);
        if (ui?.TimeText1 is { } t1)
        {
            t1.Text = _text;
        }

        if (ui?.TimeText is { } t0)
        {
            t0.Text = _text;
        }
    }
}
