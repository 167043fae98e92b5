/*
 * Central table of menu colours, parsed from hex strings once when the type is initialised and
 * shared read-only afterwards. Widgets use them as image tints and text colours, so changing an
 * entry here recolours each widget that reads it.
 */
using WardRounds.Engine.Rendering;

namespace WardRounds.Game.Content.UiKit;

/// <summary>The colours of the menus: clean hospital whites with teal and blue accents.</summary>
public static class UiPalette
{
    public static readonly Color BackgroundTop = Color.FromHex("#F5FBFC");
    public static readonly Color BackgroundBottom = Color.FromHex("#D3EBF1");
    public static readonly Color Teal = Color.FromHex("#1BA5A9");
    /// <summary>
    /// Also the label and icon colour of Secondary buttons, whose face is white; the other styles
    /// use white labels.
    /// </summary>
    public static readonly Color TealDeep = Color.FromHex("#12838A");
    public static readonly Color TealLight = Color.FromHex("#BFE6E8");
    public static readonly Color Blue = Color.FromHex("#2F80C9");
    public static readonly Color BlueDeep = Color.FromHex("#2466A6");
    public static readonly Color Coral = Color.FromHex("#EF6461");
    public static readonly Color CoralDeep = Color.FromHex("#D4464B");
    public static readonly Color Ink = Color.FromHex("#1D3747");
    public static readonly Color InkSoft = Color.FromHex("#587282");
    public static readonly Color PanelTop = Color.FromHex("#FFFFFF");
    public static readonly Color PanelBottom = Color.FromHex("#F1F7F9");
    public static readonly Color PanelBorder = Color.FromHex("#CBE2E8");
    public static readonly Color Track = Color.FromHex("#E2F0F3");
    public static readonly Color Muted = Color.FromHex("#9FB3BD");
    public static readonly Color MutedDeep = Color.FromHex("#83989F");
    public static readonly Color LockVeil = Color.FromHex("#6F8C99");
    /// <summary>
    /// Eight digits instead of six: the last pair is alpha, 0x99 / 255 = 0.6. MakeModal paints its
    /// veil with this colour and no texture, so the alpha alone decides how much of the screen
    /// behind stays visible.
    /// </summary>
    public static readonly Color Dim = Color.FromHex("#0F2A3699");
    public static readonly Color Shadow = Color.FromHex("#0B2A3A");
    public static readonly Color SubtitleBack = Color.FromHex("#10222CD0");
}
