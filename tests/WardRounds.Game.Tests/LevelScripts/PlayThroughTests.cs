using WardRounds.Engine.Diagnostics;
using WardRounds.Game.LevelPlay;

namespace WardRounds.Game.Tests.LevelScripts;

public class PlayThroughTests
{
    /// <summary>
    /// Every mini-game level from its first checkpoint to the win: interact presses whenever an interaction
    /// point is open and the player could walk, the autoplay player on the mini-game through the pointer.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(2, 0, 1)]
    [InlineData(4, 1, 0)]
    [InlineData(5, 1, 0)]
    [InlineData(6, 3, 0)]
    [InlineData(7, 0, 1)]
    [InlineData(8, 2, 0)]
    [InlineData(9, 0, 1)]
    [InlineData(10, 1, 0)]
    public void LevelIsPlayedFromItsFirstCheckpointToTheWin(int level, int drags, int scans)
    {
        using var rig = MiniGameRig.Start(level);
        var player = rig.PlayThrough();

        Assert.Equal(level + 1, rig.Data.LevelCompleted);
        Assert.True(rig.Ui.WinPanel!.ActiveSelf);
        Assert.Equal(drags, player.Drags);
        Assert.Equal(scans == 1, player.Taps >= 10);
        Assert.False(rig.Entry.OperatingCam!.SceneObject.ActiveSelf);
        Assert.Empty(rig.Run.GameMessages(LogLevel.Error));
        Assert.Empty(rig.Run.GameMessages(LogLevel.Warning));
    }
}
