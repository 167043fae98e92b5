/*
 * Keeps the running routines in one list and moves each on by calling its iterator, then turning
 * the yielded value into a wait kind and a resume point. Start runs the first stretch at once;
 * RunDue and RunEndOfFrame, called once each per unsuspended frame, take the later ones. Stopping
 * only clears IsRunning, and Compact drops the entry at the end of a pass, so indexes hold while
 * routines start or stop others.
 */
using System.Collections;

namespace WardRounds.Engine;

/// <summary>
/// Steps timed routines. A routine runs to its first wait when started; afterwards:
/// - null (or any unknown value) waits for the next frame's routine phase;
/// - <see cref="WaitForSeconds"/> resumes in the routine phase of the first frame whose scaled time has
///   reached the start of the wait plus the seconds (a zero wait is the next frame);
/// - <see cref="WaitForSecondsRealtime"/> likewise on unscaled time;
/// - <see cref="WaitForEndOfFrame"/> resumes after the frame has been rendered;
/// - another <see cref="Routine"/> resumes once that routine has ended.
/// Deactivating or destroying the owner ends its routines.
/// </summary>
public sealed class RoutineRunner
{
    /// <summary>
    /// Slack for rounding in summed frame times: a wait due at 1.0 is met when the clock reads
    /// 0.999995.
    /// </summary>
    private const double Epsilon = 1e-5;
    private readonly Runtime _runtime;
    private readonly List<Routine> _routines = new();
    private bool _dirty;

    internal RoutineRunner(Runtime runtime) => _runtime = runtime;

    public int RunningCount
    {
        get
        {
            var n = 0;
            foreach (var r in _routines)
            {
                if (r.IsRunning)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>
    /// For an inactive owner the body never runs and the returned routine has already ended, so one
    /// that awaits it is not held up.
    /// </summary>
    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy)
        {
            _runtime.Log.Warning($"Routine not started: {owner.GetType().Name} on '{owner.SceneObject.Name}' is inactive.");
            routine.IsRunning = false;
            return routine;
        }

        // Listed before its first step, so that StopAll can find it while that step runs.
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        if (routine.IsRunning)
        {
            routine.IsRunning = false;
            _dirty = true;
        }
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner && r.IsRunning)
            {
                r.IsRunning = false;
                _dirty = true;
            }
        }
    }

    internal void StopAllOn(SceneObject obj)
    {
        foreach (var r in _routines)
        {
            if (r.IsRunning && r.Owner.SceneObject == obj)
            {
                r.IsRunning = false;
                _dirty = true;
            }
        }
    }

    private void Advance(Routine routine)
    {
        bool more;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch (Exception ex)
        {
            // A throwing body ends only its own routine; the rest of the pass goes on.
            _runtime.ReportException($"routine of {routine.Owner.GetType().Name}", ex);
            more = false;
        }

        // The body may have stopped itself during the step; its yielded value must then be
        // ignored, or a nested iterator would be started.
        if (!routine.IsRunning)
        {
            return;
        }

        if (!more)
        {
            routine.IsRunning = false;
            _dirty = true;
            return;
        }

        var time = _runtime.Time;
        switch (routine.Body.Current)
        {
            case WaitForSeconds w:
                routine.Wait = RoutineWait.ScaledSeconds;
                routine.ResumeAt = time.Time + w.Seconds;
                // The frame check keeps a zero wait from resuming at once: begun on frame 10, it
                // can resume on frame 11 at the earliest.
                routine.ResumeFrame = time.FrameCount + 1;
                break;
            case WaitForSecondsRealtime w:
                routine.Wait = RoutineWait.RealSeconds;
                routine.ResumeAt = time.UnscaledTime + w.Seconds;
                routine.ResumeFrame = time.FrameCount + 1;
                break;
            case WaitForEndOfFrame:
                routine.Wait = RoutineWait.EndOfFrame;
                break;
            case Routine other:
                routine.Wait = RoutineWait.Routine;
                routine.Awaited = other;
                break;
            case IEnumerator nested:
                routine.Wait = RoutineWait.Routine;
                // The nested body runs to its first wait here and is listed after its parent. If
                // it ends during a RunDue pass, the parent has already been checked and resumes on
                // the next pass.
                routine.Awaited = Start(routine.Owner, nested);
                break;
            case WaitUntil until:
                routine.Wait = RoutineWait.Condition;
                routine.Condition = until.Condition;
                routine.ResumeFrame = time.FrameCount + 1;
                break;
            default:
                routine.Wait = RoutineWait.NextFrame;
                routine.ResumeFrame = time.FrameCount + 1;
                break;
        }
    }

    internal void RunDue()
    {
        var time = _runtime.Time;
        // Routines added during the pass lie beyond this count and are first checked in the next
        // one.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning)
            {
                continue;
            }

            // Frame tests come first, so a condition is not called before its resume frame.
            // EndOfFrame falls to the default because RunEndOfFrame handles it.
            var due = r.Wait switch
            {
                RoutineWait.NextFrame => time.FrameCount >= r.ResumeFrame,
                RoutineWait.ScaledSeconds => time.FrameCount >= r.ResumeFrame && time.Time + Epsilon >= r.ResumeAt,
                RoutineWait.RealSeconds => time.FrameCount >= r.ResumeFrame && time.UnscaledTime + Epsilon >= r.ResumeAt,
                RoutineWait.Routine => r.Awaited is null || !r.Awaited.IsRunning,
                RoutineWait.Condition => time.FrameCount >= r.ResumeFrame && SafeCondition(r),
                _ => false,
            };
            if (due)
            {
                Advance(r);
            }
        }

        Compact();
    }

    /// <summary>
    /// A throwing condition ends its routine, so it is not polled and reported again each frame.
    /// </summary>
    private bool SafeCondition(Routine r)
    {
        try
        {
            return r.Condition!();
        }
        catch (Exception ex)
        {
            _runtime.ReportException($"wait condition of {r.Owner.GetType().Name}", ex);
            r.IsRunning = false;
            return false;
        }
    }

    internal void RunEndOfFrame()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && r.Wait == RoutineWait.EndOfFrame)
            {
                Advance(r);
            }
        }

        Compact();
    }

    private void Compact()
    {
        if (!_dirty)
        {
            return;
        }

        _routines.RemoveAll(static r => !r.IsRunning);
        _dirty = false;
    }
}
