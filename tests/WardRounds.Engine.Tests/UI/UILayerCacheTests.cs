/*
 * Runs a small menu through UiRig, hands each frame's draw list to a UILayerCache and checks that
 * following the cache's plan gives the same pixels as painting the whole list. Menu.Frame does
 * both paintings and the comparison, so a test that steps frames checks the picture even where it
 * asserts only counters. The tests change a widget, a canvas, the screen size or the interface
 * scale, then read which items went into the layer and how often it was repainted. The last theory
 * needs no menu: it calls the static rule that decides whether an item hides what lies under it.
 */
using System.Numerics;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.UI;

namespace WardRounds.Engine.Tests.UI;

public class UILayerCacheTests
{
    /// <summary>
    /// Both canvases use this size as their reference resolution, so at the default screen size one
    /// layout unit is one pixel and the widget coordinates below can be read as pixels.
    /// </summary>
    private const int W = 64;
    private const int H = 36;

    /// <summary>
    /// A menu on a small screen, painted two ways every frame into a tiny software framebuffer: straight
    /// from the draw list, and as a renderer using the cache would (the layer repainted when asked, then
    /// the live items). The two pictures must always be the same.
    /// </summary>
    private sealed class Menu : IDisposable
    {
        private readonly UiRig _rig;
        private readonly UILayerCache _cache = new();
        private readonly UIDrawList _list = new();
        /// <summary>
        /// Kept from frame to frame and replaced only when the cache asks for a repaint, so a
        /// repaint the cache forgets shows up as old pixels in the comparison.
        /// </summary>
        private float[] _layer = [];

        public Menu()
        {
            // UiRig runs one frame in its constructor, which builds the scene, so the widget
            // properties are set once this call returns.
            _rig = new UiRig(
                _ =>
                {
                    var back = Ui.Canvas("Back");
                    back.GetComponent<Canvas>()!.ReferenceResolution = new Vector2(W, H);
                    // Created before the opaque, full-screen Background, so it is item 0 and
                    // wholly covered. That makes 1 the expected BaseIndex.
                    Ui.Box(back, "Hidden", 0, 0, 10, 10).GetComponent<Image>()!.Color = Color.Red;
                    Ui.Box(back, "Background", 0, 0, W, H).GetComponent<Image>()!.Color = new Color(0.2f, 0.4f, 0.6f);
                    Ui.Box(back, "Glow", 2, 2, 20, 20).GetComponent<Image>()!.Color = new Color(1f, 1f, 1f, 0.3f);
                    Pulse = Ui.Box(back, "Pulse", 30, 4, 8, 8).GetComponent<Image>()!;
                    // Covers x 34-44, so it overlaps both Pulse (30-38) and the panel's Shade
                    // (from 40), while those two do not touch. This makes a chain of overlaps for
                    // the tests to follow.
                    Ui.Box(back, "OverPulse", 34, 6, 10, 4).GetComponent<Image>()!.Color = new Color(0f, 1f, 0f, 0.5f);
                    Button = Ui.Box(back, "Button", 4, 26, 16, 6).GetComponent<Image>()!;
                    Label = Ui.Box(back, "Label", 46, 26, 14, 6, image: false).AddComponent<TextLabel>();
                    Label.Text = "Play";
                    Label.FontSize = 4;

                    Panel = Ui.Canvas("Panel", sortOrder: 1);
                    Panel.GetComponent<Canvas>()!.ReferenceResolution = new Vector2(W, H);
                    Ui.Box(Panel, "Shade", 40, 0, 24, 20).GetComponent<Image>()!.Color = new Color(0f, 0f, 0f, 0.5f);
                },
                W,
                H);
        }

        public Image Pulse { get; private set; } = null!;

        public Image Button { get; private set; } = null!;

        public TextLabel Label { get; private set; } = null!;

        public SceneObject Panel { get; private set; } = null!;

        public UILayerCache Cache => _cache;

        public UiRig Rig => _rig;

        /// <summary>Runs a frame, plans it and checks the cached picture against the direct one.</summary>
        public void Frame(int screenWidth = W, int screenHeight = H)
        {
            // The size is set before the frame runs, so that layout, the cache and both pictures
            // work with the same screen.
            _rig.Backend.ScreenWidth = screenWidth;
            _rig.Backend.ScreenHeight = screenHeight;
            _rig.Frame();
            _rig.UI.BuildDrawList(_list);
            var items = _list.Items;
            // IsInLayer takes indexes into exactly this list, so the list must not be rebuilt
            // between this call and the painting below.
            _cache.Update(items, screenWidth, screenHeight, ApproximateTextMeasurer.Instance);

            var direct = new float[screenWidth * screenHeight * 4];
            for (var i = 0; i < items.Length; i++)
            {
                Paint(direct, screenWidth, items[i]);
            }

            var cached = new float[direct.Length];
            // BaseIndex can be negative, in which case painting starts at the first item. Items
            // below the base are left out of both the layer and the live pass.
            var first = Math.Max(_cache.BaseIndex, 0);
            if (_cache.UseLayer)
            {
                if (_cache.RepaintLayer)
                {
                    // A new array starts out transparent and has the current screen's size, so
                    // nothing from the previous layer can survive a repaint.
                    _layer = new float[direct.Length];
                    for (var i = first; i < items.Length; i++)
                    {
                        if (_cache.IsInLayer(i))
                        {
                            Paint(_layer, screenWidth, items[i]);
                        }
                    }
                }

                // Fails if the screen size changed and the cache still reused the old layer.
                Assert.Equal(cached.Length, _layer.Length);
                // Copied rather than shared, because the live items are painted on top and must
                // not end up in the layer kept for later frames.
                Array.Copy(_layer, cached, cached.Length);
            }

            // Live items all go above the layer, whatever their place in the list. The result is
            // right only if an unchanged item that lies over a live one is live as well.
            for (var i = first; i < items.Length; i++)
            {
                if (!_cache.IsInLayer(i))
                {
                    Paint(cached, screenWidth, items[i]);
                }
            }

            // Compared without a tolerance. Both pictures use the same blend, and an opaque base
            // multiplies what is under it by 1 - 1 = 0, so leaving out hidden items does not alter
            // a single value.
            Assert.Equal(direct, cached);
        }

        public void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                Frame();
            }
        }

        /// <summary>
        /// Looks in the list of the last Frame and throws when the widget is missing, so an
        /// assertion that something is not in the layer cannot pass just because it was not drawn.
        /// </summary>
        public bool InLayer(string name)
        {
            var items = _list.Items;
            for (var i = 0; i < items.Length; i++)
            {
                if (items[i].Source?.Name == name)
                {
                    return _cache.IsInLayer(i);
                }
            }

            throw new InvalidOperationException($"{name} is not drawn.");
        }

        /// <summary>
        /// Asks only about the draw list: a widget hidden below the base still counts as drawn.
        /// </summary>
        public bool Drawn(string name)
        {
            foreach (var item in _list.Items)
            {
                if (item.Source?.Name == name)
                {
                    return true;
                }
            }

            return false;
        }

        public void Dispose() => _rig.Dispose();

        /// <summary>Blends an item's rectangle (a text's too) over the pixels whose centres it holds.</summary>
        private static void Paint(float[] px, int width, in UIDrawItem item)
        {
            var c = item.Color;
            // Each pixel takes four floats, so 64 x 36 gives 9216 values and 9216 / 4 / 64 = 36
            // rows.
            var height = px.Length / 4 / width;
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    if (!item.Rect.Contains(new Vector2(x + 0.5f, y + 0.5f)))
                    {
                        continue;
                    }

                    var i = ((y * width) + x) * 4;
                    // Colours are stored already multiplied by alpha. Half-transparent green over
                    // the background's 0.4 green gives 1 * 0.5 + 0.4 * 0.5 = 0.7.
                    px[i] = (c.R * c.A) + (px[i] * (1f - c.A));
                    px[i + 1] = (c.G * c.A) + (px[i + 1] * (1f - c.A));
                    px[i + 2] = (c.B * c.A) + (px[i + 2] * (1f - c.A));
                    px[i + 3] = c.A + (px[i + 3] * (1f - c.A));
                }
            }
        }
    }

    [Fact]
    public void A_still_screen_is_painted_into_the_layer_once_and_reused()
    {
        using var menu = new Menu();
        menu.Frames(10);

        // Repaints adds up over the run, while RepaintLayer speaks only of the latest update.
        Assert.Equal(1, menu.Cache.Repaints);
        Assert.True(menu.Cache.UseLayer);
        Assert.False(menu.Cache.RepaintLayer);
        Assert.Equal(0, menu.Cache.LiveCount);
        Assert.Equal(1, menu.Cache.BaseIndex);
        Assert.False(menu.InLayer("Hidden"));
        Assert.True(menu.InLayer("Background"));
        Assert.True(menu.InLayer("Shade"));
    }

    [Fact]
    public void A_changed_widget_is_drawn_live_until_it_settles_then_the_layer_is_painted_again()
    {
        using var menu = new Menu();
        menu.Frames(5);

        menu.Button.Color = Color.Yellow;
        menu.Frame();
        Assert.False(menu.InLayer("Button"));
        // The change alone must not trigger a repaint in the same frame; that waits until the
        // button has stayed the same for a while.
        Assert.False(menu.Cache.RepaintLayer);

        menu.Frames(5);
        Assert.Equal(2, menu.Cache.Repaints);
        Assert.True(menu.InLayer("Button"));

        menu.Label.Text = "Play again";
        // Two widgets change before the same frame, yet the count rises only from 2 to 3: they
        // settle together and share one repaint.
        menu.Button.Rect.AnchoredPosition += new Vector2(1f, 0f);
        menu.Frames(5);
        Assert.Equal(3, menu.Cache.Repaints);
    }

    [Fact]
    public void A_widget_changing_every_frame_stays_live_with_what_it_overlaps_and_never_forces_a_repaint()
    {
        using var menu = new Menu();
        menu.Frames(5);
        var repaints = menu.Cache.Repaints;

        for (var i = 0; i < 30; i++)
        {
            // The green part differs on each pass, so the pulse never holds still long enough to
            // settle.
            menu.Pulse.Color = new Color(1f, i / 30f, 0f);
            menu.Frame();
            Assert.False(menu.InLayer("Pulse"));
            Assert.False(menu.InLayer("OverPulse"));

            // The panel's shade lies over OverPulse, not over the pulse itself.
            Assert.False(menu.InLayer("Shade"));
        }

        Assert.True(menu.InLayer("Button"));
        Assert.True(menu.InLayer("Glow"));
        // One repaint takes the three live items out of the layer; after that the layer is reused
        // for the rest of the 30 frames.
        Assert.Equal(repaints + 1, menu.Cache.Repaints);
        Assert.Equal(3, menu.Cache.LiveCount);
    }

    [Fact]
    public void A_canvas_switched_off_disappears_and_the_layer_follows()
    {
        using var menu = new Menu();
        menu.Frames(5);

        menu.Panel.GetComponent<Canvas>()!.Enabled = false;
        menu.Frame();
        Assert.False(menu.Drawn("Shade"));
        // Rules out the one wrong combination: a layer in use, not repainted and still the first
        // one, which would go on showing the shade. Dropping the layer or repainting it are both
        // accepted.
        Assert.False(menu.Cache.UseLayer && !menu.Cache.RepaintLayer && menu.Cache.Repaints == 1);

        menu.Frames(5);
        Assert.Equal(2, menu.Cache.Repaints);
        Assert.True(menu.Cache.UseLayer);
    }

    [Fact]
    public void A_new_screen_size_or_interface_scale_repaints_the_layer()
    {
        using var menu = new Menu();
        menu.Frames(5);

        for (var i = 0; i < 4; i++)
        {
            // 80 x 45 keeps the 16:9 shape and scales the layout by 1.25. Four frames at the new
            // size must cost one repaint, not four.
            menu.Frame(80, 45);
        }

        Assert.Equal(2, menu.Cache.Repaints);

        // The screen size stays the same here, so the cache has to notice the change from the
        // items themselves.
        menu.Rig.UI.UiScale = 1.5f;
        for (var i = 0; i < 4; i++)
        {
            menu.Frame(80, 45);
        }

        Assert.Equal(3, menu.Cache.Repaints);
    }

    [Fact]
    public void Text_reaching_past_its_rectangle_over_a_moving_widget_is_drawn_live()
    {
        using var menu = new Menu();
        menu.Label.Wrap = false;
        menu.Label.Text = "A label much wider than its box";
        menu.Frames(5);
        // Confirms that the label starts out in the layer, so its absence later comes from the
        // pulse.
        Assert.True(menu.InLayer("Label"));

        // The label's box starts at x = 46; its unwrapped line reaches back over the pulse at 30-38.
        menu.Label.Alignment = TextAlignment.MiddleRight;
        // Moves the pulse up to y 28-36, level with the label at 26-32. Their boxes still do not
        // meet, so only the measured text can link them.
        menu.Pulse.Rect.AnchoredPosition = new Vector2(30f, 28f);
        menu.Frames(3);
        for (var i = 0; i < 3; i++)
        {
            menu.Pulse.Color = new Color(1f, i / 3f, 0f);
            menu.Frame();
            // Paint fills a text's rectangle and not its letters, so the picture comparison cannot
            // show this overlap; this assertion has to.
            Assert.False(menu.InLayer("Label"));
        }
    }

    /// <summary>
    /// Each row names one departure from a plain white rectangle over the whole screen, and whether
    /// it still hides what is below. The test builds the item from the name, so the strings must
    /// match those it compares with.
    /// </summary>
    public static TheoryData<string, bool> Bases => new()
    {
        { "opaque colour", true },
        { "translucent colour", false },
        { "opaque texture", true },
        { "texture with a clear pixel", false },
        { "short of the right edge", false },
        { "turned", false },
        { "radial fill", false },
    };

    [Theory]
    [MemberData(nameof(Bases))]
    public void Only_an_opaque_rectangle_over_the_whole_screen_hides_what_is_under_it(string kind, bool hides)
    {
        var texture = Texture.Create(2, 2, (x, y) => kind == "texture with a clear pixel" && x == 1 && y == 1 ? Color.Clear : Color.White);
        // The failing cases are near misses: alpha 0.99, a width of 63 out of 64, one clear texel
        // in four, and a radial fill that is refused even at a fill amount of 1.
        var item = new UIDrawItem
        {
            Kind = UIDrawKind.Rectangle,
            Rect = new Rect(0f, 0f, kind == "short of the right edge" ? W - 1 : W, H),
            Color = kind == "translucent colour" ? new Color(1f, 1f, 1f, 0.99f) : Color.White,
            Texture = kind.Contains("texture", StringComparison.Ordinal) ? texture : null,
            Rotation = kind == "turned" ? 90f : 0f,
            FillMethod = kind == "radial fill" ? FillMethod.Radial360 : FillMethod.None,
            FillAmount = 1f,
        };

        Assert.Equal(hides, UILayerCache.CoversScreenOpaquely(item, W, H));
    }
}
