namespace WardRounds.Engine.UI;

/// <summary>
/// Base of widgets the player operates (buttons, sliders). Tracks hover and press from the pointer
/// events and tints its <see cref="TargetGraphic"/> with the matching look. A widget that is not
/// <see cref="Interactable"/> still blocks the pointer but does nothing and shows the disabled look.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private ColorTints _colors = ColorTints.Default;
    private Graphic? _target;
    private bool _targetSet;
    private int _pointersInside;
    private bool _pointerDown;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable != value)
            {
                _interactable = value;
                ApplyLook();
            }
        }
    }

    /// <summary>The graphic that shows the looks; by default the first graphic on the widget's object.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (!_targetSet)
            {
                _target = SceneObject.GetComponent<Graphic>();
                _targetSet = _target is not null;
            }

            return _target;
        }
        set
        {
            if (_target is not null && _target != value)
            {
                _target.Tint = Rendering.Color.White;
            }

            _target = value;
            _targetSet = true;
            ApplyLook();
        }
    }

    public ColorTints Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            ApplyLook();
        }
    }

    public SelectionState State =>
        !_interactable ? SelectionState.Disabled
        : _pointerDown && _pointersInside > 0 ? SelectionState.Pressed
        : _pointersInside > 0 ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>True when the player could operate the widget now: active, enabled, interactable, on a visible canvas.</summary>
    public bool IsPressable
    {
        get
        {
            if (!IsActiveAndEnabled || !_interactable)
            {
                return false;
            }

            var canvas = UIRect.FindCanvas(SceneObject);
            return canvas is not null && canvas.IsVisible;
        }
    }

    protected override void OnEnable() => ApplyLook();

    protected override void OnDisable()
    {
        _pointersInside = 0;
        _pointerDown = false;
        ApplyLook();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointersInside++;
        ApplyLook();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointersInside = Math.Max(0, _pointersInside - 1);
        ApplyLook();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        _pointerDown = true;
        ApplyLook();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        ApplyLook();
    }

    protected void ApplyLook()
    {
        if (!IsAlive)
        {
            return;
        }

        var target = TargetGraphic;
        if (target is not null)
        {
            target.Tint = _colors.For(State);
        }
    }
}
