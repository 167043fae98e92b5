/*
 * Lays out the loading screen in code and gives its moving parts to the components that drive
 * them. Build reads the selected level from GameManager, places title, heartbeat, bar and tip on a
 * new canvas, then hands the bar and the heartbeat to a LoadingHandler. Both start with a fill
 * amount of 0, and nothing here advances them. AddSheen adds a light band to the bar under a
 * LoadingSheen component.
 */
using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.UI;
using WardRounds.Game.Content.UiKit;
using WardRounds.Game.Core;
using WardRounds.Game.Menus;

namespace WardRounds.Game.Content.Scenes;

/// <summary>"Loading": the screen between choosing a level and playing it.</summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    /// <summary>One tip per level, shown while it loads.</summary>
    public static readonly IReadOnlyList<string> Tips =
    [
        "Tip: the red pin shows where to go next and how many metres away it is.",
        "Tip: step into the glowing circle, then press Interact to see your patient.",
        "Tip: keep an eye on the clock at the top of the screen.",
        "Tip: when time runs out you may watch a short video for 40 more seconds.",
    ];

    public static void Build(Scene scene)
    {
        // Without a GameManager the level falls back to 0, which LevelTitle shows as "Level 1".
        var level = GameManager.instance?.LevelSelected ?? 0;
        var canvas = Ui.MakeCanvas("LoadingCanvas");
        var root = canvas.SceneObject;
        Ui.MakeBackground(root);
        Ui.MakeLogo(root, "Logo", new Box(580f, 96f, 120f, 120f));
        Ui.MakeText(root, "Title", MenuScenes.LevelTitle(level), 56f, UiPalette.Ink, new Box(240f, 230f, 800f, 72f), bold: true);
        Ui.MakeText(root, "Subtitle", "Getting the ward ready", 24f, UiPalette.InkSoft, new Box(240f, 300f, 800f, 36f));
        var heartbeat = Ui.MakeHeartbeat(root, "heartbeat", new Box(380f, 352f, 520f, 72f), UiPalette.Teal);
        var loading = Ui.MakeLoadingBar(root, "loading", new Box(390f, 452f, 500f, 26f), startFill: 0f);
        AddSheen(loading);
        Ui.MakeText(root, "LoadingText", "Loading...", 20f, UiPalette.InkSoft, new Box(390f, 488f, 500f, 32f), bold: true);
        // Levels past the last tip wrap round: level 5 gives 5 % 4 = 1, the second tip. Abs keeps
        // the index from going negative.
        Ui.MakeText(root, "Tip", Tips[Math.Abs(level) % Tips.Count], 20f, UiPalette.InkSoft, new Box(290f, 560f, 700f, 60f));

        var handler = new SceneObject("LoadingHandler").AddComponent<LoadingHandler>();
        handler.loading = loading;
        handler.heartbeat = heartbeat;
    }

    /// <summary>A band of light sweeping along the bar's track, so the wait before loading never looks stuck.</summary>
    private static void AddSheen(Image bar)
    {
        // This is the fill's size, not the frame's: MakeLoadingBar insets it by 4 on each side, so
        // 500 x 26 becomes 492 x 18.
        var track = UIRect.Of(bar.SceneObject).Size;
        const float width = 120f;
        // The band starts fully transparent at the track's left end.
        var band = Ui.MakeImage(bar.SceneObject, "LoadingSheen", LoadingSheen.Paint((int)width, (int)track.Y), Color.White.WithAlpha(0f), new Box(0f, 0f, width, track.Y), new Vector2(0f, 0.5f));
        var sheen = band.SceneObject.AddComponent<LoadingSheen>();
        sheen.Band = band;
        sheen.TrackWidth = track.X;

        // The empty groove is pale, so the light is the bar's own teal.
        sheen.Tint = UiPalette.Teal;
    }
}
