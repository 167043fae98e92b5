using WardRounds.Engine;
using WardRounds.Engine.Rendering;

namespace WardRounds.Game.World;

/// <summary>
/// Keeps things that belong to walking round the hospital out of cut cameras and operating views:
/// the destination guide's figure stops being drawn (it keeps walking), and the guide button's
/// holder is switched off so the button disappears whatever its own state. Both come back when the
/// player camera draws the frame again. Changes are made only when the view changes.
/// </summary>
public sealed class PlayerViewOnly : Component
{
    private MeshRenderer[] _renderers = [];
    private bool? _shown;

    /// <summary>An object (typically a holder of widgets) shown only with the player camera, or none.</summary>
    public SceneObject? Holder { get; set; }

    /// <summary>When set, this object's own renderers (and its children's) are drawn only with the player camera.</summary>
    public bool HideOwnFigure { get; set; }

    protected override void Awake()
    {
        if (HideOwnFigure)
        {
            var found = new List<MeshRenderer>();
            SceneObject.GetComponentsInChildren(found, includeInactive: true);
            _renderers = found.ToArray();
        }
    }

    protected override void OnEnable() => _shown = null;

    protected override void LateUpdate()
    {
        var shown = PlayerView.IsShowing(Runtime);
        if (shown == _shown)
        {
            return;
        }

        _shown = shown;
        foreach (var r in _renderers)
        {
            if (r.IsAlive)
            {
                r.Enabled = shown;
            }
        }

        if (Holder is not null && Holder.IsAlive && Holder.ActiveSelf != shown)
        {
            Holder.SetActive(shown);
        }
    }
}
