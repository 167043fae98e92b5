using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Input;
using WardRounds.Engine.UI;
using WardRounds.Game.Content.MiniGames;
using WardRounds.Game.Core;

namespace WardRounds.Game.LevelScripts;

/// <summary>
/// The tool tray for a player without a pointer. When the drag mini-game opens, the keyboard and gamepad
/// focus sits on the first tool that can be grabbed; the arrow keys, the D-pad or the left stick move it
/// among the grabbable tools (a used one is skipped). Enter, E, Space or A picks the focused tool up;
/// while it is carried the same directions move it from one drop place in view to the next, starting at
/// the one nearest the middle of the screen, and the tool glides there rather than jumping. Enter, E,
/// Space or A lets go over the drop place; Esc or B puts the tool back.
/// <para>
/// The carrying goes through the same drag and end-drag events as a pointer drag
/// (<see cref="UISystem.NavigationDrag"/>), so the tool's own drop test decides: let go over another
/// tool's place it is a miss and the tool jumps home, and a used tool cannot be grabbed. No pointer is
/// written. While a tool is carried it holds the keys (<see cref="KeyClaim"/>), so Esc puts it back
/// rather than pausing; it is put back by itself if the game pauses.
/// </para>
/// </summary>
public sealed class ToolPicker : Component
{
    /// <summary>The mini-game whose tools the keys pick.</summary>
    public MiniGameBoard? Board;

    /// <summary>The ring round the focused tool, on the panel's canvas, shown while the keys or a pad are in use.</summary>
    public Image? FocusRing;

    /// <summary>The prompt row shown while a tool can be picked up.</summary>
    public SceneObject? PickPrompt;

    /// <summary>The prompt row shown while a tool is carried.</summary>
    public SceneObject? CarryPrompt;

    /// <summary>How quickly a carried tool closes on its drop place: the share of the way left it covers per second is 1 - e^-rate.</summary>
    public float GlideRate = 14f;

    private const float RingPadding = 8f;
    private const int RingThickness = 5;
    private const int MaxPlaces = 8;

    private readonly PadRepeat _repeat = new();
    private readonly UIRect?[] _places = new UIRect?[MaxPlaces];
    private readonly Vector2[] _centres = new Vector2[MaxPlaces];
    private int _placeCount;
    private int _focus = -1;
    private DraggableObjects? _carried;
    private UIRect? _target;
    private Vector2 _at;
    private bool _ringPainted;

    /// <summary>The tool the keys would pick up now, or null.</summary>
    public DraggableObjects? Focused => _carried is null && Board is { } b && (uint)_focus < (uint)b.Tools.Length ? b.Tools[_focus] : null;

    /// <summary>The tool being carried by the keys, or null.</summary>
    public DraggableObjects? Carried => _carried;

    /// <summary>The drop place the carried tool is heading for, or null.</summary>
    public UIRect? Target => _carried is null ? null : _target;

    /// <summary>Where the carried tool is on screen now (pixels, from the bottom left).</summary>
    public Vector2 CarriedAt => _at;

    protected override void OnEnable()
    {
        _carried = null;
        _target = null;
        _focus = FirstGrabbable(0, 1);
        _repeat.Reset(InputState.For(Runtime));
        ShowExtras(InputState.For(Runtime).LastDevice);
    }

    protected override void OnDisable()
    {
        if (_carried is not null)
        {
            PutBack();
        }

        SetActive(FocusRing?.SceneObject, false);
    }

    protected override void Update()
    {
        if (Board is null)
        {
            return;
        }

        var input = InputState.For(Runtime);
        if (_carried is not null)
        {
            Carry(input);
        }
        else
        {
            Choose(input);
        }

        ShowExtras(input.LastDevice);
    }

    private void Choose(InputState input)
    {
        var tools = Board!.Tools;
        if ((uint)_focus >= (uint)tools.Length || !Grabbable(tools[_focus]))
        {
            _focus = FirstGrabbable(0, 1);
        }

        var claim = KeyClaim.For(Runtime);
        var step = _repeat.Step(input, Time.UnscaledTime);
        if (Paused || !claim.IsFreeFor(this) || _focus < 0)
        {
            return;
        }

        if (step != PadDirection.None)
        {
            // The tray runs top to bottom in step order: up and left go to the tool before, down and right after.
            var way = step is PadDirection.Up or PadDirection.Left ? -1 : 1;
            var next = FirstGrabbable(_focus + way, way);
            if (next >= 0)
            {
                _focus = next;
                claim.Claim();
            }

            return;
        }

        if (PadKeys.Confirm(input))
        {
            PickUp(tools[_focus], claim);
        }
    }

    private void PickUp(DraggableObjects tool, KeyClaim claim)
    {
        CollectPlaces();
        if (_placeCount == 0)
        {
            return;
        }

        // Start at the drop place nearest the middle of the screen.
        var middle = new Vector2(Runtime.ScreenWidth, Runtime.ScreenHeight) * 0.5f;
        var best = 0;
        for (var i = 1; i < _placeCount; i++)
        {
            if (Vector2.DistanceSquared(_centres[i], middle) < Vector2.DistanceSquared(_centres[best], middle))
            {
                best = i;
            }
        }

        _carried = tool;
        _target = _places[best];
        _at = UIRect.Of(tool.SceneObject).ScreenPosition;
        claim.Hold(this);
        UISystem.For(Runtime).NavigationDrag(tool.SceneObject, _at);
        if (!tool.IsDragging)
        {
            // The tool would not be taken (it is shrinking away, say): nothing is carried.
            UISystem.For(Runtime).NavigationEndDrag(_at);
            Drop();
        }
    }

    private void Carry(InputState input)
    {
        var tool = _carried!;
        var claim = KeyClaim.For(Runtime);
        if (!tool.IsAlive || !tool.IsActiveAndEnabled || !tool.IsDragging || Paused)
        {
            PutBack();
            return;
        }

        CollectPlaces();
        if (_target is null || !_target.IsAlive || !_target.SceneObject.ActiveInHierarchy || IndexOf(_target) < 0)
        {
            _target = _placeCount > 0 ? _places[0] : null;
        }

        if (_target is null)
        {
            PutBack();
            return;
        }

        if (PadKeys.Back(input))
        {
            PutBack();
            return;
        }

        var goal = _target.ScreenRect.Center;
        if (PadKeys.Confirm(input))
        {
            // Let go over the drop place: the tool is snapped onto its middle and dropped there.
            var ui = UISystem.For(Runtime);
            _at = goal;
            ui.NavigationDrag(tool.SceneObject, goal);
            ui.NavigationEndDrag(goal);
            Drop();
            claim.Claim();
            return;
        }

        var step = _repeat.Step(input, Time.UnscaledTime);
        if (step != PadDirection.None)
        {
            var next = PadKeys.NearestToward(goal, step, _centres.AsSpan(0, _placeCount));
            if (next >= 0)
            {
                _target = _places[next];
                goal = _centres[next];
            }
        }

        var share = 1f - MathF.Exp(-GlideRate * Time.UnscaledDeltaTime);
        var at = Vector2.DistanceSquared(_at, goal) < 0.25f ? goal : Vector2.Lerp(_at, goal, share);
        if (at != _at)
        {
            _at = at;
            UISystem.For(Runtime).NavigationDrag(tool.SceneObject, at);
        }
    }

    private void PutBack()
    {
        var tool = _carried;
        if (tool is not null && tool.IsAlive)
        {
            tool.CancelDrag();
        }

        UISystem.For(Runtime).NavigationEndDrag(_at);
        Drop();
    }

    private void Drop()
    {
        _carried = null;
        _target = null;
        KeyClaim.For(Runtime).Release(this);
        _repeat.Reset(InputState.For(Runtime));
    }

    /// <summary>The drop places of the board's tools that are shown now with their middle on screen.</summary>
    private void CollectPlaces()
    {
        _placeCount = 0;
        var tools = Board!.Tools;
        for (var i = 0; i < tools.Length && _placeCount < MaxPlaces; i++)
        {
            var place = tools[i].IsAlive ? tools[i].EndPoint : null;
            if (place is null || !place.IsAlive || !place.SceneObject.ActiveInHierarchy || IndexOf(place) >= 0)
            {
                continue;
            }

            var centre = place.ScreenRect.Center;
            if (centre.X < 0f || centre.Y < 0f || centre.X > Runtime.ScreenWidth || centre.Y > Runtime.ScreenHeight)
            {
                continue;
            }

            _places[_placeCount] = place;
            _centres[_placeCount] = centre;
            _placeCount++;
        }
    }

    private int IndexOf(UIRect place)
    {
        for (var i = 0; i < _placeCount; i++)
        {
            if (ReferenceEquals(_places[i], place))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The first grabbable tool from <paramref name="from"/> going <paramref name="way"/>; -1 if none.</summary>
    private int FirstGrabbable(int from, int way)
    {
        var tools = Board?.Tools ?? [];
        for (var i = from; i >= 0 && i < tools.Length; i += way)
        {
            if (Grabbable(tools[i]))
            {
                return i;
            }
        }

        return -1;
    }

    private static bool Grabbable(DraggableObjects tool) => tool.IsAlive && tool.CanBeGrabbed;

    private bool Paused => Time.TimeScale < 0.5f;

    /// <summary>The focus ring and the prompt rows, for a player on the keys or a pad.</summary>
    private void ShowExtras(InputDevice device)
    {
        var keys = device != InputDevice.Pointer;
        var focused = Focused;
        SetActive(PickPrompt, keys && focused is not null);
        SetActive(CarryPrompt, keys && _carried is not null);
        PlaceRing(keys ? focused : null);
    }

    private void PlaceRing(DraggableObjects? tool)
    {
        var ring = FocusRing;
        if (ring is null)
        {
            return;
        }

        if (tool is null || tool.SceneObject.ChildCount == 0)
        {
            SetActive(ring.SceneObject, false);
            return;
        }

        var tile = UIRect.Of(tool.SceneObject.GetChild(0));
        var canvas = UIRect.FindCanvas(ring.SceneObject);
        var scale = canvas is null ? 1f : canvas.ScaleFactor;
        var screen = tile.ScreenRect;
        if (!_ringPainted)
        {
            // One ring for every tile: they share a size.
            _ringPainted = true;
            var size = (screen.Size / scale) + new Vector2(2f * RingPadding);
            ring.Sprite = new Sprite(Content.UiKit.UiTextures.Ring((int)size.X, (int)size.Y, 24 + (int)RingPadding, RingThickness));
        }

        var rect = ring.Rect;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = screen.Center / scale;
        rect.Size = (screen.Size / scale) + new Vector2(2f * RingPadding);
        SetActive(ring.SceneObject, true);
    }

    private static void SetActive(SceneObject? obj, bool on)
    {
        if (obj is not null && obj.IsAlive && obj.ActiveSelf != on)
        {
            obj.SetActive(on);
        }
    }
}
