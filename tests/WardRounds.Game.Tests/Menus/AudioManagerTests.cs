/*
 * Checks that one AudioManager lives through a run, and how it handles the music and effects
 * flags, background music and one-shot sounds. The tests build a run from two small scenes whose
 * builders append their manager to a list, so index 0 is the first scene's manager and index 1 the
 * second's. The first scene is loaded by running a frame, after which the tests call the manager
 * directly and inspect the sources it made. Playback positions advance with the frames run, so
 * checks made without a frame in between see an unchanged position.
 */
using WardRounds.Engine;
using WardRounds.Engine.Audio;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.UI;
using WardRounds.Game.Audio;

namespace WardRounds.Game.Tests.Menus;

public class AudioManagerTests
{
    /// <summary>
    /// Both clips are silent, since new arrays hold zeros; the tests look at the state of the
    /// sources. Tune has twenty times the samples of Blip.
    /// </summary>
    private static readonly AudioClip Tune = new("Tune", new float[44100 * 2]);
    private static readonly AudioClip Blip = new("Blip", new float[4410]);

    /// <summary>
    /// Only the first scene supplies the button sprites and the Toggle image, which the music
    /// switch test needs. The second holds just a rival manager.
    /// </summary>
    private static SceneCatalogue Scenes(List<AudioManager> made) => new SceneCatalogue()
        .Add("First", _ =>
        {
            var am = new SceneObject("Audio").AddComponent<AudioManager>();
            am.MusicBtnEnabledImage = new Sprite(new Texture("on", 2, 2));
            am.MusicBtnDisabledImage = new Sprite(new Texture("off", 2, 2));
            made.Add(am);
            new SceneObject("Toggle").AddComponent<Image>();
        })
        .Add("Second", _ => made.Add(new SceneObject("Audio").AddComponent<AudioManager>()));

    [Fact]
    public void OneManagerPerRun_ASecondRemovesItself_AndNeitherTakesTheCatalogueSlot()
    {
        var made = new List<AudioManager>();
        using var run = new TestRun(Scenes(made));
        run.Frames(1);
        run.Runtime.Scenes.LoadScene("Second");
        run.Frames(1);
        Assert.Same(made[0], AudioManager.Instance);
        // The list still refers to both managers after the scene change, so the removed one can be
        // examined too.
        Assert.True(made[0].IsAlive && made[0].SceneObject.SurvivesSceneChanges);
        Assert.False(made[1].IsAlive);
        Assert.Null(AudioClipsSource.Instance);
    }

    [Fact]
    public void MusicOff_PreparesWithoutPlaying_AndTurningItOnStartsIt()
    {
        var made = new List<AudioManager>();
        using var run = new TestRun(Scenes(made));
        run.Frames(1);
        var am = made[0];
        // The button joins an object that already has an Image, and the casts below rely on that
        // Image being its TargetGraphic.
        var toggle = run.Runtime.Scenes.Find("Toggle")!.AddComponent<Button>();
        am.MusicToggling(toggle);
        Assert.False(AudioManager.IsMusicOn);
        Assert.Equal("off", ((Image)toggle.TargetGraphic!).Sprite!.Name);

        // With music off the call still makes a child source named after the clip and sets clip,
        // loop and volume; only the playing is held back.
        am.PlaySingleBg(Tune, 0.4f, false);
        var source = am.SoundSource!;
        Assert.Equal((Tune, true, 0.4f, false), (source.Clip, source.Loop, source.Volume, source.IsPlaying));
        Assert.Equal("Tune", source.SceneObject.Name);
        Assert.Same(am.SceneObject, source.SceneObject.Parent);

        // Turning music on starts the source prepared above, without another PlaySingleBg.
        am.MusicToggling(toggle);
        Assert.True(source.IsPlaying);
        Assert.Equal("on", ((Image)toggle.TargetGraphic!).Sprite!.Name);
    }

    [Fact]
    public void PlaySingleBg_ResumesAPausedSourceWhereItWas_AndStartsOneAtZeroFromTheTop()
    {
        var made = new List<AudioManager>();
        using var run = new TestRun(Scenes(made));
        run.Frames(1);
        var am = made[0];
        am.PlaySingleBg(Tune, 1f, true);
        run.Frames(30);
        am.StopSingle();
        var pausedAt = am.SoundSource!.PlaybackTime;
        Assert.True(pausedAt > 0.4f);
        Assert.False(am.SoundSource.IsPlaying);

        // No frame runs between this call and the check, so the position must equal the paused one
        // exactly.
        am.PlaySingleBg(Tune, 1f, true);
        Assert.True(am.SoundSource.IsPlaying);
        Assert.Equal(pausedAt, am.SoundSource.PlaybackTime);

        // Unlike StopSingle, Stop on the source loses the position, so the next call begins at
        // zero.
        am.SoundSource.Stop();
        am.PlaySingleBg(Tune, 1f, true);
        Assert.True(am.SoundSource.IsPlaying);
        Assert.Equal(0f, am.SoundSource.PlaybackTime);
    }

    [Fact]
    public void PlayOnShot_WithoutASource_MakesANewChildSourceEveryCall_AndResumeTestsTheEffectsFlag()
    {
        var made = new List<AudioManager>();
        using var run = new TestRun(Scenes(made));
        run.Frames(1);
        var am = made[0];
        // A null source asks the manager to make one. Two calls in a row must leave two playing
        // children, not one reused.
        am.PlayOnShot(Blip, 1f, null);
        am.PlayOnShot(Blip, 1f, null);
        var sources = new List<AudioSource>();
        am.SceneObject.GetComponentsInChildren(sources);
        Assert.Equal(2, sources.Count);
        Assert.All(sources, s => Assert.True(s.IsPlaying));

        am.PlaySingleBg(Tune, 1f, true);
        am.SoundSource!.Stop();
        AudioManager.IsSoundOn = false; // effects off, music still on
        // The music flag is still on here, so the source staying silent shows that resuming
        // depends on IsSoundOn.
        am.ResumeBgSound();
        Assert.False(am.SoundSource.IsPlaying);
        AudioManager.IsSoundOn = true;
        am.ResumeBgSound();
        Assert.True(am.SoundSource.IsPlaying);
    }
}
