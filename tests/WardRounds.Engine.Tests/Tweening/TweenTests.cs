/*
 * Follows single tweens through their life: start, delay, loops, completion, kill and loss of
 * their target. Most tests animate TweenWorld's recorded float, whose write list and completion
 * counter show what the runner did on each frame. Time moves only through Frames, at 1/60 s per
 * frame, so a half-second tween lasts exactly 30 frames and assertions can sit one frame either
 * side of an event. Unless a test says otherwise the easing is out-quad, which is at 0.75 half
 * way.
 */
using WardRounds.Engine.Tweening;

namespace WardRounds.Engine.Tests.Tweening;

public class TweenTests
{
    private const float Tol = 1e-4f;

    [Fact]
    public void ReachesItsTargetAfterItsDurationAndCompletesOnce()
    {
        using var w = new TweenWorld();
        var tween = w.TweenValue(10f, 0.5f);

        w.Frames(15); // half way: out-quad(0.5) = 0.75
        Assert.Equal(7.5f, w.Value, Tol);
        // Stops at frame 29, one short of the end, to show that the tween does not finish early.
        w.Frames(14);
        Assert.True(w.Value < 10f);
        Assert.True(tween.IsActive);
        Assert.Equal(0, w.Completions);

        w.Frames(1);
        // No tolerance here: the last step must write the target value exactly.
        Assert.Equal(10f, w.Value);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(1, w.Completions);

        var writes = w.Writes.Count;
        // Overwrites the value after completion. If the tween were still being stepped it would
        // put 10 back, add to the write list or raise the completion count.
        w.Value = 3f;
        w.Frames(30);
        Assert.Equal(1, w.Completions);
        Assert.Equal(writes, w.Writes.Count);
        Assert.Equal(3f, w.Value);
        Assert.Equal(0, w.Runner.Count);
    }

    /// <summary>
    /// At frame 31 the second pass is 1/30 through. Yoyo runs it backwards, giving 10 * (1 -
    /// (1/30)^2) = 9.989, while Restart begins again at 10 * (1 - (29/30)^2) = 0.656. An even
    /// number of yoyo passes ends at the start value.
    /// </summary>
    [Theory]
    [InlineData(2, LoopType.Yoyo, 9.989f, 0f)]
    [InlineData(3, LoopType.Yoyo, 9.989f, 10f)]
    [InlineData(2, LoopType.Restart, 0.656f, 10f)]
    public void FiniteLoopsRunEachPassAndCompleteOnceAtTheEnd(int loops, LoopType type, float justAfterFirstPass, float end)
    {
        using var w = new TweenWorld();
        var tween = w.TweenValue(10f, 0.5f).SetLoops(loops, type);

        w.Frames(31); // one frame into the second pass
        Assert.Equal(justAfterFirstPass, w.Value, 1e-2f);
        Assert.Equal(1, tween.CompletedLoops);

        // Together with the 31 frames already run this makes 30 * loops - 1, the last frame before
        // the end.
        w.Frames((30 * loops) - 32);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, w.Completions);

        w.Frames(1);
        Assert.Equal(end, w.Value);
        Assert.True(tween.IsComplete);
        Assert.Equal(loops, tween.CompletedLoops);
        w.Frames(60);
        Assert.Equal(1, w.Completions);
    }

    [Fact]
    public void InfiniteYoyoSwingsForeverAndNeverCompletes()
    {
        using var w = new TweenWorld();
        var tween = w.TweenValue(10f, 0.5f).SetLoops(-1, LoopType.Yoyo);

        w.Frames(300); // ten passes: back at the start
        Assert.Equal(0f, w.Value, Tol);
        w.Frames(15);
        Assert.Equal(7.5f, w.Value, Tol);
        w.Frames(15); // eleven passes: at the target
        Assert.Equal(10f, w.Value, Tol);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, w.Completions);

        // Completing it by hand lands on the target but still runs no completion action.
        tween.Kill(complete: true);
        Assert.Equal(10f, w.Value);
        Assert.False(tween.IsActive);
        Assert.Equal(0, w.Completions);
    }

    [Fact]
    public void StartValueIsReadAtTheFirstStepNotAtCreation()
    {
        using var w = new TweenWorld();
        w.TweenValue(10f, 0.5f);
        // Changed after creation but before any frame, so the tween covers 5 to 10 and is at 8.75
        // half way. Capturing the start at creation would give 7.5.
        w.Value = 5f;

        w.Frames(15);
        Assert.Equal(5f + (5f * 0.75f), w.Value, Tol);
    }

    [Fact]
    public void DelayHoldsTheValueAndTheStartIsReadWhenTheDelayEnds()
    {
        using var w = new TweenWorld();
        var tween = w.TweenValue(10f, 0.5f).SetDelay(0.5f);

        w.Frames(20);
        // Set 20 frames into a 30-frame delay. The tween must pick up 4 as its start when the
        // delay runs out, so half way it is at 8.5.
        w.Value = 4f;
        Assert.Empty(w.Writes);
        Assert.True(tween.IsActive);

        w.Frames(10 + 15); // 0.5 s of delay, then half the duration
        Assert.Equal(4f + (6f * 0.75f), w.Value, Tol);
        w.Frames(15);
        Assert.Equal(1, w.Completions);
    }

    /// <summary>
    /// Zero, negative and NaN durations share one path: the first step writes the target and
    /// completes. The NaN row guards against a progress division that would write NaN into the
    /// value.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void NoDurationCompletesOnTheFirstStep(float duration)
    {
        using var w = new TweenWorld();
        var tween = w.TweenValue(10f, duration);

        w.Frames(1);
        Assert.Equal(10f, w.Value);
        Assert.True(tween.IsComplete);
        Assert.Equal(1, w.Completions);
    }

    [Fact]
    public void ChainedTweensFollowEachOtherWithoutLosingAFrame()
    {
        // The level-selection unlock chain: 0.6 s, then from its completion 0.5 s, so 1.1 s in all.
        using var w = new TweenWorld();
        long firstDone = -1;
        long secondDone = -1;
        var b = 0f;
        Tween.To(w.Target, () => w.Value, v => w.Value = v, 1f, 0.6f).OnComplete(() =>
        {
            firstDone = w.Runtime.Time.FrameCount;
            // Created inside the completion callback, so its clock must start on that same frame.
            // 0.6 s is 36 frames and 0.5 s is 30, giving 66; starting one frame later would give
            // 67.
            Tween.To(w.Target, () => b, v => b = v, 1f, 0.5f).OnComplete(() => secondDone = w.Runtime.Time.FrameCount);
        });

        var start = w.Runtime.Time.FrameCount;
        w.Frames(80);
        Assert.Equal(36, firstDone - start);
        Assert.Equal(66, secondDone - start);
        Assert.Equal(1f, b);
    }

    /// <summary>
    /// Creates a tween from inside a component's Update, which Frames alone cannot do because test
    /// code otherwise runs between frames.
    /// </summary>
    private sealed class SpawnInUpdate : Component
    {
        public Func<Tween>? Spawn { get; set; }

        protected override void Update()
        {
            Spawn?.Invoke();
            // Cleared after use so that later frames do not create further tweens.
            Spawn = null;
        }
    }

    [Fact]
    public void TweenMadeInAPerFrameStepStartsThatFrameWithNoTimePassed()
    {
        using var w = new TweenWorld();
        w.Value = 2f;
        var spawner = w.Target.AddComponent<SpawnInUpdate>();
        w.Frames(1);
        spawner.Spawn = () => w.TweenValue(10f, 0.5f);

        w.Frames(1);
        // The creation frame writes the start value once, at time zero. Counting that frame's step
        // as elapsed time would already have moved the value and would end the tween a frame
        // early.
        Assert.Equal(new[] { 2f }, w.Writes);
        w.Frames(29);
        Assert.Equal(0, w.Completions);
        w.Frames(1);
        Assert.Equal(1, w.Completions);
    }

    /// <summary>
    /// Covers both ways of losing the target: destroyed directly, or along with its parent.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DiesSilentlyWithItsTargetObject(bool destroyParent)
    {
        using var w = new TweenWorld();
        var parent = new SceneObject(w.Runtime, "Parent");
        w.Target.SetParent(parent);
        var tween = w.TweenValue(10f, 0.5f);

        w.Frames(10);
        (destroyParent ? parent : w.Target).Destroy();
        var writes = w.Writes.Count;
        // Checked before another frame runs, so the tween has to report itself inactive as soon as
        // the object is destroyed.
        Assert.False(tween.IsActive);

        w.Frames(60);
        Assert.Equal(writes, w.Writes.Count);
        Assert.Equal(0, w.Completions);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, w.Runner.Count);
    }

    [Fact]
    public void KillingAnObjectsTweensLeavesOtherObjectsAlone()
    {
        using var w = new TweenWorld();
        var other = new SceneObject(w.Runtime, "Other");
        var otherValue = 0f;
        var mine = w.TweenValue(10f, 0.5f);
        var theirs = Tween.To(other, () => otherValue, v => otherValue = v, 10f, 0.5f);

        w.Frames(5);
        // Kill returns how many tweens it stopped. Only the one bound to this object counts, and
        // without completion its value stays where it was.
        Assert.Equal(1, w.Runner.Kill(w.Target));
        var frozen = w.Value;
        w.Frames(30);

        Assert.Equal(frozen, w.Value);
        Assert.False(mine.IsActive);
        Assert.Equal(0, w.Completions);
        Assert.True(theirs.IsComplete);
        Assert.Equal(10f, otherValue);
    }

    [Fact]
    public void KillWithCompletionJumpsToTheEndAndCompletesOnce()
    {
        using var w = new TweenWorld();
        var tween = w.TweenValue(10f, 0.5f).SetLoops(2, LoopType.Yoyo);
        w.Frames(5);

        tween.Kill(complete: true);
        // The second call must do nothing, otherwise the completion action would run twice.
        tween.Kill(complete: true);
        Assert.Equal(0f, w.Value); // a two-pass yoyo ends where it began
        Assert.True(tween.IsComplete);
        w.Frames(60);
        Assert.Equal(1, w.Completions);
    }

    [Fact]
    public void PausedGameTimeMakesTweensCrawlAndUnscaledOnesIgnoreIt()
    {
        using var w = new TweenWorld();
        var realValue = 0f;
        var real = Tween.To(w.Target, () => realValue, v => realValue = v, 10f, 0.5f).SetUnscaled();
        var game = w.TweenValue(10f, 0.5f);
        w.Runtime.Time.TimeScale = 0.0001f;

        // 60 frames at this scale are 0.0001 s of game time, or 0.0002 of the duration. Out-quad
        // turns that into about 0.004, so the value has crept forward but is nowhere near done.
        // The unscaled tween has had a full second and is finished.
        w.Frames(60); // one real second is a ten-thousandth of a game second
        Assert.InRange(w.Value, 1e-4f, 0.01f);
        Assert.False(game.IsComplete);
        Assert.True(real.IsComplete);
        Assert.Equal(10f, realValue);

        w.Runtime.Time.TimeScale = 1f;
        w.Frames(30);
        Assert.Equal(1, w.Completions);
    }

    /// <summary>
    /// Checks the values handed to the setter, not only the final one. The distinct count rules out
    /// a tween that stays at 0 and then jumps to 10.
    /// </summary>
    [Fact]
    public void SnappingWritesOnlyWholeNumbers()
    {
        using var w = new TweenWorld();
        w.TweenValue(10f, 0.5f).SetSnapping();

        w.Frames(30);
        Assert.All(w.Writes, v => Assert.Equal(MathF.Round(v), v));
        Assert.True(w.Writes.Distinct().Count() >= 5, "the snapped value should still move in steps");
        Assert.Equal(10f, w.Value);
    }

    [Fact]
    public void FailingSetterIsReportedOnceAndDroppedWhileOthersRun()
    {
        using var w = new TweenWorld();
        var calls = 0;
        var broken = Tween.To(w.Target, () => 0f, _ =>
        {
            calls++;
            throw new InvalidOperationException("widget gone");
        }, 1f, 0.5f);
        // Added after the broken tween, so it shows that the exception does not stop the runner
        // from stepping the rest.
        w.TweenValue(10f, 0.5f);

        w.Frames(40);
        // The setter threw on its first call and was not tried again in the remaining frames,
        // which also keeps the error log to one entry.
        Assert.Equal(1, calls);
        Assert.False(broken.IsActive);
        Assert.Single(w.Memory.MessagesAt(WardRounds.Engine.Diagnostics.LogLevel.Error), l => l.Contains("widget gone", StringComparison.Ordinal));
        Assert.Equal(1, w.Completions);
    }
}
