using System.Numerics;
using WardRounds.Engine.Diagnostics;
using WardRounds.Engine.Input;
using WardRounds.Engine.UI;

namespace WardRounds.Engine.Tests.UI;

/// <summary>Headless backend whose input for the next frame is written inside PollInput, as a device backend does.</summary>
internal sealed class ScriptedInputBackend : HeadlessBackend
{
    public ScriptedInputBackend(int width, int height)
        : base(width: width, height: height)
    {
    }

    public Action<InputState>? NextInput { get; set; }

    public override void PollInput(Runtime runtime)
    {
        var input = NextInput;
        NextInput = null;
        input?.Invoke(InputState.For(runtime));
    }
}

/// <summary>A run with one scene built by the test, stepped frame by frame with scripted pointer input.</summary>
internal sealed class UiRig : IDisposable
{
    public UiRig(Action<Scene> build, int width = 1280, int height = 720, TraceWriter? trace = null)
    {
        Backend = new ScriptedInputBackend(width, height);
        Runtime = new Runtime(new SceneCatalogue().Add("Test", build), Backend, new RuntimeOptions { DeterministicLoads = true }, trace: trace);
        Runtime.RunFrame();
    }

    public Runtime Runtime { get; }

    public ScriptedInputBackend Backend { get; }

    public UISystem UI => UISystem.For(Runtime);

    public void Frame(Action<InputState>? input = null)
    {
        Backend.NextInput = input;
        Runtime.RunFrame();
    }

    public void Pointer(Vector2 position, bool down, int id = 0) => Frame(i => i.SetPointer(id, position, down));

    public void Press(float x, float y, int id = 0) => Pointer(new Vector2(x, y), true, id);

    public void MoveTo(float x, float y, int id = 0) => Pointer(new Vector2(x, y), true, id);

    public void Release(float x, float y, int id = 0) => Pointer(new Vector2(x, y), false, id);

    public UIDrawList Draw()
    {
        var list = new UIDrawList();
        UI.BuildDrawList(list);
        return list;
    }

    public void Dispose() => Runtime.Dispose();
}

/// <summary>Small builders for widget trees.</summary>
internal static class Ui
{
    public static SceneObject Canvas(string name, int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        return obj;
    }

    /// <summary>A widget pinned by its bottom-left corner at (x, y) reference pixels from the parent's bottom-left corner.</summary>
    public static SceneObject Box(SceneObject parent, string name, float x, float y, float w, float h, bool image = true)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<UIRect>();
        rect.Place(Vector2.Zero, new Vector2(w, h), new Vector2(x, y), pivot: Vector2.Zero);
        if (image)
        {
            obj.AddComponent<Image>();
        }

        return obj;
    }
}

/// <summary>Writes every pointer event it receives into a shared log as "object:event@x,y".</summary>
internal sealed class EventRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Log { get; set; } = new();

    public void OnPointerDown(PointerEventData e) => Add("down", e);

    public void OnPointerUp(PointerEventData e) => Add("up", e);

    public void OnPointerClick(PointerEventData e) => Add("click", e);

    public void OnBeginDrag(PointerEventData e) => Add("begin", e);

    public void OnDrag(PointerEventData e) => Add("drag", e);

    public void OnEndDrag(PointerEventData e) => Add("end", e);

    private void Add(string what, PointerEventData e) => Log.Add($"{Name}:{what}@{e.Position.X:0},{e.Position.Y:0}");
}

/// <summary>Click-only handler (no drag handler): a plain clickable widget.</summary>
internal sealed class ClickCounter : Component, IPointerClickHandler
{
    public int Clicks { get; private set; }

    public void OnPointerClick(PointerEventData e) => Clicks++;
}
