using WardRounds.Engine;
using WardRounds.Engine.UI;
using WardRounds.Game.Core;
using WardRounds.Game.World;

namespace WardRounds.Game.Content.Hospital;

/// <summary>Shows the name of the room the player stands in on a text widget, rewriting it only when the room changes.</summary>
public sealed class RoomNameLabel : Component
{
    public TextLabel? Label;

    private SceneObject? _player;
    private HospitalRoom? _shown;
    private bool _written;

    protected override void Update()
    {
        var map = Live.OrNull(HospitalMap.instance);
        var player = PlayerTag.Find(Runtime, ref _player);
        if (map is null || player is null || Label is null || !Label.IsAlive)
        {
            return;
        }

        var room = map.RoomAt(player.Transform.Position);
        if (ReferenceEquals(room, _shown) && _written)
        {
            return;
        }

        _shown = room;
        _written = true;
        Label.Text = room?.DisplayName ?? string.Empty;
    }
}
