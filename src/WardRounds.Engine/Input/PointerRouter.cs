using System.Numerics;
using WardRounds.Engine.AdNetworks;

namespace WardRounds.Engine.Input;

/// <summary>
/// The one way pointers get into a run, whoever moves them: the window's mouse and touches, a scripted
/// player, the built-in player, a test. Every report goes to the ad overlay first and only then, if the
/// overlay left it, to the game's <see cref="InputState"/>, where the UI picks it up.
/// <para>
/// A press belongs to whoever took it when it went down, until it is released: a press on a banner, or
/// any press while a full-screen ad is open, never reaches the game, even if the pointer moves off the
/// ad before it lets go. When a full-screen ad opens under a press the game already holds, the game's
/// pointer is cancelled (it goes away without a release over its widget), as a phone cancels a touch
/// when another app takes the screen, so no click lands on the game behind the ad.
/// </para>
/// Positions are screen pixels with the origin at the bottom left. Main thread only; nothing here
/// allocates after construction.
/// </summary>
public sealed class PointerRouter
{
    private readonly Runtime _runtime;
    private readonly InputState _input;
    private readonly Slot[] _slots = new Slot[InputState.MaxPointers];
    private AdOverlay? _overlay;

    private PointerRouter(Runtime runtime)
    {
        _runtime = runtime;
        _input = InputState.For(runtime);
    }

    /// <summary>The pointer router of a run, created and registered as a service on first use.</summary>
    public static PointerRouter For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var router = runtime.GetService<PointerRouter>();
        if (router is null)
        {
            router = new PointerRouter(runtime);
            runtime.SetService(router);
        }

        return router;
    }

    private AdOverlay Overlay => _overlay ??= AdOverlay.For(_runtime);

    /// <summary>
    /// Reports a pointer: where it is and whether it is pressed (for id 0, the mouse, its left button).
    /// Several reports in one frame are fine: each press and release is seen, in order.
    /// </summary>
    public void Report(int id, Vector2 position, bool down)
    {
        Check(id);
        ref var slot = ref _slots[id];
        var pressed = down && !slot.Down;
        var released = !down && slot.Down;
        slot.Down = down;

        var overlay = Overlay;
        var took = overlay.HandlePointer(position, pressed, released);
        if (pressed)
        {
            slot.Overlay = took;
        }

        var fullScreen = overlay.IsFullScreenOpen;
        if (fullScreen && slot.GameHeld)
        {
            // The ad came up under a press the game holds: the game loses it, with no click.
            _input.RemovePointer(id);
            slot.GameHeld = false;
            slot.Overlay = down;
            return;
        }

        var gameDown = down && !slot.Overlay && !fullScreen;
        if (!down)
        {
            slot.Overlay = false;
        }

        slot.GameHeld = gameDown;
        _input.SetPointer(id, position, gameDown);
    }

    /// <summary>A press and release at one point within this frame: one tap.</summary>
    public void Tap(int id, Vector2 position)
    {
        Report(id, position, true);
        Report(id, position, false);
    }

    /// <summary>Forgets a pointer at once (a cancelled touch, the mouse leaving the window): no click follows.</summary>
    public void Remove(int id)
    {
        Check(id);
        _slots[id] = default;
        _input.RemovePointer(id);
    }

    /// <summary>True while pointer <paramref name="id"/> is reported down, whoever holds the press.</summary>
    public bool IsDown(int id)
    {
        Check(id);
        return _slots[id].Down;
    }

    private static void Check(int id)
    {
        if ((uint)id >= InputState.MaxPointers)
        {
            throw new ArgumentOutOfRangeException(nameof(id), $"Pointer id must be 0..{InputState.MaxPointers - 1}, got {id}.");
        }
    }

    private struct Slot
    {
        // As reported by the source.
        public bool Down;

        // The current press went to the overlay.
        public bool Overlay;

        // The game's input holds this pointer down.
        public bool GameHeld;
    }
}
