namespace WardRounds.Engine.Tweening;

/// <summary>How a looping tween starts its next pass.</summary>
public enum LoopType
{
    /// <summary>Every pass runs from the start value to the target again.</summary>
    Restart,

    /// <summary>Passes alternate: start to target, then target back to start.</summary>
    Yoyo,
}
