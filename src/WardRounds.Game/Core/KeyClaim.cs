using WardRounds.Engine;

namespace WardRounds.Game.Core;

/// <summary>
/// Which keyboard and gamepad handler acts on this frame's keys. Several handlers listen for the same
/// keys (Esc opens the pause panel, closes a page, puts a carried tool back); the first to act claims
/// the frame and the others leave it, whatever order they run in. A carried tool holds the keys for as
/// long as it is carried. One per run.
/// </summary>
public sealed class KeyClaim
{
    private readonly Runtime _runtime;
    private long _claimedFrame = -1;
    private object? _holder;

    private KeyClaim(Runtime runtime) => _runtime = runtime;

    /// <summary>The key claim of a run, created on first use.</summary>
    public static KeyClaim For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var claim = runtime.GetService<KeyClaim>();
        if (claim is null)
        {
            claim = new KeyClaim(runtime);
            runtime.SetService(claim);
        }

        return claim;
    }

    /// <summary>True when this frame's keys are taken, or something holds them.</summary>
    public bool IsTaken => _claimedFrame == _runtime.Time.FrameCount || IsHeld;

    /// <summary>True while something holds the keys across frames.</summary>
    public bool IsHeld => _holder is Component c ? c.IsAlive && c.IsActiveAndEnabled : _holder is not null;

    /// <summary>Takes this frame's keys; the other handlers leave them.</summary>
    public void Claim() => _claimedFrame = _runtime.Time.FrameCount;

    /// <summary>Holds the keys from now on for <paramref name="holder"/> (and claims this frame).</summary>
    public void Hold(object holder)
    {
        _holder = holder;
        Claim();
    }

    /// <summary>Lets go of the keys if <paramref name="holder"/> holds them; this frame stays claimed.</summary>
    public void Release(object holder)
    {
        if (ReferenceEquals(_holder, holder))
        {
            _holder = null;
            Claim();
        }
    }

    /// <summary>True when the keys are free for <paramref name="handler"/>: not taken, or held by it.</summary>
    public bool IsFreeFor(object handler) => ReferenceEquals(_holder, handler) || !IsTaken;
}
