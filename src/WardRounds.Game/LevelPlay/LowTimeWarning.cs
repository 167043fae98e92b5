using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.UI;
using WardRounds.Game.Core;

namespace WardRounds.Game.LevelPlay;

/// <summary>
/// Warns that the countdown is nearly out: in its last <see cref="Seconds"/> seconds the clock widget turns
/// red and gives one short throb per second, in step with the digits. It only changes looks (colours and
/// the widget's scale); the countdown's texts and timing are the countdown's own. The throb follows the
/// time left, so it slows to a crawl with the countdown while the game is paused.
/// </summary>
public sealed class LowTimeWarning : Component
{
    /// <summary>How many seconds before the end the warning starts.</summary>
    public const float Seconds = 15f;

    /// <summary>How much larger the widget grows at the top of a throb.</summary>
    public const float PulseGrowth = 0.08f;

    public static readonly Color Red = Color.FromHex("#E0393E");

    /// <summary>The widget that throbs (the clock panel).</summary>
    public Transform? Widget;

    /// <summary>The time texts that turn red, with the colours they have otherwise.</summary>
    public TextLabel? Text;

    public TextLabel? PausedText;

    /// <summary>The clock icon, red while warning.</summary>
    public Image? Icon;

    private Color _textColour;
    private Color _pausedColour;
    private Color _iconColour;
    private bool _warning;

    /// <summary>True while <paramref name="timeLeft"/> is in the warning's window.</summary>
    public static bool IsWarning(float timeLeft) => timeLeft <= Seconds;

    /// <summary>
    /// The widget's scale for <paramref name="timeLeft"/>: a quick swell as each second starts that settles
    /// back over the next half second; 1 outside the warning and once the time is up.
    /// </summary>
    public static float PulseScale(float timeLeft)
    {
        if (!IsWarning(timeLeft) || timeLeft <= 0f)
        {
            return 1f;
        }

        // The phase runs from 0 when a new second shows to 1 just before the next one.
        var phase = 1f - (timeLeft - MathF.Floor(timeLeft));
        var beat = phase < 0.5f ? MathF.Sin(phase * 2f * MathF.PI) : 0f;
        return 1f + (PulseGrowth * MathF.Max(beat, 0f));
    }

    /// <summary>True while the clock shows its warning colours.</summary>
    public bool Warning => _warning;

    protected override void Start()
    {
        _textColour = Text?.Color ?? Color.White;
        _pausedColour = PausedText?.Color ?? Color.White;
        _iconColour = Icon?.Color ?? Color.White;
    }

    // A late step, so the colours follow the countdown of the same frame.
    protected override void LateUpdate()
    {
        var timer = Live.OrNull(TimeHandler.instance);
        // Just switched on, the countdown reads 0 until its start step fills in the level's time.
        var running = timer is not null && timer.SceneObject.ActiveInHierarchy && (timer.timeLeft > 0f || !timer.check);
        var timeLeft = running ? timer!.timeLeft : float.PositiveInfinity;
        var warning = running && IsWarning(timeLeft);
        if (warning != _warning)
        {
            _warning = warning;
            if (Text is not null)
            {
                Text.Color = warning ? Red : _textColour;
            }

            if (PausedText is not null)
            {
                PausedText.Color = warning ? Red : _pausedColour;
            }

            if (Icon is not null)
            {
                Icon.Color = warning ? Red : _iconColour;
            }
        }

        if (Widget is not null)
        {
            var s = warning ? PulseScale(timeLeft) : 1f;
            if (Widget.LocalScale.X != s)
            {
                Widget.LocalScale = new Vector3(s, s, 1f);
            }
        }
    }
}
