using System.Numerics;
using WardRounds.Engine.Input;

namespace WardRounds.Engine.UI;

/// <summary>
/// The on-screen movement stick. Put it on a widget with a raycast target (usually its background
/// image); pressing inside and dragging moves the <see cref="Knob"/> and sets <see cref="Value"/>:
/// the pointer's offset from the centre of the area divided by half the area's size, per axis,
/// limited to length 1. Values shorter than <see cref="DeadZone"/> read as zero. Releasing, or the
/// joystick being switched off, returns it to the centre.
///
/// The knob should be a child anchored at the centre of the area; it moves by
/// <see cref="KnobRange"/> times the offset. Enabled joysticks feed <see cref="MovementInput"/>.
/// </summary>
public sealed class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private MovementInput? _movement;

    public UIRect? Knob { get; set; }

    /// <summary>Length below which the stick reads as zero (0..1 of the full throw).</summary>
    public float DeadZone { get; set; } = 0.1f;

    /// <summary>How far the knob travels at full throw, as a fraction of half the area.</summary>
    public float KnobRange { get; set; } = 1f;

    /// <summary>-1..1 per axis, +X right, +Y up; length at most 1.</summary>
    public Vector2 Value { get; private set; }

    /// <summary>True while a pointer holds the stick.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>The stick is shown and usable: active, enabled, and its canvas draws.</summary>
    public bool ControlsVisible
    {
        get
        {
            if (!IsActiveAndEnabled)
            {
                return false;
            }

            var canvas = UIRect.FindCanvas(SceneObject);
            return canvas is null || canvas.IsVisible;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // Follow the finger from the first movement, not from the drag threshold.
        eventData.UseDragThreshold = false;
        IsHeld = true;
        Follow(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsHeld)
        {
            Follow(eventData.Position);
        }
    }

    public void OnPointerUp(PointerEventData eventData) => Recenter();

    protected override void OnEnable()
    {
        _movement = MovementInput.For(Runtime);
        _movement.Register(this);
    }

    protected override void OnDisable()
    {
        Recenter();
        _movement?.Unregister(this);
    }

    private void Follow(Vector2 screenPoint)
    {
        var area = UIRect.Of(SceneObject);
        var r = area.LocalRect;
        var half = r.Size * 0.5f;
        if (half.X <= 0f || half.Y <= 0f)
        {
            return;
        }

        var offset = (area.ScreenToLocal(screenPoint) - r.Center) / half;
        var length = offset.Length();
        if (length > 1f)
        {
            offset /= length;
            length = 1f;
        }

        Value = length < DeadZone ? Vector2.Zero : offset;
        if (Knob is not null)
        {
            Knob.AnchoredPosition = offset * half * KnobRange;
        }
    }

    private void Recenter()
    {
        IsHeld = false;
        Value = Vector2.Zero;
        if (Knob is not null && Knob.IsAlive)
        {
            Knob.AnchoredPosition = Vector2.Zero;
        }
    }
}
