/*
 * Turns pointer input and property writes into one stored number and mirrors it in the anchors of
 * the fill and handle rectangles. A press or drag becomes a 0..1 fraction of the track, which
 * NormalizedValue maps onto the range. That path and the value and range setters all end in Set,
 * the one place that writes _value, so the same limits apply however a number arrives.
 */
using System.Numerics;

namespace WardRounds.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, always clamped (and rounded when
/// <see cref="WholeNumbers"/>). Pressing or dragging sets the value from the pointer's place along the
/// handle's track (the handle's parent rectangle, else the fill's parent, else the slider's own).
/// The optional <see cref="FillRect"/> and <see cref="HandleRect"/> are re-anchored to show the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private UIRect? _fillRect;
    private UIRect? _handleRect;
    private SliderDirection _direction = SliderDirection.LeftToRight;

    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>
    /// Changing an end re-applies the limits to the current value and can run listeners. From the
    /// default 0..1 at 0, setting MinValue to 5 sorts the ends to 1..5 and gives 1; setting
    /// MaxValue to 10 then gives 5, a second notification.
    /// </summary>
    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, true);
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value mapped to 0..1 of the range.</summary>
    public float NormalizedValue
    {
        // Equal ends would divide by zero, so they read as 0. A reversed range also works: from 10
        // down to 0, the value 2.5 reads as -7.5 / -10 = 0.75.
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = MathUtil.Lerp(_min, _max, Math.Clamp(value, 0f, 1f));
    }

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public UIRect? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    public UIRect? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Sets the value (clamped) without running <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (Interactable)
        {
            eventData.UseDragThreshold = false;
            SetFromPointer(eventData.Position);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Interactable)
        {
            SetFromPointer(eventData.Position);
        }
    }

    private void SetFromPointer(Vector2 screenPoint)
    {
        var track = TrackRect();
        var local = track.ScreenToLocal(screenPoint);
        var r = track.LocalRect;
        var horizontal = _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var length = horizontal ? r.Width : r.Height;
        if (length <= 0f)
        {
            return;
        }

        // Local points are measured from the pivot, so the rectangle's own edge is subtracted:
        // with width 200 and a centred pivot, r.X is -100 and local X 50 gives 150 / 200 = 0.75,
        // or 0.25 after a right-to-left flip.
        var t = Math.Clamp(horizontal ? (local.X - r.X) / length : (local.Y - r.Y) / length, 0f, 1f);
        if (_direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
        {
            t = 1f - t;
        }

        NormalizedValue = t;
    }

    /// <summary>
    /// With a handle set, the fill's parent is not tried even if the handle's parent has no UIRect;
    /// the slider's own is used, and Of adds one if missing.
    /// </summary>
    private UIRect TrackRect()
    {
        var parent = (_handleRect ?? _fillRect)?.SceneObject.Parent;
        return parent?.GetComponent<UIRect>() ?? UIRect.Of(SceneObject);
    }

    private void Set(float value, bool notify)
    {
        // Math.Clamp throws when its lower limit exceeds the upper, so the ends are sorted first.
        // It would let NaN through, which never equals the stored value, so NaN becomes the lower
        // end.
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (_wholeNumbers)
        {
            v = MathF.Round(v, MidpointRounding.AwayFromZero);
            // Rounding can leave the range: in 0.5..3.5 the value 3.5 rounds to 4, and this brings
            // it back to 3.
            v = Math.Clamp(v, MathF.Ceiling(lo), MathF.Floor(hi));
        }

        if (v == _value)
        {
            return;
        }

        // Stored before listeners run, so they read the new value; one that sets Value re-enters
        // here, and the equality check stops the recursion once the value settles.
        _value = v;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (_fillRect is not null)
        {
            switch (_direction)
            {
                case SliderDirection.RightToLeft:
                    _fillRect.AnchorMin = new Vector2(1f - t, 0f);
                    _fillRect.AnchorMax = Vector2.One;
                    break;
                case SliderDirection.BottomToTop:
                    _fillRect.AnchorMin = Vector2.Zero;
                    _fillRect.AnchorMax = new Vector2(1f, t);
                    break;
                case SliderDirection.TopToBottom:
                    _fillRect.AnchorMin = new Vector2(0f, 1f - t);
                    _fillRect.AnchorMax = Vector2.One;
                    break;
                default:
                    _fillRect.AnchorMin = Vector2.Zero;
                    _fillRect.AnchorMax = new Vector2(t, 1f);
                    break;
            }
        }

        if (_handleRect is not null)
        {
            var p = _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? 1f - t : t;
            if (_direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft)
            {
                // Equal anchors along the track leave the handle's length there to its own Size,
                // while across the track it stretches.
                _handleRect.AnchorMin = new Vector2(p, 0f);
                _handleRect.AnchorMax = new Vector2(p, 1f);
            }
            else
            {
                _handleRect.AnchorMin = new Vector2(0f, p);
                _handleRect.AnchorMax = new Vector2(1f, p);
            }
        }
    }
}
