using WardRounds.Engine;
using WardRounds.Game.LevelPlay;

namespace WardRounds.Game.Content.MiniGames;

/// <summary>
/// Where a level's mini-game is set up: the level's table entry, where its widgets and cameras go, and
/// the body it is played on.
/// </summary>
public sealed class MiniGameSite
{
    private SceneObject? _anchor;

    public MiniGameSite(Levels entry, SceneObject target)
    {
        Entry = entry ?? throw new ArgumentNullException(nameof(entry));
        Target = target ?? throw new ArgumentNullException(nameof(target));
    }

    /// <summary>The level's table entry; the builder fills its <c>OperatingCam</c> and <c>OperatingPanel</c>.</summary>
    public Levels Entry { get; }

    /// <summary>
    /// The body part the tools go to and the camera looks at, best given as an anchor (see <see cref="MedicalProps"/>): the
    /// chest in levels 0 and 4, the mouth in level 5, the arm in levels 6, 7 and 8, the body's middle for
    /// the scans of levels 1, 2 and 9 and the treated spot in level 10.
    /// </summary>
    public SceneObject Target { get; }

    /// <summary>
    /// Where the props go and the camera looks: <see cref="Target"/> itself when it is an anchor, else an
    /// anchor on its front face (see <see cref="MedicalProps.SurfaceAnchor"/>), made the first time.
    /// </summary>
    public SceneObject Anchor => _anchor ??= MedicalProps.SurfaceAnchor(Target);

    /// <summary>An object inside a canvas to hold the operating panel; none gives the panel a canvas of its own.</summary>
    public SceneObject? UiParent { get; init; }

    /// <summary>Parent of the cameras (and of a level script object made here); none puts them at the scene's root.</summary>
    public SceneObject? Stage { get; init; }

    /// <summary>Levels 6 and 9: the patient the script moves to the treatment room.</summary>
    public SceneObject? Patient { get; init; }

    /// <summary>Levels 4 and 6: the cut scene of the patient being carried in (an object with a cut-scene player).</summary>
    public SceneObject? TreatmentCutCam { get; init; }

    /// <summary>Metres from the body part to the operating camera, when the room needs another than the level's usual.</summary>
    public float? CameraDistance { get; init; }

    /// <summary>Radius in metres of the arm the bandages wrap round.</summary>
    public float ArmRadius { get; init; } = 0.05f;
}
