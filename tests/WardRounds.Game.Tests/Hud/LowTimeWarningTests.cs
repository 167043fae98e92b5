using WardRounds.Game.LevelPlay;

namespace WardRounds.Game.Tests.Hud;

public sealed class LowTimeWarningTests
{
    [Fact]
    public void Clock_TurnsRedAndThrobs_FromFifteenSecondsLeft_WhileTheTextsStayExact()
    {
        using var rig = HudRig.Start(0, levelTime: 17);
        rig.Driver.SkipStartCutCam();
        rig.Frames(2);
        var text = rig.Ui.TimeText!;
        var clock = rig.Obj("TimePanel").Transform;
        var normal = text.Color;
        Assert.NotEqual(LowTimeWarning.Red, normal);

        rig.Run.Until(() => rig.Timer.timeLeft <= 15.02f, 3);
        Assert.Equal("00:15", text.Text);
        Assert.Equal(normal, text.Color);
        Assert.Equal(1f, clock.LocalScale.X);

        // The first frame at or under 15 s is red and the digits are the countdown's own.
        rig.Run.Until(() => rig.Timer.timeLeft <= 15f, 1);
        Assert.Equal(LowTimeWarning.Red, text.Color);
        Assert.Equal(LowTimeWarning.Red, rig.Ui.TimeText1!.Color);
        Assert.Equal("00:14", text.Text);

        // One throb per second: the clock swells and settles back within each second.
        var largest = 1f;
        var smallest = float.MaxValue;
        for (var i = 0; i < 60; i++)
        {
            rig.Frames(1);
            largest = MathF.Max(largest, clock.LocalScale.X);
            smallest = MathF.Min(smallest, clock.LocalScale.X);
        }

        Assert.InRange(largest, 1.05f, 1f + LowTimeWarning.PulseGrowth);
        Assert.Equal(1f, smallest);
        Assert.Equal("00:13", text.Text);

        // Out of time: the offer opens over a clock that stays red and still.
        rig.Run.Until(() => rig.Shown("RewardedVideoPanel"), 15);
        rig.Frames(1);
        Assert.Equal("00:00", text.Text);
        Assert.Equal(LowTimeWarning.Red, text.Color);
        Assert.Equal(1f, clock.LocalScale.X);

        // A rewarded continue gives 40 s: the clock is back to normal until the last 15 s again.
        WardRounds.Game.Core.GameManager.instance!.OnWatchVideoReward();
        rig.Frames(2);
        Assert.Equal(normal, text.Color);
    }

    [Theory]
    [InlineData(15.01f, false, 1f)]
    [InlineData(15f, true, 1f)]
    [InlineData(14.75f, true, 1.08f)]
    [InlineData(14.4f, true, 1f)]
    [InlineData(0f, true, 1f)]
    public void WarningWindow_AndThrobShape(float timeLeft, bool warning, float scale)
    {
        Assert.Equal(warning, LowTimeWarning.IsWarning(timeLeft));
        Assert.Equal(scale, LowTimeWarning.PulseScale(timeLeft), 3);
    }
}
