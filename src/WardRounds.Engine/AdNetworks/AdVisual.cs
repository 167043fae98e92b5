using WardRounds.Engine.Rendering;

namespace WardRounds.Engine.AdNetworks;

/// <summary>
/// One element of the ad overlay for the backend to draw: fill <see cref="Rect"/> with
/// <see cref="Fill"/> (skip when its alpha is 0), then, when <see cref="Text"/> is not empty, draw it
/// centred in the rectangle at <see cref="FontPx"/> pixels in <see cref="TextColor"/>.
/// Elements come bottom to top.
/// </summary>
public readonly record struct AdVisual(AdRect Rect, Color Fill, Color TextColor, string Text, float FontPx);
