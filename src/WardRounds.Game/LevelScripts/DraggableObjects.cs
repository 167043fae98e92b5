using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Input;
using WardRounds.Engine.UI;
using WardRounds.Game.Core;
using WardRounds.Game.LevelPlay;

namespace WardRounds.Game.LevelScripts;

/// <summary>
/// A tool icon of a drag mini-game. While dragged its pivot sits on the pointer; let go over
/// <see cref="EndPoint"/> it stays there and the level being played is told (its <c>OndragEnd</c>), let go
/// anywhere else it jumps back to where it first rested.
///
/// The part of the icon that takes the pointer is its visible graphic, the first child: the icon's own
/// object carries no raycast target. An icon a level script has taken is used up: from the hit on (while
/// its graphic shrinks away, and after) it cannot be grabbed again, nor while its graphic is below its
/// resting size for any other reason, so a second drop on a used icon cannot run a level step twice.
/// A player without a pointer carries the icon with the keys (<see cref="ToolPicker"/>): the same drag
/// and end-drag events, placed where the keys carried it instead of at the pointer.
/// </summary>
public sealed class DraggableObjects : Component, IDragHandler, IEndDragHandler
{
    /// <summary>The rectangle of the matching drop place; the icon must be released over it.</summary>
    public UIRect? EndPoint;

    // Where the icon first rested, kept as its layout position so a window resize does not move it.
    private Vector3 StartPos;
    private Vector3 _graphicRestScale = Vector3.One;
    private UIRect? _rect;
    private bool _dragging;
    private bool _started;
    private bool _used;
    private int _pointerId;

    /// <summary>True when a drag may begin: the icon is shown, not used, and its graphic is at its resting size.</summary>
    public bool CanBeGrabbed
    {
        get
        {
            if (_used || !IsActiveAndEnabled || SceneObject.ChildCount == 0)
            {
                return false;
            }

            var graphic = SceneObject.GetChild(0);
            return graphic.ActiveSelf && graphic.Transform.LocalScale.X >= (_graphicRestScale.X * 0.999f) && _graphicRestScale.X > 0f;
        }
    }

    /// <summary>True between the first accepted drag event and the end of that drag.</summary>
    public bool IsDragging => _dragging;

    /// <summary>The icon's layout position when it first ran.</summary>
    public Vector3 RestPosition => StartPos;

    private UIRect Rect => _rect ??= UIRect.Of(SceneObject);

    protected override void Start()
    {
        StartPos = Rect.Transform.LocalPosition;
        if (SceneObject.ChildCount > 0)
        {
            _graphicRestScale = SceneObject.GetChild(0).Transform.LocalScale;
        }

        _started = true;
    }

    protected override void OnDisable()
    {
        // A drag cut off by the panel closing leaves no icon hanging under a pointer that is gone.
        if (_dragging)
        {
            _dragging = false;
            ReturnToStart();
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging)
        {
            if (!_started || !CanBeGrabbed)
            {
                return;
            }

            _dragging = true;
        }

        var pointer = DragPoint(eventData, starting: true);
        Rect.Position = new Vector3(pointer.X, pointer.Y, 0f);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_dragging)
        {
            return;
        }

        _dragging = false;
        var pointer = DragPoint(eventData, starting: false);
        if (EndPoint is null || !EndPoint.IsAlive || !EndPoint.Contains(pointer))
        {
            ReturnToStart();
            return;
        }

        _used = DeliverHit();
    }

    /// <summary>Ends a drag without a drop: the icon goes back to where it rests (a player putting the tool back).</summary>
    public void CancelDrag()
    {
        if (_dragging)
        {
            _dragging = false;
            ReturnToStart();
        }
    }

    /// <summary>
    /// Where the drag is: the primary pointer, or for a drag carried by keys the place the keys carried it
    /// to. The primary pointer is the one held down; it is remembered for the release, when none is held
    /// any more and a mouse merely resting on the window would otherwise count as primary.
    /// </summary>
    private Vector2 DragPoint(PointerEventData eventData, bool starting)
    {
        if (eventData.IsNavigation)
        {
            return eventData.Position;
        }

        var input = InputState.For(Runtime);
        if (starting)
        {
            _pointerId = input.PrimaryPointerId;
        }

        return input.GetPointer(_pointerId).Position;
    }

    private void ReturnToStart() => Rect.Transform.LocalPosition = StartPos;

    /// <summary>
    /// Tells the script of the level being played that its tool arrived; levels without a drag game get
    /// nothing. True when a script took it.
    /// </summary>
    private static bool DeliverHit()
    {
        var driver = Live.OrNull(GamePlayHandler.instance);
        var level = Live.OrNull(GameManager.instance)?.LevelSelected ?? 0;
        var holder = driver is not null && level >= 0 && level < driver.GameLevel.Count ? driver.GameLevel[level].LevelHandler : null;
        if (holder is null)
        {
            return false;
        }

        // The level's own script, found by its type name as the checkpoint dispatch finds it.
        var scriptName = "Level" + level + "Handler";
        var components = holder.Components;
        for (var k = 0; k < components.Count; k++)
        {
            if (components[k] is IToolReceiver script && components[k].IsAlive && components[k].GetType().Name == scriptName)
            {
                script.OndragEnd();
                return true;
            }
        }

        return false;
    }
}
