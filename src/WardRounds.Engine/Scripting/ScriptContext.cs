using System.Numerics;
using WardRounds.Engine.Input;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.UI;

namespace WardRounds.Engine.Scripting;

/// <summary>What a script command can see and do: the run, its input, and object look-ups by name.</summary>
public sealed class ScriptContext
{
    /// <summary>Pointer slot the script uses, so it never fights the real mouse.</summary>
    public const int ScriptPointer = InputState.MaxPointers - 1;

    private readonly List<SceneObject> _matches = new();

    internal ScriptContext(Runtime runtime) => Runtime = runtime;

    /// <summary>A context for running script commands from code (a built-in player), its clock starting now.</summary>
    public static ScriptContext Begin(Runtime runtime) => new(runtime) { CommandStartedAt = runtime.Time.UnscaledTime };

    public Runtime Runtime { get; }

    public InputState Input => InputState.For(Runtime);

    /// <summary>Where the script's pointer goes in: through the ad overlay first, like every pointer.</summary>
    public PointerRouter Pointers => PointerRouter.For(Runtime);

    /// <summary>Unscaled seconds since the current command started.</summary>
    public double CommandTime => Runtime.Time.UnscaledTime - CommandStartedAt;

    /// <summary>Frames stepped by the current command so far (0 on its first step).</summary>
    public int CommandFrame { get; internal set; }

    internal double CommandStartedAt { get; set; }

    /// <summary>Every object (active or not) with this name, active scene first.</summary>
    public IReadOnlyList<SceneObject> FindAll(string name)
    {
        _matches.Clear();
        Collect(Runtime.Scenes.ActiveScene.RootObjects, name);
        Collect(Runtime.Scenes.Persistent.RootObjects, name);
        return _matches;
    }

    /// <summary>An object a player can see: active and, for a widget, on a visible canvas.</summary>
    public static bool IsVisible(SceneObject obj)
    {
        if (!obj.IsAlive || !obj.ActiveInHierarchy)
        {
            return false;
        }

        var rect = obj.GetComponent<UIRect>();
        if (rect is null)
        {
            return true;
        }

        var canvas = rect.Canvas;
        return canvas is not null && canvas.IsVisible;
    }

    /// <summary>The first visible object with this name (and, when asked, one that can be pressed).</summary>
    public SceneObject? FindVisible(string name, bool pressable = false)
    {
        foreach (var obj in FindAll(name))
        {
            if (!IsVisible(obj))
            {
                continue;
            }

            if (pressable && obj.GetComponent<Selectable>() is { } sel && !sel.IsPressable)
            {
                continue;
            }

            return obj;
        }

        return null;
    }

    /// <summary>Where the object appears on screen (pixels, origin bottom left), or null if it is not on screen.</summary>
    public Vector2? ScreenPointOf(SceneObject obj)
    {
        if (obj.GetComponent<UIRect>() is { } rect)
        {
            return rect.ScreenRect.Center;
        }

        var cam = Camera.Main(Runtime);
        if (cam is null)
        {
            return null;
        }

        var p = cam.WorldToScreenPoint(obj.Transform.Position);
        return p.Z > 0 ? new Vector2(p.X, p.Y) : null;
    }

    private void Collect(IReadOnlyList<SceneObject> objs, string name)
    {
        foreach (var obj in objs)
        {
            if (obj.Name == name)
            {
                _matches.Add(obj);
            }

            Collect(obj.Children, name);
        }
    }
}
