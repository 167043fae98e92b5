namespace WardRounds.Engine;

/// <summary>A pending call of a component's method by name (one-shot or repeating).</summary>
internal sealed class DelayedCall
{
    public required Component Owner { get; init; }

    public required string Method { get; init; }

    public required Action<Component> Target { get; init; }

    /// <summary>Scaled time at which the call is due.</summary>
    public double Due { get; set; }

    /// <summary>Repeat period in seconds; negative for a one-shot call.</summary>
    public double Period { get; init; }

    public long Sequence { get; set; }

    public bool Cancelled { get; set; }
}
