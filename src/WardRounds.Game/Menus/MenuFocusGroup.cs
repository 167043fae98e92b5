using WardRounds.Engine;
using WardRounds.Engine.UI;

namespace WardRounds.Game.Menus;

/// <summary>
/// The buttons of one page of a menu for the keyboard and gamepad: the page counts while its object is
/// active (always, for a page without one), and the back key presses <see cref="Back"/>.
/// Each slot is one place on screen holding one or more buttons stacked on each other (a level and
/// its lock overlay); the first of them that is shown is the one the slot presses.
/// </summary>
public sealed class MenuFocusGroup
{
    private readonly List<Button[]> _slots = new();
    private readonly List<float> _radii = new();

    internal MenuFocusGroup(SceneObject? page, Button? back)
    {
        Page = page;
        Back = back;
    }

    public SceneObject? Page { get; }

    /// <summary>Pressed by Esc, gamepad B and Back.</summary>
    public Button? Back { get; }

    public int Count => _slots.Count;

    /// <summary>
    /// The slot the keys should start on when it can be pressed (for example the next level to play),
    /// asked again each frame until the player moves the focus; null starts on the first slot.
    /// </summary>
    public Func<int>? PreferredSlot { get; set; }

    /// <summary>True while the page is on screen.</summary>
    public bool IsShown => Page is null || (Page.IsAlive && Page.ActiveInHierarchy);

    /// <summary>
    /// Adds a slot; <paramref name="cornerRadius"/> shapes the focus ring (a negative value: a pill or
    /// circle following the button's height).
    /// </summary>
    public MenuFocusGroup Add(float cornerRadius, params Button[] stacked)
    {
        ArgumentNullException.ThrowIfNull(stacked);
        if (stacked.Length == 0)
        {
            throw new ArgumentException("A slot needs at least one button.", nameof(stacked));
        }

        _slots.Add(stacked);
        _radii.Add(cornerRadius);
        return this;
    }

    /// <summary>Adds one slot per button, each with a pill-shaped ring.</summary>
    public MenuFocusGroup Add(params Button[] buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        foreach (var b in buttons)
        {
            Add(-1f, b);
        }

        return this;
    }

    /// <summary>The button slot <paramref name="index"/> presses now: its first shown button, or null.</summary>
    public Button? Target(int index)
    {
        if ((uint)index >= (uint)_slots.Count)
        {
            return null;
        }

        var stack = _slots[index];
        for (var i = 0; i < stack.Length; i++)
        {
            var b = stack[i];
            if (b.IsAlive && b.SceneObject.ActiveInHierarchy)
            {
                return b;
            }
        }

        return null;
    }

    internal float CornerRadius(int index) => _radii[index];
}
