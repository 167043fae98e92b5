using WardRounds.Engine;
using WardRounds.Engine.UI;
using WardRounds.Game.Core;
using WardRounds.Game.LevelPlay;

namespace WardRounds.Game.World;

/// <summary>
/// An objective's zone: while the player stands in it the interact buttons are shown, and the
/// first entry retires the objective's waypoint marker (a <see cref="Markers"/> on the same object).
/// </summary>
public sealed class EnterTriggerToShowActionBtn : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!PlayerTag.Is(other))
        {
            return;
        }

        var ui = Live.OrNull(UIManager.instance);
        SetShown(ui?.InteractBtn, true);
        SetShown(ui?.InteractBtn1, true);

        var marker = GetComponent<Markers>();
        if (marker is not null)
        {
            marker.IsIndicatorOffTheScreen = true;
            if (Live.Is(marker.WayPoint))
            {
                marker.WayPoint!.SetActive(false);
            }
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!PlayerTag.Is(other))
        {
            return;
        }

        var ui = Live.OrNull(UIManager.instance);
        SetShown(ui?.InteractBtn1, false);
        SetShown(ui?.InteractBtn, false);
    }

    private static void SetShown(Button? button, bool shown)
    {
        if (Live.Is(button))
        {
            button!.SceneObject.SetActive(shown);
        }
    }
}
