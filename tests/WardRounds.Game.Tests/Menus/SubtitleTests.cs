/*
 * Plays voice clips through the sound manager and checks that the matching subtitle appears, fits
 * its label and goes away with the sound. The display follows the foreground source, so ending or
 * stopping the clip is what hides the plate.
 */
using WardRounds.Engine.UI;
using WardRounds.Game.Audio;
using WardRounds.Game.Menus;

namespace WardRounds.Game.Tests.Menus;

public class SubtitleTests
{
    [Fact]
    public void AVoiceLine_ShowsItsLineAtTheBottomCentre_AcrossASceneChange_UntilTheClipEnds()
    {
        using var run = new MenuRun();
        run.JumpTo("MainMenu");
        var welcome = AudioClipsSource.Instance!.Welcome!;
        SoundManager.Instance!.PlayEffect(welcome);
        var shownAt = run.Time;
        run.Frames(1);

        var label = run.Object("SubtitleText").GetComponent<TextLabel>()!;
        Assert.True(run.Shown("SubtitlePlate"));
        Assert.Equal("Welcome to the hospital, doctor!", label.Text);
        var plate = UIRect.Of(run.Object("SubtitlePlate")).ScreenRect;
        Assert.Equal(640f, plate.Center.X, 1);
        Assert.InRange(plate.Y, 60f, 120f);
        // The text's natural width must not exceed its label, or the line would be wrapped or cut.
        Assert.True(label.PreferredWidth <= UIRect.Of(label.SceneObject).LocalRect.Width);

        run.Click("PlayButton"); // the display lives on its own canvas, outside the scenes
        Assert.Equal("Level", run.Scene);
        Assert.True(run.Shown("SubtitlePlate"));

        // Two frames of slack after the clip's length let the source stop and the display notice
        // it.
        run.UntilTime(shownAt + welcome.Length + (2.0 / 60));
        Assert.False(run.Shown("SubtitlePlate"));
        Assert.Null(SubtitleDisplay.instance!.Showing);
    }

    [Fact]
    public void StoppingTheForegroundSource_TakesTheLineAway_AndClipsWithoutALineShowNothing()
    {
        using var run = new MenuRun();
        run.JumpTo("MainMenu");
        var sound = SoundManager.Instance!;
        sound.PlayEffect(AudioClipsSource.Instance!.Patient1);
        run.Frames(5);
        Assert.True(run.Shown("SubtitlePlate"));
        // Passing null stops the effect that is playing, without naming a clip.
        sound.StopEffect(null);
        run.Frames(1);
        Assert.False(run.Shown("SubtitlePlate"));

        sound.PlayEffect(AudioClipsSource.Instance.GenericButtonClip);
        run.Frames(1);
        Assert.False(run.Shown("SubtitlePlate"));
    }
}
