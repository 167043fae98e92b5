/*
 * Builds the level-choice screen and hands its moving parts to a LevelSelection component. Build
 * lays out the canvas, creates that component with arrays indexed by zero-based level, then makes
 * one set of pieces per level at the place CardBox gives and stores each under the same index.
 * Every card starts locked in appearance and unpressable, with empty fills and hidden badges;
 * LevelSelection holds the references needed to reveal them. Clicks on cards, locks and Back go to
 * its methods, while MenuShortcuts gets the same buttons as slots in level order.
 */
using System.Globalization;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.UI;
using WardRounds.Game.Content.Gameplay;
using WardRounds.Game.Content.UiKit;
using WardRounds.Game.LevelContent;
using WardRounds.Game.Menus;

namespace WardRounds.Game.Content.Scenes;

/// <summary>
/// "Level": twelve level cards in three rows of four. Each card has a chevron before it that fills as
/// the level unlocks, an outline that draws itself around the card, and a lock overlay on top. Once the
/// unlock chain has drawn a card's outline, a finished level gets a tick and the next one a PLAY tag.
/// </summary>
public static class LevelSelectionScene
{
    public const string Name = "Level";
    /// <summary>
    /// Sizes the arrays and the card loop, so both follow the catalogue. The layout has height for
    /// three rows only: a fourth would start at 152 + 3 * 160 = 632, level with the Back button at
    /// 636.
    /// </summary>
    public static int LevelCount => LevelCatalogue.Count;
    public const int Columns = 4;

    /// <summary>
    /// CardBox takes only the width and height from here; the position is worked out per level.
    /// </summary>
    public static readonly Box CardSize = new(0f, 0f, 170f, 128f);

    private const float ArrowSize = 48f;
    private const float ArrowGap = 10f;
    private const float ColumnGap = 34f;
    private const float FirstRowTop = 152f;
    /// <summary>
    /// Leaves 32 units between rows of 128-unit cards. The PLAY tag hangs 21 below its card and the
    /// outline below rises 7 above its own, so only 4 units are spare.
    /// </summary>
    private const float RowPitch = 160f;
    private const int CardRadius = 22;
    /// <summary>
    /// Must stay below ArrowGap, or the outline would run into the chevron: 10 - 7 leaves 3 units
    /// between them.
    /// </summary>
    private const float OutlinePad = 7f;

    /// <summary>The colour of the finished-level badge.</summary>
    public static readonly Color FinishedGreen = Color.FromHex("#2FA36B");

    /// <summary>Where card <paramref name="level"/> sits on the reference screen.</summary>
    public static Box CardBox(int level)
    {
        // A cell is chevron, gap and card: 48 + 10 + 170 = 228. Four cells and three gaps make
        // 1014, so centring on 1280 gives a left margin of 133. Level 5 falls in column 1, row 1,
        // and its card starts at x = 133 + 262 + 58 = 453, y = 312.
        var cellWidth = ArrowSize + ArrowGap + CardSize.Width;
        var left = (1280f - ((Columns * cellWidth) + ((Columns - 1) * ColumnGap))) * 0.5f;
        var column = level % Columns;
        var row = level / Columns;
        var x = left + (column * (cellWidth + ColumnGap)) + ArrowSize + ArrowGap;
        return new Box(x, FirstRowTop + (row * RowPitch), CardSize.Width, CardSize.Height);
    }

    public static void Build(Scene scene)
    {
        var runtime = Runtime.Current;
        var canvas = Ui.MakeCanvas("LevelCanvas");
        var root = canvas.SceneObject;
        Ui.MakeBackground(root);
        Ui.MakeText(root, "Title", "Choose a Level", 52f, UiPalette.Ink, new Box(240f, 30f, 800f, 66f), Ui.Top, bold: true);
        Ui.MakeText(root, "Subtitle", "Finish a level to unlock the next one", 22f, UiPalette.InkSoft, new Box(240f, 96f, 800f, 32f), Ui.Top);

        var selection = new SceneObject("LevelSelection").AddComponent<LevelSelection>();
        selection.Gdata = GameAssets.For(runtime).GameData;
        // All six arrays share one index per level and are filled in the loop below, so a new
        // per-level piece needs both its array here and its assignment there.
        selection.LockButtons = new Button[LevelCount];
        selection.Button = new Button[LevelCount];
        selection.Arrows = new Image[LevelCount];
        selection.Outline = new Image[LevelCount];
        selection.Ticks = new SceneObject[LevelCount];
        selection.NextMarks = new SceneObject[LevelCount];

        var grid = Ui.MakeFill(root, "Levels");
        var keys = new SceneObject("MenuShortcuts").AddComponent<MenuShortcuts>();
        var back = Ui.MakeButton(root, "BackButton", "Back", ButtonStyle.Secondary, new Box(32f, 636f, 180f, 58f), Ui.BottomLeft, UiIcon.Back);
        back.OnClick.AddListener(selection.OnBackClick);
        var group = keys.AddGroup(null, back);
        // Returns a level index, which serves as a slot number because the cards join the group in
        // level order, before Back. Missing game data counts as zero levels completed, and with
        // all twelve completed the clamp keeps the last card, 11. Gives -1 while that card can't
        // be pressed.
        group.PreferredSlot = () =>
        {
            // The next level to play, once the unlock chain has made its card pressable.
            var next = Math.Clamp(selection.Gdata?.LevelCompleted ?? 0, 0, LevelCount - 1);
            return selection.Button[next] is { IsPressable: true } ? next : -1;
        };

        for (var i = 0; i < LevelCount; i++)
        {
            var card = CardBox(i);
            var arrow = Ui.MakeIcon(grid, "Arrow" + Index(i), UiIcon.Chevrons, UiPalette.Teal, Box.Centred(card.X - ArrowGap - (ArrowSize * 0.5f), card.CentreY, ArrowSize, ArrowSize));
            arrow.FillMethod = FillMethod.Horizontal;
            arrow.FillAmount = 0f;

            // The ring surrounds the card by 7 units on each side, 184 by 142, and its corner
            // radius grows by the same 7 to 29 so the curves stay parallel.
            var ringBox = new Box(card.X - OutlinePad, card.Y - OutlinePad, card.Width + (2f * OutlinePad), card.Height + (2f * OutlinePad));
            var outline = Ui.MakeImage(grid, "Outline" + Index(i), UiTextures.Ring((int)ringBox.Width, (int)ringBox.Height, CardRadius + (int)OutlinePad, 6), UiPalette.Teal, ringBox);
            outline.FillMethod = FillMethod.Radial360;
            outline.FillOrigin = 2;
            outline.FillClockwise = true;
            outline.FillAmount = 0f;

            var level = MakeCard(grid, i, card);
            level.Interactable = false;
            // A copy for the click handler: the loop variable is shared by all the lambdas, so
            // capturing it directly would make every card pass 12 once the loop ends.
            var index = i;
            level.OnClick.AddListener(() => selection.LevelSeletion(index));

            // Made after the card and over the same box, so the lock covers it; the tick and PLAY
            // tag follow so that they come after the lock.
            var lockButton = MakeLock(grid, i, card);
            lockButton.OnClick.AddListener(selection.LockButton);
            selection.Ticks[i] = MakeTick(grid, i, card);
            selection.NextMarks[i] = MakeNextMark(grid, i, card);

            selection.Arrows[i] = arrow;
            selection.Outline[i] = outline;
            selection.Button[i] = level;
            selection.LockButtons[i] = lockButton;
            // Lock and card share one slot, keeping slot i equal to level i whichever of the two
            // is in use.
            group.Add(CardRadius, lockButton, level);
        }

        // Added after the cards; placed earlier it would shift their slots away from the level
        // indexes PreferredSlot returns.
        group.Add(back);
        keys.Highlight = MenuScenes.MakeFocusRing(root);
    }

    private static Button MakeCard(SceneObject parent, int level, Box box)
    {
        var obj = Ui.MakeRect(parent, "Level" + Index(level), box);
        var shadow = Ui.MakeImage(obj, "Shadow", UiTextures.Shadow((int)box.Width, (int)box.Height, CardRadius, 12), Color.White, Box.Centred(box.Width * 0.5f, (box.Height * 0.5f) + 5f, box.Width + 24f, box.Height + 24f));
        // The shadow reaches past the card's edges, so it must not catch clicks; the face is the
        // part that does.
        shadow.RaycastTarget = false;
        var face = Ui.MakeImage(obj, "Face", UiTextures.Panel((int)box.Width, (int)box.Height, CardRadius), Color.White, new Box(0f, 0f, box.Width, box.Height), raycast: true);
        Ui.MakeText(obj, "Caption", "LEVEL", 16f, UiPalette.InkSoft, new Box(0f, 14f, box.Width, 24f), bold: true);
        Ui.MakeText(obj, "Number", (level + 1).ToString(CultureInfo.InvariantCulture), 56f, UiPalette.TealDeep, new Box(0f, 40f, box.Width, 74f), bold: true);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = face;

        // A card still waiting for its turn in the unlock chain keeps its colours: greyed out it would read as locked.
        button.Colors = Ui.ButtonTints with { Disabled = Color.White };
        return button;
    }

    /// <summary>The badge on a finished level: a green disc with a white tick on the card's top-right corner.</summary>
    private static SceneObject MakeTick(SceneObject parent, int level, Box card)
    {
        // Parented to the grid, so its box uses screen positions, while the ring and check are
        // placed within the disc. The 42-unit disc is centred 12 units inside the corner and so
        // overhangs the card by 9.
        var disc = Ui.MakeImage(parent, "Tick" + Index(level), HudArt.Disc(64), FinishedGreen, Box.Centred(card.Right - 12f, card.Y + 12f, 42f, 42f));
        Ui.MakeImage(disc.SceneObject, "Ring", UiTextures.Ring(42, 42, 21, 3), Color.White, new Box(0f, 0f, 42f, 42f));
        Ui.MakeImage(disc.SceneObject, "Check", HudArt.Icon(HudIcon.Check), Color.White, Box.Centred(21f, 21f, 26f, 26f));
        disc.SceneObject.SetActive(false);
        return disc.SceneObject;
    }

    /// <summary>The mark on the level to play next: a coral PLAY tag on the card's lower edge.</summary>
    private static SceneObject MakeNextMark(SceneObject parent, int level, Box card)
    {
        const float w = 112f, h = 38f;
        // A radius of half the height gives fully rounded ends. Within the tag, the icon ends at
        // 33 and the label starts at 34.
        var tag = Ui.MakeImage(parent, "Next" + Index(level), UiTextures.RoundedFill((int)w, (int)h, (int)(h * 0.5f)), UiPalette.Coral, Box.Centred(card.CentreX, card.Bottom + 2f, w, h));
        Ui.MakeIcon(tag.SceneObject, "Icon", UiIcon.Play, Color.White, Box.Centred(24f, h * 0.5f, 18f, 18f));
        Ui.MakeText(tag.SceneObject, "Label", "PLAY", 19f, Color.White, new Box(34f, 0f, w - 44f, h), bold: true);
        tag.SceneObject.SetActive(false);
        return tag.SceneObject;
    }

    private static Button MakeLock(SceneObject parent, int level, Box box)
    {
        var obj = Ui.MakeRect(parent, "Lock" + Index(level), box);
        // The veil takes raycasts over the whole card area, so a press on a locked level reaches
        // LockButton.
        var veil = Ui.MakeImage(obj, "Veil", UiTextures.Panel((int)box.Width, (int)box.Height, CardRadius), UiPalette.LockVeil, new Box(0f, 0f, box.Width, box.Height), raycast: true);
        Ui.MakeText(obj, "Caption", "LEVEL " + (level + 1).ToString(CultureInfo.InvariantCulture), 16f, Color.White.WithAlpha(0.8f), new Box(0f, 14f, box.Width, 24f), bold: true);
        Ui.MakeIcon(obj, "Icon", UiIcon.Lock, Color.White, Box.Centred(box.Width * 0.5f, 78f, 50f, 50f));
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = veil;
        button.Colors = Ui.ButtonTints;
        return button;
    }

    /// <summary>
    /// Object names count from zero while captions count from one: "Level0" shows the number 1.
    /// </summary>
    private static string Index(int i) => i.ToString(CultureInfo.InvariantCulture);
}
