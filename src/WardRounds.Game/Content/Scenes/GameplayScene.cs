/*
 * Assembles the gameplay scene in two steps. Prepare paints textures ahead and reports progress;
 * Build then creates the hospital and wires its camera, patients, sounds and timer into one
 * GamePlayHandler. That driver is the shared hub: the interface is built against it, and the level
 * table is added to it last.
 */
using WardRounds.Engine;
using WardRounds.Game.Content.Characters;
using WardRounds.Game.Content.Gameplay;
using WardRounds.Game.Content.Hospital;
using WardRounds.Game.LevelPlay;

namespace WardRounds.Game.Content.Scenes;

/// <summary>"Gameplay": the hospital, the twelve levels' table, the in-game interface and the countdown.</summary>
public static class GameplayScene
{
    public const string Name = "Gameplay";

    /// <summary>Background work of an asynchronous load: paints the hospital's textures.</summary>
    public static void Prepare(Action<float> progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        // Hospital painting fills the first 80 percent, so its own 0.5 is reported as 0.4; the
        // interface art takes the rest.
        HospitalScene.Prepare(p => progress(p * 0.8f));
        GameplayHud.PaintArt();
        progress(1f);
    }

    public static void Build(Scene scene)
    {
        var runtime = Runtime.Current;
        var assets = GameAssets.For(runtime);
        var map = HospitalScene.Create(scene, new HospitalSceneOptions { DoorsStartActive = false });
        var root = new SceneObject("Levels");

        var driver = new SceneObject("GamePlayHandler").AddComponent<GamePlayHandler>();
        driver.Gdata = assets.GameData;
        driver.PlayerCam = map.PlayerCamera;
        driver.Patient.AddRange(map.ResidentPatients);
        driver.SoundSource = GameplayWorld.Ambience(root);
        driver.Level3Doctor = CharacterTemplates.Level3Doctor;
        driver.Level11Doctor = CharacterTemplates.Level11Doctor;
        var timer = new SceneObject("TimeHandler");
        timer.AddComponent<TimeHandler>();
        // The countdown starts inactive, and the driver gets the whole object rather than the
        // component.
        timer.SetActive(false);
        driver.TimeHandler = timer;

        var ui = new SceneObject("UIManager").AddComponent<UIManager>();
        GameplayHud.Build(ui, driver, withWayPoint: false);
        // Needs at least three resident patients in the map, since levels 4, 9 and 6 take them by
        // index 0, 1 and 2.
        GameplayWorld.AuthorLevels(driver, map, root);
    }
}
