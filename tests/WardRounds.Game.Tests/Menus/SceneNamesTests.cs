/*
 * Checks that the scenes' objects are wired to the right script fields, by comparing names. One
 * test walks the public fields of each controller by reflection after bringing its scene up, and
 * the other compares the level selection's four arrays index by index.
 */
using WardRounds.Engine;
using WardRounds.Game.Menus;

namespace WardRounds.Game.Tests.Menus;

/// <summary>Every scene object an authored field refers to carries that field's name, so scripts can find it by name.</summary>
public class SceneNamesTests
{
    public static TheoryData<string, Type> Controllers => new()
    {
        { "StartLoading", typeof(StartLoadingHandler) },
        { "MainMenu", typeof(MainMenuHandler) },
        { "Loading", typeof(LoadingHandler) },
    };

    [Theory]
    [MemberData(nameof(Controllers))]
    public void AuthoredFields_PointAtObjectsOfTheSameName(string scene, Type controller)
    {
        using var run = new MenuRun();
        // StartLoading is the game's first scene, so one frame is enough; JumpTo would request a
        // switch.
        if (scene == "StartLoading")
        {
            run.Frames(1);
        }
        else
        {
            run.JumpTo(scene);
        }

        var component = run.Runtime.Scenes.FindComponentByTypeName(controller.Name)!;
        var checkedFields = 0;
        // Static fields are left out because they belong to the class and aren't wired in a scene.
        foreach (var field in controller.GetFields().Where(f => !f.IsStatic))
        {
            var obj = field.GetValue(component) switch
            {
                SceneObject o => o,
                Component c => c.SceneObject,
                _ => null,
            };
            // Covers both empty fields and those holding plain values such as numbers or text,
            // which have no object name to compare.
            if (obj is null)
            {
                continue;
            }

            Assert.Equal(field.Name, obj.Name);
            checkedFields++;
        }

        // Without this count the test would pass even if no field had been checked.
        Assert.True(checkedFields >= 2);
    }

    [Fact]
    public void LevelSelection_ArraysHoldLevelLockArrowAndOutlineByIndex()
    {
        using var run = new MenuRun();
        run.JumpTo("Level");
        var selection = run.Runtime.Scenes.FindObjectOfType<LevelSelection>()!;
        Assert.Equal(12, selection.Button.Length);
        for (var i = 0; i < 12; i++)
        {
            Assert.Equal(("Level" + i, "Lock" + i, "Arrow" + i, "Outline" + i), (selection.Button[i].Name, selection.LockButtons[i].Name, selection.Arrows[i].Name, selection.Outline[i].Name));
        }

        Assert.True(run.Button("BackButton").IsPressable);
    }
}
