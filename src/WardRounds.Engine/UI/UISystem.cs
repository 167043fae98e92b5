using System.Numerics;
using WardRounds.Engine.Input;

namespace WardRounds.Engine.UI;

/// <summary>
/// Runs the screen-space user interface: pointer events to widgets at the start of every frame,
/// hit testing, and the draw list the backend paints.
///
/// Order on screen: canvases by ascending sort order (equal orders in the order they were switched
/// on); inside a canvas, depth first: an object before its children, earlier siblings before later
/// ones, so later siblings and children are on top. Only visible canvases and active objects count.
///
/// Pointer events, per pointer, every frame (see <see cref="Step"/>):
/// - the topmost raycast target under the pointer is the hit widget; an event goes to the components
///   implementing its handler on the hit object or, failing that, its nearest ancestor with one;
/// - enter and exit follow the mouse at any time and touches while they are down;
/// - a press sends pointer-down, and captures the pointer: the pressed object gets pointer-up, and
///   the drag target gets drag and end-drag, wherever the pointer goes from then on;
/// - dragging begins when the pointer has moved <see cref="DragThreshold"/> pixels from the press
///   (at once if a pointer-down handler cleared <see cref="PointerEventData.UseDragThreshold"/>);
///   begin-drag and the first drag come in the same frame, then one drag per frame of movement;
/// - on release: pointer-up, then click if the pointer is still over the pressed widget and no drag
///   began, then end-drag; several presses within one frame are each a whole press and release;
/// - if the pressed widget's canvas is switched off or its object deactivated while held, the press
///   ends at once: pointer-up and end-drag to whoever can still receive them, no click.
/// </summary>
public sealed class UISystem : IFrameSystem
{
    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly PointerEventData[] _pointers = new PointerEventData[InputState.MaxPointers];
    private readonly PointerEventData _navigation = new(PointerEventData.NavigationPointerId);
    private bool _orderDirty;
    private long _sequence;

    private UISystem(Runtime runtime)
    {
        _runtime = runtime;
        for (var i = 0; i < _pointers.Length; i++)
        {
            _pointers[i] = new PointerEventData(i);
        }
    }

    /// <summary>The UI system of a run, created, registered as a service and stepped in the input phase on first use.</summary>
    public static UISystem For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var ui = runtime.GetService<UISystem>();
        if (ui is null)
        {
            ui = new UISystem(runtime);
            runtime.SetService(ui);
            runtime.AddSystem(FramePhase.Input, ui);
        }

        return ui;
    }

    /// <summary>Smallest and largest <see cref="UiScale"/>.</summary>
    public const float MinUiScale = 0.5f;

    public const float MaxUiScale = 2f;

    private float _uiScale = 1f;

    /// <summary>
    /// The player's interface size on top of each canvas's own scaling (1 = as authored). A canvas applies
    /// as much of it as its layout has room for (see <see cref="Canvas.MinLayoutSize"/>).
    /// </summary>
    public float UiScale
    {
        get => _uiScale;
        set => _uiScale = float.IsFinite(value) ? Math.Clamp(value, MinUiScale, MaxUiScale) : 1f;
    }

    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The registered <see cref="ITextMeasurer"/> service, else the headless approximation.</summary>
    public ITextMeasurer TextMeasurer => _runtime.GetService<ITextMeasurer>() ?? ApproximateTextMeasurer.Instance;

    /// <summary>Canvases currently switched on, bottom first.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortIfDirty();
            return _canvases;
        }
    }

    public PointerEventData GetPointerData(int pointerId) => _pointers[pointerId];

    public void Step(Runtime runtime)
    {
        SortIfDirty();
        var input = InputState.For(runtime);
        for (var id = 0; id < _pointers.Length; id++)
        {
            var ps = input.GetPointer(id);
            var data = _pointers[id];
            if (!ps.Present && !data.IsPressed && data.Hovered is null)
            {
                continue;
            }

            Canvas? hitCanvas = null;
            var hitGraphic = ps.Present ? Raycast(ps.Position, out hitCanvas) : null;

            var hit = hitGraphic?.SceneObject;
            data.Position = ps.Position;
            data.Delta = ps.Delta;
            data.CurrentRaycast = hit;

            if (data.IsPressed && !CaptureAlive(data))
            {
                EndPress(data, null, allowClick: false);
            }

            var hovering = ps.Present && (id == 0 || ps.Held || ps.Pressed);
            UpdateHover(data, hovering ? FindHoverTarget(hit) : null);

            if (ps.Released && ps.Pressed && ps.Held && data.IsPressed)
            {
                // Released and pressed again within one frame: finish the old press first.
                EndPress(data, hit, allowClick: true);
            }

            if (ps.Pressed && !data.IsPressed)
            {
                // Taps that came and went within this frame before the last press (a script tapping
                // fast, a long frame): each is a whole press and release on the widget under it.
                for (var extra = input.GetPressCount(id) - 1; extra > 0; extra--)
                {
                    BeginPress(data, hit, hitCanvas);
                    EndPress(data, hit, allowClick: true);
                }

                BeginPress(data, hit, hitCanvas);
            }

            if (data.IsPressed && ps.Held && ps.Delta != Vector2.Zero)
            {
                Drag(data);
            }

            if (data.IsPressed && !ps.Held)
            {
                EndPress(data, hit, allowClick: true);
            }
        }
    }

    /// <summary>
    /// Moves a drag by keys or a gamepad, for a player without a pointer: the same begin-drag (the first
    /// time) and drag events a pointer drag sends, to <paramref name="target"/>'s drag handlers, with the
    /// event's position at <paramref name="screenPoint"/>. No pointer is written. A drag of another
    /// object still under way is ended first, at its last position.
    /// </summary>
    public void NavigationDrag(SceneObject target, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(target);
        var data = _navigation;
        if (data.IsDragging && data.DragTarget != target)
        {
            NavigationEndDrag(data.Position);
        }

        data.Delta = data.IsDragging ? screenPoint - data.Position : Vector2.Zero;
        data.Position = screenPoint;
        data.CurrentRaycast = Raycast(screenPoint)?.SceneObject;
        if (!data.IsDragging)
        {
            data.IsDragging = true;
            data.IsPressed = true;
            data.PressPosition = screenPoint;
            data.DragTarget = target;
            Send<IBeginDragHandler>(target, data, static (h, d) => h.OnBeginDrag(d));
        }

        Send<IDragHandler>(target, data, static (h, d) => h.OnDrag(d));
    }

    /// <summary>Ends a drag moved by keys: its end-drag event, with the position at <paramref name="screenPoint"/>.</summary>
    public void NavigationEndDrag(Vector2 screenPoint)
    {
        var data = _navigation;
        if (!data.IsDragging || data.DragTarget is not { } target)
        {
            return;
        }

        data.Delta = screenPoint - data.Position;
        data.Position = screenPoint;
        data.CurrentRaycast = Raycast(screenPoint)?.SceneObject;
        data.IsDragging = false;
        data.IsPressed = false;
        data.DragTarget = null;
        if (target.IsAlive)
        {
            Send<IEndDragHandler>(target, data, static (h, d) => h.OnEndDrag(d));
        }
    }

    /// <summary>True while a drag moved by keys is under way.</summary>
    public bool IsNavigationDragging => _navigation.IsDragging;

    /// <summary>The topmost widget under a screen point that takes the pointer, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint) => Raycast(screenPoint, out _);

    /// <summary>True when a visible widget that takes the pointer is under the point (the UI gets it, not the world).</summary>
    public bool IsPointerOverUI(Vector2 screenPoint) => Raycast(screenPoint, out _) is not null;

    /// <summary>Clears <paramref name="list"/> and fills it with this frame's UI in draw order.</summary>
    public void BuildDrawList(UIDrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        SortIfDirty();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsVisible)
            {
                continue;
            }

            canvas.GetRoot(out var m, out var r);
            DrawWalk(canvas.SceneObject, m, r, true, list);
        }
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (_canvases.Contains(canvas))
        {
            return;
        }

        canvas.Sequence = ++_sequence;
        _canvases.Add(canvas);
        _orderDirty = true;
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void MarkOrderDirty() => _orderDirty = true;

    // ---- Hit testing and drawing walks ---------------------------------------------------------

    private Graphic? Raycast(Vector2 point, out Canvas? canvas)
    {
        SortIfDirty();
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (!c.IsVisible)
            {
                continue;
            }

            c.GetRoot(out var m, out var r);
            Graphic? hit = null;
            HitWalk(c.SceneObject, m, r, true, point, ref hit);
            if (hit is not null)
            {
                canvas = c;
                return hit;
            }
        }

        canvas = null;
        return null;
    }

    private static void HitWalk(SceneObject obj, in Matrix3x2 parentM, in Rect parentR, bool isRoot, Vector2 point, ref Graphic? hit)
    {
        if (!LayoutOf(obj, parentM, parentR, isRoot, out var m, out var r))
        {
            return;
        }

        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            // Later graphics draw on top, so the last one containing the point wins.
            if (comps[i] is Graphic g && g.RaycastTarget && g.IsActiveAndEnabled && UIRect.ContainsScreenPoint(m, r, point))
            {
                hit = g;
            }
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf)
            {
                HitWalk(child, m, r, false, point, ref hit);
            }
        }
    }

    private void DrawWalk(SceneObject obj, in Matrix3x2 parentM, in Rect parentR, bool isRoot, UIDrawList list)
    {
        if (!LayoutOf(obj, parentM, parentR, isRoot, out var m, out var r))
        {
            return;
        }

        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.IsActiveAndEnabled)
            {
                g.AddDrawItems(list, m, r, this);
            }
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf)
            {
                DrawWalk(child, m, r, false, list);
            }
        }
    }

    /// <summary>Layout of one object of a canvas walk; false for a nested canvas, which is walked on its own.</summary>
    private static bool LayoutOf(SceneObject obj, in Matrix3x2 parentM, in Rect parentR, bool isRoot, out Matrix3x2 m, out Rect r)
    {
        m = parentM;
        r = parentR;
        if (isRoot)
        {
            return true;
        }

        UIRect? rect = null;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Canvas)
            {
                return false;
            }

            if (rect is null && c is UIRect ur && ur.IsAlive)
            {
                rect = ur;
            }
        }

        rect?.Layout(parentM, parentR, out m, out r);
        return true;
    }

    private void SortIfDirty()
    {
        if (!_orderDirty)
        {
            return;
        }

        _orderDirty = false;

        // Insertion sort: stable, allocation-free, and the list is nearly sorted already.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = c;
        }

        static bool Before(Canvas a, Canvas b) =>
            a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Sequence < b.Sequence);
    }

    // ---- Pointer state machine -----------------------------------------------------------------

    private void BeginPress(PointerEventData data, SceneObject? hit, Canvas? canvas)
    {
        data.IsPressed = true;
        data.PressPosition = data.Position;
        data.UseDragThreshold = true;
        data.IsDragging = false;
        data.EligibleForClick = true;
        data.PressRaycast = hit;
        data.PressCanvas = canvas;
        data.PressTarget = null;
        data.DragTarget = null;
        if (hit is null)
        {
            return;
        }

        var down = FindHandler<IPointerDownHandler>(hit);
        if (down is not null)
        {
            Send<IPointerDownHandler>(down, data, static (h, d) => h.OnPointerDown(d));
        }

        data.PressTarget = down ?? FindHandler<IPointerClickHandler>(hit);
        data.DragTarget = FindHandler<IDragHandler>(hit);
    }

    private void Drag(PointerEventData data)
    {
        var target = data.DragTarget;
        if (target is null)
        {
            return;
        }

        if (!data.IsDragging)
        {
            if (data.UseDragThreshold && Vector2.DistanceSquared(data.Position, data.PressPosition) < DragThreshold * DragThreshold)
            {
                return;
            }

            data.IsDragging = true;
            data.EligibleForClick = false;
            Send<IBeginDragHandler>(target, data, static (h, d) => h.OnBeginDrag(d));

            // A drag taken over by another object (a list around a button) releases the pressed one.
            var press = data.PressTarget;
            if (press is not null && press != target)
            {
                data.PressTarget = null;
                Send<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
            }
        }

        Send<IDragHandler>(target, data, static (h, d) => h.OnDrag(d));
    }

    private void EndPress(PointerEventData data, SceneObject? hit, bool allowClick)
    {
        var press = data.PressTarget;
        var drag = data.DragTarget;
        var dragging = data.IsDragging;
        var click = allowClick && data.EligibleForClick && press is not null && FindHandler<IPointerClickHandler>(hit) == press;

        data.IsPressed = false;
        data.PressTarget = null;
        data.DragTarget = null;
        data.PressCanvas = null;
        data.EligibleForClick = false;

        if (press is not null)
        {
            Send<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
        }

        if (click)
        {
            Send<IPointerClickHandler>(press!, data, static (h, d) => h.OnPointerClick(d));
        }

        if (dragging && drag is not null)
        {
            Send<IEndDragHandler>(drag, data, static (h, d) => h.OnEndDrag(d));
        }

        data.IsDragging = false;
    }

    private static bool CaptureAlive(PointerEventData data)
    {
        if (data.PressCanvas is { } canvas && !canvas.IsVisible)
        {
            return false;
        }

        return Alive(data.PressTarget) && Alive(data.DragTarget);

        static bool Alive(SceneObject? o) => o is null || (o.IsAlive && o.ActiveInHierarchy);
    }

    private void UpdateHover(PointerEventData data, SceneObject? target)
    {
        var old = data.Hovered;
        if (old == target)
        {
            return;
        }

        data.Hovered = target;
        if (old is not null)
        {
            Send<IPointerExitHandler>(old, data, static (h, d) => h.OnPointerExit(d));
        }

        if (target is not null)
        {
            Send<IPointerEnterHandler>(target, data, static (h, d) => h.OnPointerEnter(d));
        }
    }

    private static SceneObject? FindHoverTarget(SceneObject? start)
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if ((c is IPointerEnterHandler || c is IPointerExitHandler) && c.IsActiveAndEnabled)
                {
                    return o;
                }
            }

            if (IsCanvasRoot(o))
            {
                break;
            }
        }

        return null;
    }

    /// <summary>The hit object or its nearest ancestor (up to the canvas) with an enabled handler of <typeparamref name="T"/>.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? start)
        where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is T && c.IsActiveAndEnabled)
                {
                    return o;
                }
            }

            if (IsCanvasRoot(o))
            {
                break;
            }
        }

        return null;
    }

    private static bool IsCanvasRoot(SceneObject o) => o.GetComponent<Canvas>() is not null;

    /// <summary>Calls every active, enabled handler of <typeparamref name="T"/> on the object, in component order.</summary>
    private void Send<T>(SceneObject target, PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is T handler && c.IsActiveAndEnabled)
            {
                try
                {
                    call(handler, data);
                }
                catch (Exception ex)
                {
                    _runtime.ReportException($"{c.GetType().Name}.{typeof(T).Name}", ex);
                }
            }
        }
    }
}
