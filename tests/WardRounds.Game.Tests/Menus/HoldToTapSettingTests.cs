/*
 * Follows the hold-to-tap assist through its settings row: off in a new folder, then switched on
 * and off by clicks, with the row, the running game and the stored value agreeing.
 */
using WardRounds.Engine.Diagnostics;
using WardRounds.Engine.Storage;
using WardRounds.Game.Core;

namespace WardRounds.Game.Tests.Menus;

public class HoldToTapSettingTests
{
    [Fact]
    public void TheSettingsRow_IsOffAtFirst_AndSwitchesAndStoresTheAssist()
    {
        var folder = Path.Combine(Path.GetTempPath(), "wr-hold-" + Guid.NewGuid().ToString("N"));
        using (var run = new MenuRun(dataFolder: folder))
        {
            run.JumpTo("MainMenu");
            run.Click("SettingsButton");
            Assert.True(run.Shown("HoldToTapOFFButton"));
            Assert.False(run.Shown("HoldToTapONButton"));
            Assert.False(HoldToTap.IsOn(run.Runtime));

            run.Click("HoldToTapOFFButton");
            Assert.True(run.Shown("HoldToTapONButton"));
            Assert.True(HoldToTap.IsOn(run.Runtime));
            // A second StoredSettings reads the folder while the run is still open, so the click
            // itself must have written the choice.
            Assert.Equal("True", new StoredSettings(folder, EngineLog.Silent()).GetString(HoldToTap.SettingKey));

            run.Click("HoldToTapONButton");
            Assert.True(run.Shown("HoldToTapOFFButton"));
            Assert.Equal("False", new StoredSettings(folder, EngineLog.Silent()).GetString(HoldToTap.SettingKey));
        }
    }
}
