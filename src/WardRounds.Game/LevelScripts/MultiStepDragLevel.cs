using WardRounds.Engine;
using WardRounds.Engine.Tweening;
using static WardRounds.Game.LevelScripts.LevelScript;

namespace WardRounds.Game.LevelScripts;

/// <summary>
/// The drag games of several steps (levels 0, 6 and 8): a step counter walks the tool icons and their
/// drop places in parallel. Each hit shrinks the current icon away; when it has gone, the icon and its
/// drop place are hidden, the step's result runs (<see cref="Confirmation"/>, reading the counter as it
/// is then, not as it was at the drop), the counter moves on and the next tool comes up.
/// </summary>
public abstract class MultiStepDragLevel : Component, IToolReceiver
{
    /// <summary>Tool icons in step order; only the current one is active. Each shows its graphic as its first child.</summary>
    public SceneObject[] DragBtn = [];

    /// <summary>Drop places in the same order.</summary>
    public SceneObject[] DropBtn = [];

    /// <summary>Step counter: which tool is next. It only grows.</summary>
    public int i;

    public void OndragEnd() => ShrinkIcon(At(DragBtn, i), Ease.InFlash, StepDone);

    /// <summary>The result of step <see cref="i"/>.</summary>
    public abstract void Confirmation();

    /// <summary>Whether the next tool comes up as soon as a step is done; a level that brings it up later itself says no.</summary>
    protected virtual bool NextToolAtOnce => true;

    /// <summary>Runs when a step is done, after its tool has gone and before its result.</summary>
    protected virtual void StepGone()
    {
    }

    /// <summary>Shows the tool and drop place of step <see cref="i"/>, where there is one.</summary>
    protected void ShowCurrentTool()
    {
        SetActive(At(DragBtn, i), true);
        SetActive(At(DropBtn, i), true);
    }

    private void StepDone()
    {
        SetActive(At(DragBtn, i), false);
        SetActive(At(DropBtn, i), false);
        StepGone();
        Confirmation();
        i++;
        if (NextToolAtOnce)
        {
            ShowCurrentTool();
        }
    }
}
