using System.Numerics;

namespace WardRounds.Engine.Tweening;

/// <summary>
/// A value animation: moves a value from the one it has when the tween first steps to a target over
/// a duration, along an ease, optionally looping, and then runs its completion action.
/// </summary>
/// <remarks>
/// Timing rules (all stepped by <see cref="TweenRunner"/> in the animation phase of the frame):
/// - A tween's clock starts at the frame time it was created. A tween created earlier in a frame
///   first steps in that frame's animation phase with no time passed; one created after that phase
///   (or by a completion action during it) first steps in the next frame, with that frame's step.
///   So chained tweens follow each other with no lost frame.
/// - The start value is read at the first step after the delay, not at creation.
/// - Scaled time by default (a paused game, time scale 0.0001, makes tweens crawl);
///   <see cref="SetUnscaled"/> switches to real time.
/// - A tween completes in the first frame whose time reaches delay + duration x loops (with a
///   microsecond of tolerance, so a 0.6 s tween at 60 frames per second ends after 36 steps, not 37).
///   It then holds its final value, and the completion action runs once. Infinite loops never complete.
/// - A tween dies silently, without touching its value again, as soon as its target object is
///   destroyed. An inactive target does not stop it.
/// - Tweens step in creation order, so of two tweens on the same value the newer one wins each frame.
/// </remarks>
public abstract class Tween
{
    private const double Tolerance = 1e-6;

    private readonly double _createdAt;
    private readonly double _createdAtUnscaled;
    private Action? _onComplete;
    private TweenState _state;
    private bool _started;

    private protected Tween(SceneObject target, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        Target = target;
        Duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
        var time = target.Runtime.Time;
        _createdAt = time.Time;
        _createdAtUnscaled = time.UnscaledTime;
    }

    private enum TweenState
    {
        Running,
        Complete,
        Killed,
    }

    /// <summary>The object this tween belongs to; destroying it kills the tween.</summary>
    public SceneObject Target { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Duration { get; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Ease parameter: number of flashes for the flash eases, overshoot scale for the back eases.</summary>
    public float EaseAmplitude { get; private set; } = 1f;

    /// <summary>Ease parameter: the fade of the flash eases.</summary>
    public float EasePeriod { get; private set; }

    /// <summary>Number of passes; -1 loops forever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; } = LoopType.Restart;

    /// <summary>Seconds waited before the first pass.</summary>
    public float Delay { get; private set; }

    /// <summary>Whether written values are rounded to whole units.</summary>
    public bool IsSnapping { get; private set; }

    /// <summary>Whether the tween runs on real time instead of game time.</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>Passes finished so far.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>True while the tween still runs (also during its delay).</summary>
    public bool IsActive => _state == TweenState.Running && Target.IsAlive;

    /// <summary>True once the tween has reached its end (or was killed with completion).</summary>
    public bool IsComplete => _state == TweenState.Complete;

    /// <summary>Animates a float from its value at the first step to <paramref name="to"/>.</summary>
    public static Tween To(SceneObject target, Func<float> get, Action<float> set, float to, float duration)
    {
        CheckArguments(target, get, set);
        return Launch(new ValueTween<float, FloatTweenMath>(target, get, set, to, duration));
    }

    /// <summary>Animates a vector from its value at the first step to <paramref name="to"/>.</summary>
    public static Tween To(SceneObject target, Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration)
    {
        CheckArguments(target, get, set);
        return Launch(new ValueTween<Vector3, Vector3TweenMath>(target, get, set, to, duration));
    }

    /// <summary>Turns a rotation from its value at the first step to <paramref name="to"/> along the shortest arc.</summary>
    public static Tween To(SceneObject target, Func<Quaternion> get, Action<Quaternion> set, Quaternion to, float duration)
    {
        CheckArguments(target, get, set);
        return Launch(new ValueTween<Quaternion, QuaternionTweenMath>(target, get, set, to, duration));
    }

    /// <summary>Hands a newly built tween to its runtime's runner; it first steps as the class remarks describe.</summary>
    internal static TTween Launch<TTween>(TTween tween)
        where TTween : Tween
    {
        TweenRunner.For(tween.Target.Runtime).Add(tween);
        return tween;
    }

    private static void CheckArguments(SceneObject target, object get, object set)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
    }

    /// <summary>Sets the ease; <paramref name="amplitude"/> and <paramref name="period"/> as in <see cref="Eases.Evaluate"/>.</summary>
    public Tween SetEase(Ease ease, float amplitude = 1f, float period = 0f)
    {
        Ease = ease;
        EaseAmplitude = amplitude;
        EasePeriod = period;
        return this;
    }

    /// <summary>Sets the number of passes (-1 or any negative number: forever; 0 counts as 1).</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = loopType;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
        return this;
    }

    public Tween SetSnapping(bool snapping = true)
    {
        IsSnapping = snapping;
        return this;
    }

    /// <summary>Runs on real time, for menus animated while the game is paused.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    /// <summary>Sets the action run once after the last pass (replacing any earlier one). Never runs for infinite loops.</summary>
    public Tween OnComplete(Action? action)
    {
        _onComplete = action;
        return this;
    }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its final value and runs its
    /// completion action (infinite loops jump to the end of a forward pass and run no action).
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_state != TweenState.Running)
        {
            return;
        }

        if (!complete || !Target.IsAlive)
        {
            _state = TweenState.Killed;
            return;
        }

        if (!_started)
        {
            _started = true;
            CaptureStart();
        }

        Finish();
    }

    /// <summary>Advances the tween to the current frame time; false once it is finished or dead.</summary>
    internal bool Step(TimeState time)
    {
        if (_state != TweenState.Running)
        {
            return false;
        }

        if (!Target.IsAlive)
        {
            _state = TweenState.Killed;
            return false;
        }

        var elapsed = (IsUnscaled ? time.UnscaledTime - _createdAtUnscaled : time.Time - _createdAt) - Delay;
        if (elapsed < -Tolerance)
        {
            return true;
        }

        if (!_started)
        {
            _started = true;
            CaptureStart();
        }

        var duration = (double)Duration;
        if (Loops > 0 && elapsed + Tolerance >= duration * Loops)
        {
            Finish();
            return false;
        }

        if (Duration <= 0f)
        {
            // Endless loops of no length: hold the end of the first pass.
            ApplyPass(0, 1f);
            return true;
        }

        var pass = Math.Floor((elapsed + Tolerance) / duration);
        if (pass < 0)
        {
            pass = 0;
        }

        var phase = (float)((elapsed - (pass * duration)) / duration);
        CompletedLoops = pass >= int.MaxValue ? int.MaxValue : (int)pass;
        ApplyPass(CompletedLoops, MathUtil.Clamp01(phase));
        return true;
    }

    /// <summary>Marks the tween dead without touching its value (after its setter failed).</summary>
    internal void Abandon()
    {
        if (_state == TweenState.Running)
        {
            _state = TweenState.Killed;
        }
    }

    private void Finish()
    {
        var passes = Loops > 0 ? Loops : 1;
        ApplyPass(passes - 1, 1f);
        CompletedLoops = passes;
        _state = TweenState.Complete;
        if (Loops > 0)
        {
            _onComplete?.Invoke();
        }
    }

    private void ApplyPass(int pass, float phase)
    {
        if (LoopType == LoopType.Yoyo && (pass & 1) == 1)
        {
            phase = 1f - phase;
        }

        Apply(Eases.Evaluate(Ease, phase, EaseAmplitude, EasePeriod));
    }

    /// <summary>Reads the value the tween starts from.</summary>
    private protected abstract void CaptureStart();

    /// <summary>Writes the value at eased progress <paramref name="eased"/> (0 = start, 1 = target).</summary>
    private protected abstract void Apply(float eased);
}
