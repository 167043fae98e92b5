/*
 * Opens each menu page at several window sizes and checks the geometry of what it would draw. The
 * test brings up a page, builds the UI draw list, and works out from each visible text the area
 * its glyphs cover; the buttons are read from the scene instead. Texts and buttons are then
 * compared in pairs within their own page. Findings are gathered in one list, so a failing case
 * reports all its problems together.
 */
using WardRounds.Engine;
using WardRounds.Engine.UI;

namespace WardRounds.Game.Tests.Menus;

/// <summary>
/// The menus as drawn: at the reference size and at other window shapes, with text metrics a little
/// wider than the desktop font's, every text fits its box, nothing pressable overlaps on the same
/// page, no two texts of a page cover each other, and everything sits on screen.
/// </summary>
public class LayoutTests
{
    /// <summary>Wider than DejaVu Sans on average, so layouts that pass here have room to spare.</summary>
    private sealed class WideMeasurer : ITextMeasurer
    {
        /// <summary>
        /// Adds a width per character as a share of the font size, then scales the sum. "Go 1" at
        /// 10 pixels is 0.76 + 0.64 + 0.34 + 0.76 = 2.5, so 25 wide, or 27.5 in bold.
        /// </summary>
        public float MeasureWidth(ReadOnlySpan<char> text, float pixelSize, bool bold)
        {
            var w = 0f;
            foreach (var c in text)
            {
                w += c == ' ' ? 0.34f : char.IsUpper(c) || char.IsDigit(c) ? 0.76f : 0.64f;
            }

            return w * pixelSize * (bold ? 1.1f : 1f);
        }

        public float LineHeight(float pixelSize) => pixelSize * 1.2f;
    }

    /// <summary>
    /// Pairs each page with each window size, 8 by 4, for 32 cases. A null second value means the
    /// page as it first appears; otherwise it names the button to press to open a dialog.
    /// </summary>
    public static TheoryData<string, string?, int, int> Screens()
    {
        var data = new TheoryData<string, string?, int, int>();
        (string Scene, string? Open)[] pages =
        [
            ("StartLoading", null), ("MainMenu", null), ("MainMenu", "SettingsButton"), ("MainMenu", "InfoButton"),
            ("MainMenu", "Exit"), ("Level", null), ("Loading", null), ("Gameplay", null),
        ];
        // The first two sizes share the 16:9 shape at different scales; 1024x768 is narrower and
        // 1600x720 wider.
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (1024, 768), (1600, 720) })
        {
            foreach (var (scene, open) in pages)
            {
                data.Add(scene, open, w, h);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EverythingFits_NothingOverlaps_AndAllIsOnScreen(string scene, string? open, int width, int height)
    {
        var measurer = new WideMeasurer();
        // The runtime gets the same measurer that the checks use below, so both work from the same
        // text widths.
        using var run = new MenuRun(rt =>
        {
            rt.SetService<ITextMeasurer>(measurer);
            var backend = (HeadlessBackend)rt.Backend;
            backend.ScreenWidth = width;
            backend.ScreenHeight = height;
        });
        if (scene == "StartLoading")
        {
            run.Frames(2);
        }
        else
        {
            run.JumpTo(scene);
        }

        if (open is not null)
        {
            run.Button(open).Press();
            run.Frames(1);
        }

        run.UntilTime(run.Time + 0.2);
        var list = new UIDrawList();
        UISystem.For(run.Runtime).BuildDrawList(list);
        var texts = new List<(UIDrawItem Item, Rect Ink, SceneObject Page)>();
        var problems = new List<string>();
        var lines = new List<TextLine>();
        var items = list.Items;
        for (var k = 0; k < items.Length; k++)
        {
            var item = items[k];
            // Text hidden behind a solid widget is skipped, since nobody sees whether it fits.
            if (item.Kind != UIDrawKind.Text || Covered(items, k))
            {
                continue;
            }

            TextLayout.BreakLines(item.Text!, item.Rect.Width, item.FontSize, item.Bold, item.Wrap, measurer, lines);
            // The widest line after breaking decides the width. Max throws on an empty list, so
            // each text drawn must give at least one line.
            var inkWidth = lines.Max(l => l.Width);
            var inkHeight = TextLayout.Height(lines.Count, item.FontSize, measurer);
            var name = item.Source!.SceneObject.Parent?.Name + "/" + item.Source.Name;
            // Half a unit of slack here, and in the helpers below, absorbs rounding.
            if (inkWidth > item.Rect.Width + 0.5f || inkHeight > item.Rect.Height + 0.5f)
            {
                problems.Add($"'{item.Text}' ({name}) needs {inkWidth:0}x{inkHeight:0}, has {item.Rect.Width:0}x{item.Rect.Height:0}");
            }

            var ink = Ink(item, inkWidth, inkHeight);
            if (!OnScreen(ink, width, height))
            {
                problems.Add($"'{item.Text}' ({name}) is off screen at {ink}");
            }

            texts.Add((item, ink, Page(item.Source.SceneObject)));
        }

        for (var i = 0; i < texts.Count; i++)
        {
            for (var j = i + 1; j < texts.Count; j++)
            {
                // Only texts of one page are compared, because an open dialog rightly lies over
                // the page beneath it. Starting j after i takes each pair once.
                if (texts[i].Page == texts[j].Page && Overlap(texts[i].Ink, texts[j].Ink))
                {
                    problems.Add($"'{texts[i].Item.Text}' and '{texts[j].Item.Text}' cover each other");
                }
            }
        }

        var buttons = new List<Button>();
        run.Runtime.Scenes.FindObjectsOfType(buttons);
        var pressable = buttons.Where(b => b.IsPressable).Select(b => (b.Name, Rect: UIRect.Of(b.SceneObject).ScreenRect, Page: Page(b.SceneObject))).ToList();
        // Without this the button checks would pass on an empty list. The two loading scenes are
        // exempt, as they may have nothing to press.
        if (scene is not ("StartLoading" or "Loading"))
        {
            Assert.NotEmpty(pressable);
        }

        foreach (var b in pressable)
        {
            if (!OnScreen(b.Rect, width, height))
            {
                problems.Add($"button {b.Name} is off screen at {b.Rect}");
            }
        }

        for (var i = 0; i < pressable.Count; i++)
        {
            for (var j = i + 1; j < pressable.Count; j++)
            {
                if (pressable[i].Page == pressable[j].Page && Overlap(pressable[i].Rect, pressable[j].Rect))
                {
                    problems.Add($"buttons {pressable[i].Name} and {pressable[j].Name} overlap");
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>True when a solid widget drawn later (a lock over a level card) hides the text completely.</summary>
    private static bool Covered(ReadOnlySpan<UIDrawItem> items, int k)
    {
        // Items later in the list are drawn on top, so only those after k can hide it. The cover
        // must be a nearly opaque rectangle that takes the pointer and encloses the whole text
        // box; a half-transparent veil does not count.
        var r = items[k].Rect;
        for (var i = k + 1; i < items.Length; i++)
        {
            var o = items[i];
            if (o.Kind == UIDrawKind.Rectangle && o.Color.A >= 0.95f && o.Source is { RaycastTarget: true }
                && o.Rect.X <= r.X && o.Rect.Y <= r.Y && o.Rect.XMax >= r.XMax && o.Rect.YMax >= r.YMax)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The area the text's glyphs take inside its rectangle, placed by its alignment.</summary>
    private static Rect Ink(in UIDrawItem item, float w, float h)
    {
        // Alignment values run row by row in a grid of three by three, with y growing upwards.
        // Value 5 gives column 2 (right) and row 1 (middle): in a box 100 wide and 40 high at the
        // origin, ink of 30 by 20 lands at x 70, y 10.
        var r = item.Rect;
        var column = (int)item.Alignment % 3;
        var row = (int)item.Alignment / 3;
        var x = column == 0 ? r.X : column == 1 ? r.X + ((r.Width - w) * 0.5f) : r.XMax - w;
        var y = row == 0 ? r.YMax - h : row == 1 ? r.Y + ((r.Height - h) * 0.5f) : r.Y;
        return new Rect(x, y, w, h);
    }

    /// <summary>The page a widget belongs to: its nearest modal veil (a stretched rectangle that takes the pointer), else its canvas.</summary>
    private static SceneObject Page(SceneObject obj)
    {
        // The walk starts at the object itself and goes up. Unequal anchors mark a stretched
        // rectangle, and an object without a parent ends the search as the canvas.
        for (var o = obj; o is not null; o = o.Parent)
        {
            var rect = o.GetComponent<UIRect>();
            if (o.Parent is null || (rect is not null && rect.AnchorMin != rect.AnchorMax && o.GetComponent<Image>() is { RaycastTarget: true }))
            {
                return o;
            }
        }

        return obj;
    }

    /// <summary>
    /// Boxes that touch, or cross by no more than half a unit, do not overlap: if a ends at 100 and
    /// b starts at 99.6, then 99.6 &lt; 99.5 is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    private static bool OnScreen(Rect r, int width, int height) => r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f;
}
