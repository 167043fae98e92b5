namespace WardRounds.Desktop.Raylib;

/// <summary>
/// Fills <paramref name="stereoInterleaved"/> (left, right, left, ...) with the next samples at
/// 44100 Hz, nominally in -1..1. Called on the main thread; must not keep the span.
/// </summary>
public delegate void MixCallback(Span<float> stereoInterleaved);
