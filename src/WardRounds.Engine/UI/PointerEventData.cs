using System.Numerics;

namespace WardRounds.Engine.UI;

/// <summary>
/// What the UI system knows about one pointer, handed to the event handlers. There is one instance
/// per pointer id, reused from event to event; read it during the call, do not keep it.
/// Positions are screen pixels with the origin at the bottom-left corner.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>
    /// A drag moved by keys or a gamepad instead of a pointer (<see cref="UISystem.NavigationDrag"/>);
    /// its <see cref="Position"/> is where the keys have carried the dragged widget.
    /// </summary>
    public const int NavigationPointerId = -1;

    /// <summary>0 for the mouse, 1 and up for touches, <see cref="NavigationPointerId"/> for a drag moved by keys.</summary>
    public int PointerId { get; }

    /// <summary>True for a drag moved by keys or a gamepad rather than by a pointer.</summary>
    public bool IsNavigation => PointerId == NavigationPointerId;

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>True between the begin-drag and end-drag events.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>
    /// True while the pointer is pressed. A pointer-down handler may clear <see cref="UseDragThreshold"/>
    /// to get drag events from the first movement (joysticks, sliders).
    /// </summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Drag starts only once the pointer is this far from the press (see <see cref="UISystem.DragThreshold"/>).</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>The widget object the pointer went down on (the topmost raycast target at the press).</summary>
    public SceneObject? PressRaycast { get; internal set; }

    /// <summary>The object that received the pointer-down (or would receive the click) for this press.</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>The object receiving the drag events for this press.</summary>
    public SceneObject? DragTarget { get; internal set; }

    /// <summary>The topmost raycast target under the pointer this frame.</summary>
    public SceneObject? CurrentRaycast { get; internal set; }

    /// <summary>The object the pointer is over for enter and exit events.</summary>
    public SceneObject? Hovered { get; internal set; }

    internal bool EligibleForClick { get; set; }

    internal Canvas? PressCanvas { get; set; }
}
