using WardRounds.Engine;
using WardRounds.Game.Content.UiKit;
using WardRounds.Game.Core;
using WardRounds.Game.Menus;

namespace WardRounds.Game.Content.Scenes;

/// <summary>"Gameplay": for now the level's title card and a way back to the menu.</summary>
public static class GameplayScene
{
    public const string Name = "Gameplay";

    private static readonly Box CardBox = Box.Centred(640f, 340f, 620f, 300f);

    /// <summary>Background work of an asynchronous load: paints the scene's art before it is shown.</summary>
    public static void Prepare(Action<float> progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        UiTextures.Background();
        progress(0.3f);
        UiTextures.Panel((int)CardBox.Width, (int)CardBox.Height, 28);
        UiTextures.Shadow((int)CardBox.Width, (int)CardBox.Height, 28, 16);
        progress(0.7f);
        UiTextures.Button(ButtonStyle.Secondary, 240, 60);
        progress(1f);
    }

    public static void Build(Scene scene)
    {
        var level = GameManager.instance?.LevelSelected ?? 0;
        var canvas = Ui.MakeCanvas("GameplayCanvas");
        var root = canvas.SceneObject;
        Ui.MakeBackground(root);
        var card = Ui.MakePanel(root, "LevelCard", CardBox);
        Ui.MakeText(card, "Title", MenuScenes.LevelTitle(level), 60f, UiPalette.Ink, new Box(0f, 40f, 620f, 80f), bold: true);
        Ui.MakeText(card, "Body", "Your patients are waiting for you, doctor.", 22f, UiPalette.InkSoft, new Box(60f, 124f, 500f, 64f));
        var back = Ui.MakeButton(card, "MainMenuButton", "Main Menu", ButtonStyle.Secondary, new Box(190f, 206f, 240f, 60f), icon: UiIcon.Back);

        var standIn = new SceneObject("GamePlayHandler").AddComponent<GameplayStandIn>();
        back.OnClick.AddListener(standIn.BackToMenu);

        var keys = new SceneObject("MenuShortcuts").AddComponent<MenuShortcuts>();
        keys.AddGroup(null, back).Add(back);
        keys.Highlight = MenuScenes.MakeFocusRing(root);
    }
}
