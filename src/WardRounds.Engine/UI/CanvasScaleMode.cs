namespace WardRounds.Engine.UI;

/// <summary>How a canvas turns its reference resolution into a scale for the actual screen.</summary>
public enum CanvasScaleMode
{
    /// <summary>
    /// Blend of the width ratio and the height ratio in log space:
    /// scale = 2 ^ lerp(log2(w / refW), log2(h / refH), match). Match 0 follows the width, 1 the height,
    /// 0.5 (the default) keeps the layout balanced when the aspect ratio changes.
    /// </summary>
    MatchWidthOrHeight,

    /// <summary>The smaller of the two ratios, so the whole reference layout always fits on screen.</summary>
    Shrink,

    /// <summary>No scaling: one reference pixel is one screen pixel.</summary>
    ConstantPixelSize,
}
