using System.Collections;
using WardRounds.Engine;
using WardRounds.Engine.Audio;
using WardRounds.Engine.Rendering;
using WardRounds.Game.Audio;
using WardRounds.Game.Core;
using WardRounds.Game.LevelContent;
using WardRounds.Game.Session;

namespace WardRounds.Game.LevelPlay;

/// <summary>
/// The level driver of the gameplay scene: sets up the chosen level from the level table, runs its
/// opening and closing cut cameras, spawns the player, turns each interact press into a by-name call of
/// the level script's next checkpoint, and records the win.
/// </summary>
public sealed class GamePlayHandler : Component
{
    public static GamePlayHandler? instance
    {
        get => GameRunState.Current.GamePlay;
        set => GameRunState.Current.GamePlay = value;
    }

    /// <summary>
    /// Must be the same object the persistent data manager holds, because winLevel changes this one
    /// while SaveData writes the manager's.
    /// </summary>
    public GameData? Gdata;
    public SceneObject? Player;
    public Camera? PlayerCam;
    public List<SceneObject> Patient = new();
    public List<Levels> GameLevel = new();
    public SceneObject? TimeHandler;
    public SceneObject? SoundSource;
    /// <summary>
    /// Keeps its last value when a level has no length of its own, so that cut camera lasts as long
    /// as the one before it, or zero seconds if none was set.
    /// </summary>
    private float CutCamstime;
    /// <summary>
    /// Only read in this class; it has to be changed from outside for the next press to reach
    /// another checkpoint.
    /// </summary>
    public int CheckPoint;
    public ObjectTemplate? Level3Doctor;
    public ObjectTemplate? Level11Doctor;

    /// <summary>The level table entry of the selected level, looked up afresh each time.</summary>
    public Levels Entry => GameLevel[GameManager.instance?.LevelSelected ?? 0];

    /// <summary>The same entry, under the name the world's components use.</summary>
    public Levels CurrentLevel => Entry;

    /// <summary>Length of the cut camera last started.</summary>
    public float CurrentCutCamTime => CutCamstime;

    private static int LevelSelected => GameManager.instance?.LevelSelected ?? 0;

    private static UIManager? Ui => Live.OrNull(UIManager.instance);

    protected override void Awake()
    {
        // A live holder keeps the slot and the newcomer is left in place, not destroyed. The
        // object is not made persistent, so a handler from a later scene can claim the slot once
        // the old one is gone.
        if (!Live.Is(instance))
        {
            instance = this;
        }
    }

    protected override void Start()
    {
        var clips = Sfx.Clips;
        SoundManager.Instance?.StopBackgroundMusic(clips?.MainMenuClip);
        SoundManager.Instance?.PlayBackgroundMusic(clips?.GamePlayClip);
        InvokeRepeating(nameof(PlayRandomSound), 1f, 8f);

        // Throws if the selected level is outside GameLevel, so the table must cover every level
        // that can be chosen.
        var entry = Entry;
        entry.LevelHandler?.SetActive(true);
        foreach (var door in entry.DoorsToOpen)
        {
            door.SetActive(true);
        }

        foreach (var other in entry.otherObjects)
        {
            other.SetActive(true);
        }

        entry.Patient?.SetActive(true);
        entry.StartCutCam?.SceneObject.SetActive(true);
        Ui?.OpenObjective();
        StartRoutine(StartCutCam());
        GameManager.instance?.GamePlayStart();
    }

    private IEnumerator StartCutCam()
    {
        // A level outside the catalogue keeps the length of the last cut camera.
        if (LevelCatalogue.TryGet(LevelSelected, out var level))
        {
            CutCamstime = level.StartCutCam.Seconds;
        }

        yield return new WaitForSeconds(CutCamstime);
        SkipStartCutCam();
    }

    /// <summary>Ends the opening cut camera (the skip button, or the opening running out).</summary>
    public void SkipStartCutCam()
    {
        Sfx.Click();
        Entry.StartCutCam?.SceneObject.SetActive(false);
        Ui?.CloseObjective();
        // Cancels the opening wait, which would otherwise end later and spawn a second player
        // after a skip. It must come before ActivePickableObj, which starts CameraDelay; the other
        // way round, the player camera would never be switched on.
        StopAllRoutines();
        ActivePickableObj();
    }

    private void ActivePickableObj()
    {
        var ui = Ui;
        ui?.SkipBtn?.SceneObject.SetActive(false);
        ui?.ShowPlayControls();
        var entry = Entry;
        if (entry.Player is not null)
        {
            Player = Runtime.Instantiate(entry.Player, entry.PlayerPos.Position, entry.PlayerPos.Rotation);
        }

        // Comes after the spawn, when Player already refers to the new object.
        Live.OrNull(World.DestinationFinderManager.instance)?.GetPlayer();
        StartRoutine(CameraDelay());
        TimeHandler?.SetActive(true);
        if (entry.ToActive.Count > 0)
        {
            entry.ToActive[0].SetActive(true);
        }
    }

    private IEnumerator CameraDelay()
    {
        // The player camera comes on at the end of the frame in which the player was spawned, not
        // in the middle of it.
        yield return WaitForEndOfFrame.Instance;
        PlayerCam?.SceneObject.SetActive(true);
    }

    private void PlayRandomSound()
    {
        var clips = Sfx.Clips;
        if (clips is null || clips.RandomSound.Length == 0 || SoundSource is null)
        {
            return;
        }

        // One clip is drawn per call and played on every direct child that has an audio source, so
        // they all sound the same clip together.
        var clip = clips.RandomSound[Runtime.Random.Range(0, clips.RandomSound.Length)];
        for (var i = 0; i < SoundSource.ChildCount; i++)
        {
            if (SoundSource.GetChild(i).GetComponent<AudioSource>() is { } source)
            {
                source.Clip = clip;
                source.Play();
            }
        }
    }

    /// <summary>The interact buttons: hide them and run the level's current checkpoint.</summary>
    public void Interact()
    {
        Sfx.Effect(c => c.Interact);
        var ui = Ui;
        ui?.InteractBtn?.SceneObject.SetActive(false);
        ui?.InteractBtn1?.SceneObject.SetActive(false);
        PerformActionWithRespectToScript(LevelSelected, CheckPoint);
    }

    /// <summary>
    /// Finds the script by exact class name among the holder's own components. With l = 4 and f = 2
    /// it looks for Level4Handler and schedules its CheckPoint2 after 0.01 seconds. Renaming either
    /// breaks the link without a compile error; a missing script is logged and nothing runs.
    /// </summary>
    public void PerformActionWithRespectToScript(int l, int f)
    {
        var typeName = "Level" + l + "Handler";
        var holder = l >= 0 && l < GameLevel.Count ? GameLevel[l].LevelHandler : null;
        Component? script = null;
        if (holder is not null)
        {
            foreach (var c in holder.Components)
            {
                if (c.IsAlive && c.GetType().Name == typeName)
                {
                    script = c;
                    break;
                }
            }
        }

        if (script is null)
        {
            Runtime.Log.Error($"No {typeName} component on the level handler of level {l}; checkpoint {f} was not run.");
            return;
        }

        script.Invoke("CheckPoint" + f, 0.01f);
    }

    /// <summary>
    /// The previous index must exist in the list. A next index at or past the end is allowed and
    /// means the last step is done: with 3 objects, (2, 3) only switches off the last.
    /// </summary>
    public void DisActivePreviousActiveNext(int previous, int next)
    {
        var list = Entry.ToActive;
        list[previous].SetActive(false);
        if (next < list.Count)
        {
            list[next].SetActive(true);
        }
    }

    /// <summary>The closing cut camera; level scripts run it under their own component.</summary>
    public IEnumerator EndCutCam()
    {
        TimeHandler?.SetActive(false);
        PlayerCam?.SceneObject.SetActive(false);
        var ui = Ui;
        ui?.HidePlayControls();
        var entry = Entry;

        // The mini-game's tools and drop rings have no place in the closing shot.
        entry.OperatingPanel?.SetActive(false);
        if (ui?.ObjectiveText is { } objective)
        {
            objective.Text = entry.EndText;
        }

        ui?.OpenObjective();
        entry.EndCutCam?.SceneObject.SetActive(true);
        if (LevelCatalogue.TryGet(LevelSelected, out var level))
        {
            CutCamstime = level.EndCutCam.Seconds;
        }

        yield return new WaitForSeconds(CutCamstime);
        winLevel(LevelSelected);
        Ui?.CloseObjective();
        Ui?.OpenWinPanel();
        StopAllRoutines();
    }

    /// <summary>Records a win: unlocks the next level and saves, unless the level was passed before.</summary>
    public void winLevel(int l)
    {
        if (Gdata is null || l < Gdata.LevelCompleted)
        {
            return;
        }

        Runtime.Settings.SetInt(PersistentDataManager.LevelReachedKey, l + 1);
        Gdata.LevelCompleted = l + 1;
        Live.OrNull(PersistentDataManager.instance)?.SaveData();

        // Progress must outlive a crash, a signal or a power cut: on disk before the win panel shows.
        Runtime.Settings.Save();
    }

    /// <summary>The mid-level cut camera with its story text; started by checkpoints of levels 4, 6, 7 and 9.</summary>
    public IEnumerator CutCamDuringGame()
    {
        PlayerCam?.SceneObject.SetActive(false);
        var ui = Ui;
        ui?.HidePlayControls();
        var entry = Entry;
        entry.CutCamDuringGame?.SceneObject.SetActive(true);
        // A level without a mid-level cut of its own changes no text and waits the last cut camera's length.
        if (LevelCatalogue.TryGet(LevelSelected, out var level) && level.CutCamDuringGame is { } cut)
        {
            CutCamstime = cut.Seconds;
            if (ui?.ObjectiveText is { } objective)
            {
                objective.Text = cut.Text;
            }

            ui?.OpenObjective();
        }

        yield return new WaitForSeconds(CutCamstime);
        ui = Ui;
        ui?.CloseObjective();
        entry.CutCamDuringGame?.SceneObject.SetActive(false);
        PlayerCam?.SceneObject.SetActive(true);
        ui?.ShowPlayControls();
        StopAllRoutines();
    }

    public IEnumerator ChangeLevel3() => ChangeLevel(ChangeAvatarLevel3);

    public IEnumerator ChangeLevel11() => ChangeLevel(ChangeAvatarLevel11);

    public void ChangeAvatarLevel3() => ChangeAvatar(Level3Doctor);

    public void ChangeAvatarLevel11() => ChangeAvatar(Level11Doctor);

    /// <summary>
    /// The swap runs 1 second in and again at 3 seconds, and the fade image goes off at 5. Each run
    /// destroys the current Player and spawns another, so a reference kept from before goes stale.
    /// </summary>
    private IEnumerator ChangeLevel(Action swap)
    {
        var fade = Ui?.ImageFadeBlack;
        fade?.SceneObject.SetActive(true);
        yield return new WaitForSeconds(1f);
        swap();
        yield return new WaitForSeconds(2f);
        swap();
        yield return new WaitForSeconds(2f);
        fade?.SceneObject.SetActive(false);
        var entry = Entry;
        // The second step object's Markers component is enabled only after the fade, and it is
        // matched by class name.
        if (entry.ToActive.Count > 1)
        {
            foreach (var c in entry.ToActive[1].Components)
            {
                if (c.GetType().Name == "Markers")
                {
                    c.Enabled = true;
                }
            }
        }
    }

    private void ChangeAvatar(ObjectTemplate? doctor)
    {
        // The old avatar goes first whatever follows, so without a template or a first entry in
        // otherObjects the level is left with no player. That entry's transform only supplies the
        // spawn position and rotation.
        Player?.Destroy();
        var entry = Entry;
        if (doctor is null || entry.otherObjects.Count == 0)
        {
            Player = null;
            return;
        }

        var spot = entry.otherObjects[0].Transform;
        Player = Runtime.Instantiate(doctor, spot.Position, spot.Rotation);
    }
}
