using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Audio;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.UI;
using WardRounds.Game.Audio;
using WardRounds.Game.Content.Audio;
using WardRounds.Game.Content.UiKit;
using WardRounds.Game.Core;
using WardRounds.Game.Session;

namespace WardRounds.Game.Menus;

/// <summary>
/// Shows what a patient says at the bottom centre of the screen while the voice line sounds on the
/// sound manager's foreground source. Lives on a canvas of its own that survives scene changes; a
/// second one removes itself. The line goes away when the foreground source falls silent or the
/// clip's length has passed, whichever comes first.
/// </summary>
public sealed class SubtitleDisplay : Component
{
    /// <summary>Widest a line of subtitle may run before it breaks, in reference pixels.</summary>
    public const float MaxTextWidth = 860f;

    public const float FontSize = 26f;

    /// <summary>Gap between the screen's bottom edge and the plate, clear of a bottom banner.</summary>
    public const float BottomMargin = 78f;

    private const float PadX = 30f;
    private const float PadY = 14f;

    public static SubtitleDisplay? instance
    {
        get => GameRunState.Current.Subtitles;
        set => GameRunState.Current.Subtitles = value;
    }

    public SceneObject? Plate;
    public Image? Back;
    public TextLabel? Label;

    private bool _subscribed;
    private AudioSource? _source;
    private double _endsAt;

    /// <summary>The clip whose line is on screen, or null.</summary>
    public AudioClip? Showing { get; private set; }

    protected override void Awake()
    {
        if (Live.Is(instance) && instance != this)
        {
            SceneObject.Destroy();
            return;
        }

        instance = this;
        SceneObject.MarkPersistent();
        SoundManager.VoiceLineStarted += OnVoiceLine;
        _subscribed = true;
        Plate?.SetActive(false);
    }

    protected override void Update()
    {
        if (Showing is null)
        {
            return;
        }

        if (!Live.Is(_source) || !_source!.IsPlaying || Time.UnscaledTime + 1e-9 >= _endsAt)
        {
            Hide();
        }
    }

    protected override void OnDestroy() => Unsubscribe();

    protected override void OnApplicationQuit() => Unsubscribe();

    private void OnVoiceLine(AudioClip clip)
    {
        // The event is class-wide; only the display of the run that raised it answers.
        if (!IsAlive || !Runtime.HasCurrent || Runtime.Current != Runtime)
        {
            return;
        }

        var text = VoiceLines.Subtitle(clip.Name);
        var sound = SoundManager.Instance;
        if (text is null || sound is null || !sound.Foreground.IsPlaying)
        {
            return;
        }

        _source = sound.Foreground;
        _endsAt = Time.UnscaledTime + clip.Length;
        Showing = clip;
        Show(text);
    }

    private void Show(string text)
    {
        if (Plate is null || Label is null || Back is null)
        {
            return;
        }

        var width = MathF.Min(Ui.MeasureWidth(Runtime, text, FontSize, bold: false) + 4f, MaxTextWidth);
        var height = Ui.MeasureHeight(Runtime, text, FontSize, bold: false, width);
        var plateSize = new Vector2(MathF.Ceiling(width + (2f * PadX)), MathF.Ceiling(height + (2f * PadY)));
        var plate = UIRect.Of(Plate);
        plate.Size = plateSize;
        plate.AnchoredPosition = new Vector2(0f, BottomMargin + (plateSize.Y * 0.5f));
        Back.Sprite = new Sprite(UiTextures.RoundedFill((int)plateSize.X, (int)plateSize.Y, 18));
        Label.Text = text;
        Plate.SetActive(true);
    }

    private void Hide()
    {
        Showing = null;
        _source = null;
        Plate?.SetActive(false);
    }

    private void Unsubscribe()
    {
        if (_subscribed)
        {
            SoundManager.VoiceLineStarted -= OnVoiceLine;
            _subscribed = false;
        }
    }

    /// <summary>Builds the display on its own canvas (called from the start-up scene).</summary>
    public static SubtitleDisplay Create()
    {
        var canvas = Ui.MakeCanvas("Subtitles", sortOrder: 30);
        var root = canvas.SceneObject;
        var plate = new SceneObject("SubtitlePlate", root);
        var rect = plate.AddComponent<UIRect>();
        rect.AnchorMin = Ui.Bottom;
        rect.AnchorMax = Ui.Bottom;
        rect.Pivot = Ui.Centre;
        rect.Size = new Vector2(400f, 60f);
        var back = plate.AddComponent<Image>();
        back.Color = UiPalette.SubtitleBack;
        back.RaycastTarget = false;
        var labelObject = Ui.MakeFill(plate, "SubtitleText");
        UIRect.Of(labelObject).Size = new Vector2(-2f * PadX, -2f * PadY);
        var label = labelObject.AddComponent<TextLabel>();
        label.FontSize = FontSize;
        label.Color = Color.White;
        label.Alignment = TextAlignment.MiddleCenter;
        var display = root.AddComponent<SubtitleDisplay>();
        display.Plate = plate;
        display.Back = back;
        display.Label = label;
        plate.SetActive(false);
        return display;
    }
}
