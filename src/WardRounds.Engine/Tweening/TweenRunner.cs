namespace WardRounds.Engine.Tweening;

/// <summary>
/// Steps every running tween of one runtime in the animation phase of the frame (after timed
/// routines, before agents and animators). Finished and dead tweens are dropped by compacting the list
/// in place, so a steady frame allocates nothing. Finished tweens are not reused: callers may hold them.
/// </summary>
public sealed class TweenRunner : IFrameSystem
{
    private readonly List<Tween> _tweens = new(64);

    private TweenRunner()
    {
    }

    /// <summary>Tweens registered and not yet dropped (dropping happens at the next step).</summary>
    public int Count => _tweens.Count;

    /// <summary>The runner of <paramref name="runtime"/>, created and registered on first use.</summary>
    public static TweenRunner For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var runner = runtime.GetService<TweenRunner>();
        if (runner is null)
        {
            runner = new TweenRunner();
            runtime.SetService(runner);
            runtime.AddSystem(FramePhase.Animation, runner);
        }

        return runner;
    }

    /// <summary>Kills the tweens whose target is <paramref name="target"/>; returns how many were running.</summary>
    public int Kill(SceneObject target, bool complete = false)
    {
        var killed = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.Target == target && tween.IsActive)
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Kills every tween of this runtime.</summary>
    public void KillAll()
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            _tweens[i].Kill();
        }
    }

    internal void Add(Tween tween) => _tweens.Add(tween);

    public void Step(Runtime runtime)
    {
        var time = runtime.Time;

        // Tweens added while this loop runs (by completion actions) sit past `count` and first step
        // next frame; they are moved down behind the survivors afterwards.
        var count = _tweens.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (StepOne(runtime, tween, time))
            {
                _tweens[kept++] = tween;
            }
        }

        for (var i = count; i < _tweens.Count; i++)
        {
            _tweens[kept++] = _tweens[i];
        }

        if (kept < _tweens.Count)
        {
            _tweens.RemoveRange(kept, _tweens.Count - kept);
        }
    }

    private static bool StepOne(Runtime runtime, Tween tween, TimeState time)
    {
        try
        {
            return tween.Step(time);
        }
        catch (Exception ex)
        {
            // A failing setter would fail every frame: report it once and drop the tween.
            tween.Abandon();
            runtime.ReportException($"Tween on '{tween.Target.Name}'", ex);
            return false;
        }
    }
}
