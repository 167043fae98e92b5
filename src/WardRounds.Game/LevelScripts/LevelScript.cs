using WardRounds.Engine;
using WardRounds.Engine.Animation;
using WardRounds.Engine.Audio;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.Tweening;
using WardRounds.Engine.UI;
using WardRounds.Game.Audio;
using WardRounds.Game.Core;
using WardRounds.Game.LevelPlay;

namespace WardRounds.Game.LevelScripts;

/// <summary>The step groups every level script is written from.</summary>
internal static class LevelScript
{
    /// <summary>How long a used tool icon takes to shrink away, and an applied tool to grow in.</summary>
    public const float ToolAnimationSeconds = 0.6f;

    /// <summary>What one tap adds to a scan bar.</summary>
    public const float TapFill = 0.1f;

    /// <summary>
    /// What a scan bar loses per second of real time: 0.01 a frame at 60 frames per second, measured in
    /// unscaled time so the same tapping speed fills it at any refresh rate, paused or not.
    /// </summary>
    public const float ScanDrainPerSecond = 0.6f;

    public static GamePlayHandler Driver => GamePlayHandler.instance!;

    public static Levels Entry => Driver.Entry;

    public static UIManager? Ui => Live.OrNull(UIManager.instance);

    /// <summary>Sets both hint displays to the same text.</summary>
    public static void Hint(string text) => Ui?.SetHint(text);

    /// <summary>Retires checkpoint object <paramref name="previous"/> and shows <paramref name="next"/> if there is one.</summary>
    public static void ZoneSwap(int previous, int next) => Driver.DisActivePreviousActiveNext(previous, next);

    /// <summary>Moves the driver on to the next checkpoint.</summary>
    public static void Advance() => Driver.CheckPoint += 1;

    /// <summary>Plays a catalogue clip as the effect source's looping clip (the heartbeat).</summary>
    public static void LoopEffect(Func<AudioClipsSource, AudioClip?> pick)
    {
        var clips = Sfx.Clips;
        if (clips is not null)
        {
            SoundManager.Instance?.PlayEffect(pick(clips), true);
        }
    }

    /// <summary>Stops the effect source (and with it a looping heartbeat).</summary>
    public static void StopEffect() => SoundManager.Instance?.StopEffect(null);

    /// <summary>Switches the drawing and touch input of the on-screen movement controls.</summary>
    public static void ControlsCanvas(bool enabled)
    {
        if (Ui?.MobileControlsPanel?.GetComponent<Canvas>() is { } canvas)
        {
            canvas.Enabled = enabled;
        }
    }

    /// <summary>From walking to the mini-game: player camera and controls off, operating camera and panel on.</summary>
    public static void OperatingView()
    {
        Driver.PlayerCam?.SceneObject.SetActive(false);
        ControlsCanvas(false);
        var entry = Entry;
        entry.OperatingCam?.SceneObject.SetActive(true);
        entry.OperatingPanel?.SetActive(true);
    }

    /// <summary>
    /// The end of a level's task: optionally stop the effect source, leave the operating camera and run
    /// the driver's closing cut camera under <paramref name="script"/>, so the driver stopping its own
    /// routines cannot cut it short.
    /// </summary>
    public static void Finish(Component script, bool stopEffect)
    {
        if (stopEffect)
        {
            StopEffect();
        }

        Entry.OperatingCam?.SceneObject.SetActive(false);
        script.StartRoutine(Driver.EndCutCam());
    }

    /// <summary>Resident patient <paramref name="k"/> of the hospital, if the scene has that many.</summary>
    public static SceneObject? Resident(int k)
    {
        var list = Driver.Patient;
        return k >= 0 && k < list.Count ? list[k] : null;
    }

    /// <summary>The animation controller of a character: on its root, else the first one below it.</summary>
    public static Animator? AnimatorOf(SceneObject? character) =>
        character is null ? null : character.GetComponent<Animator>() ?? character.GetComponentInChildren<Animator>(includeInactive: true);

    public static void SetBool(SceneObject? character, string parameter, bool value) => AnimatorOf(character)?.SetBool(parameter, value);

    /// <summary>
    /// A patient is taken ill: the seizure starts on resident <paramref name="resident"/> (none when
    /// negative), the counter advances and the mid-level cut camera runs under <paramref name="script"/>.
    /// </summary>
    public static void Emergency(Component script, int resident)
    {
        if (resident >= 0)
        {
            SetBool(Resident(resident), "Mirgi", true);
        }

        Advance();
        script.StartRoutine(Driver.CutCamDuringGame());
    }

    /// <summary>
    /// The patient is brought to the treatment room: the seizure of resident <paramref name="resident"/>
    /// ends (none when negative), <paramref name="patient"/> is put at the level's next patient place at
    /// once and lies down.
    /// </summary>
    public static void Transfer(SceneObject? patient, int resident, Action? beforeMove = null)
    {
        if (resident >= 0)
        {
            SetBool(Resident(resident), "Mirgi", false);
        }

        beforeMove?.Invoke();
        MoveToNextPos(patient);
        SetBool(patient, "Sleep", true);
    }

    /// <summary>
    /// The first checkpoint of a patient emergency: <paramref name="voice"/>, the first stage retired for
    /// the second, <paramref name="hint"/>, then <see cref="Emergency"/> on resident <paramref name="resident"/>.
    /// </summary>
    public static void PatientTakenIll(Component script, Func<AudioClipsSource, AudioClip?> voice, string hint, int resident)
    {
        Sfx.Effect(voice);
        ZoneSwap(0, 1);
        Hint(hint);
        Emergency(script, resident);
    }

    /// <summary>
    /// The patient is carried to the treatment room while the treatment cut scene plays: the cut scene,
    /// <paramref name="voice"/>, stage 1 retired for stage 2, <paramref name="hint"/>, the transfer of
    /// <paramref name="patient"/> (resident <paramref name="resident"/>'s seizure ends first), and on to the
    /// next checkpoint.
    /// </summary>
    public static void CarryToTreatment(Component script, SceneObject? cutCam, Func<AudioClipsSource, AudioClip?> voice, string hint, SceneObject? patient, int resident, Action? beforeMove = null)
    {
        TreatmentCutCam(script, cutCam);
        Sfx.Effect(voice);
        ZoneSwap(1, 2);
        Hint(hint);
        Transfer(patient, resident, beforeMove);
        Advance();
    }

    /// <summary>
    /// The treatment begins: the heartbeat loops, stage <paramref name="stage"/> is retired for the next,
    /// <paramref name="hint"/>, the operating view, and on to the next checkpoint.
    /// </summary>
    public static void StartTreatment(int stage, string hint)
    {
        LoopEffect(c => c.HeartBeat);
        ZoneSwap(stage, stage + 1);
        Hint(hint);
        OperatingView();
        Advance();
    }

    /// <summary>The last checkpoint of a walk level: the last stage retired, the closing cut camera run under <paramref name="script"/>, and the counter advanced.</summary>
    public static void WalkLevelDone(Component script)
    {
        ZoneSwap(2, 3);
        script.StartRoutine(Driver.EndCutCam());
        Advance();
    }

    /// <summary>Puts a patient at the level's next patient place: the position, then the rotation.</summary>
    public static void MoveToNextPos(SceneObject? patient)
    {
        if (patient is null)
        {
            return;
        }

        var place = Entry.PatientNextPos;
        patient.Transform.Position = place.Position;
        patient.Transform.Rotation = place.Rotation;
    }

    /// <summary>
    /// Shows a treatment cut scene: the controls go off until "CanvasDelay" runs on <paramref name="script"/>
    /// after the cut scene's length, as read now.
    /// </summary>
    public static void TreatmentCutCam(Component script, SceneObject? cutCam)
    {
        cutCam?.SetActive(true);
        ControlsCanvas(false);
        script.Invoke("CanvasDelay", CutSceneLength(cutCam));
    }

    /// <summary>The controls come back after a treatment cut scene; half a second later they are refreshed.</summary>
    public static void CanvasDelay(Component script)
    {
        ControlsCanvas(true);
        script.Invoke("Delay2", 0.5f);
    }

    /// <summary>
    /// Switches the controls off and on again in one go, so a touch held through the cut scene lets go.
    /// Controls that are off stay off: a player who opened the mini-game within that half second must
    /// not get the movement stick back on top of the tools.
    /// </summary>
    public static void RefreshControls()
    {
        if (Ui?.MobileControlsPanel?.GetComponent<Canvas>() is not { Enabled: true })
        {
            return;
        }

        ControlsCanvas(false);
        ControlsCanvas(true);
    }

    /// <summary>Length in seconds of the cut-scene player on <paramref name="cutScene"/> (0 without one).</summary>
    public static float CutSceneLength(SceneObject? cutScene) => cutScene?.GetComponent<CutscenePlayer>()?.Duration ?? 0f;

    /// <summary>
    /// Shrinks a used tool icon's visible graphic (its first child) to nothing over 0.6 s, then runs
    /// <paramref name="done"/>. An icon without a graphic has nothing to shrink and is done at once.
    /// </summary>
    public static void ShrinkIcon(SceneObject? icon, Ease ease, Action done)
    {
        if (icon is null || icon.ChildCount == 0)
        {
            done();
            return;
        }

        icon.GetChild(0).Transform.TweenScale(0f, ToolAnimationSeconds).SetEase(ease).OnComplete(done);
    }

    /// <summary>Grows an applied tool on the patient to full size over 0.6 s, then runs <paramref name="done"/>.</summary>
    public static void Grow(SceneObject? prop, Ease ease, Action done)
    {
        if (prop is null)
        {
            done();
            return;
        }

        prop.Transform.TweenScale(1f, ToolAnimationSeconds).SetEase(ease).OnComplete(done);
    }

    /// <summary>
    /// Replaces the main texture of the object's own material: the renderer's private copy, so only that
    /// object changes.
    /// </summary>
    public static void SetOwnTexture(SceneObject? target, Texture? texture)
    {
        var renderer = target?.GetComponent<MeshRenderer>() ?? target?.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (renderer is not null)
        {
            renderer.Material.MainTexture = texture;
        }
    }

    public static void SetActive(SceneObject? obj, bool value) => obj?.SetActive(value);

    /// <summary>Element <paramref name="i"/> of a list of scene objects, or none past its end.</summary>
    public static SceneObject? At(SceneObject[] list, int i) => i >= 0 && i < list.Length ? list[i] : null;

    /// <summary>A tap on the scan button: the click sound, and a tenth more on the bar (which clamps at full).</summary>
    public static void Tap(Slider? bar)
    {
        Sfx.Click();
        if (bar is not null)
        {
            bar.Value += TapFill;
        }
    }

    /// <summary>
    /// A scan bar's per-frame step: below full it drains; the first frame it is found full it is complete,
    /// and this returns true that one time. A complete bar is never drained again.
    /// </summary>
    public static bool StepScanBar(Slider? bar, ref bool complete, float unscaledDeltaTime)
    {
        if (complete || bar is null)
        {
            return false;
        }

        if (bar.Value < 1f)
        {
            bar.Value -= ScanDrainPerSecond * unscaledDeltaTime;
            return false;
        }

        complete = true;
        return true;
    }
}
