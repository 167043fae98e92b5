/*
 * Checks what trigger zones do when a body tagged Player enters and leaves: hinged doors swing,
 * sliding doors part, and an objective shows its interact buttons and retires its marker. The
 * walker is moved by setting its position, so it jumps in or out between two frames. Scene
 * callbacks fill the DoorScene or local variables, which are null until the TestRun has built the
 * scene. Frame counts stand for time at 60 frames a second, with a few to spare where a movement
 * must be finished.
 */
using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.UI;
using WardRounds.Game.Audio;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.World;

namespace WardRounds.Game.Tests.World;

public class TriggerZoneTests
{
    private sealed class DoorScene
    {
        public SceneObject Zone = null!;
        public SceneObject Leaf = null!;
        public SceneObject In = null!;
        public SceneObject Out = null!;
        public SceneObject Walker = null!;
    }

    // A hinged door on the line z = 0; the leaf starts turned 10 degrees so "back to the start pose" is not just identity.
    private static SceneCatalogue HingedDoor(DoorScene s, string walkerTag, Vector3 walkerStart) => new SceneCatalogue().Add("Door", _ =>
    {
        WorldFixture.Clips();
        s.Leaf = new SceneObject("Leaf");
        s.Leaf.Transform.EulerAngles = new Vector3(0f, 10f, 0f);
        s.Zone = new SceneObject("Door");
        var zone = s.Zone.AddComponent<TriggerZone>();
        // With the centre below, the zone runs from the floor to 2.4 m and 2.2 m to either side of
        // z = 0, so walkers at 6 or 8 are outside and those at 1.5 or less are inside.
        zone.Size = new Vector3(2.6f, 2.4f, 4.4f);
        zone.Center = new Vector3(0f, 1.2f, 0f);
        var door = s.Zone.AddComponent<DoorOpen>();
        s.In = new SceneObject("RotateIn", s.Zone);
        s.In.Transform.EulerAngles = new Vector3(0f, -90f, 0f);
        s.Out = new SceneObject("RotateOut", s.Zone);
        s.Out.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        door.DoorToOpen = s.Leaf;
        door.RotateIn = s.In;
        door.RotateOut = s.Out;
        s.Walker = WorldFixture.Walker(walkerTag, walkerStart);
    });

    /// <summary>
    /// Entering at negative z picks RotateIn; zero and positive z pick RotateOut, so a player
    /// standing exactly on the line falls to the second case.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, "RotateIn")]
    [InlineData(1.5f, "RotateOut")]
    [InlineData(0f, "RotateOut")]
    public void HingedDoor_SwingsAwayFromThePlayerAndBackToItsStartPose(float entryZ, string expectedPose)
    {
        var s = new DoorScene();
        // The walker waits on the side it will enter from. The added 0.001 makes an entry at 0
        // count as positive: Sign(0) is 0 and would start the walker inside the zone, while -1.5
        // still gives -6.
        using var run = new TestRun(HingedDoor(s, "Player", new Vector3(0f, 0f, MathF.Sign(entryZ + 0.001f) * 6f)));
        run.Frames(2);
        var start = s.Leaf.Transform.Rotation;

        s.Walker.Transform.Position = new Vector3(0f, 0f, entryZ);
        run.Frames(1);
        Assert.Equal(["DoorOpen"], WorldFixture.Oneshots(run));
        run.Frames(125);
        var pose = (expectedPose == "RotateIn" ? s.In : s.Out).Transform.Rotation;
        Assert.True(WorldFixture.AngleBetween(pose, s.Leaf.Transform.Rotation) < 0.5f);

        // Leaves at positive z whichever side it came from, so in the case of -1.5 it passes right
        // through the doorway.
        s.Walker.Transform.Position = new Vector3(0f, 0f, 8f);
        run.Frames(125);
        Assert.True(WorldFixture.AngleBetween(start, s.Leaf.Transform.Rotation) < 0.5f);
        // Oneshots keeps the earlier entry, so the second DoorOpen belongs to the closing swing.
        Assert.Equal(["DoorOpen", "DoorOpen"], WorldFixture.Oneshots(run));
    }

    [Fact]
    public void HingedDoor_TakesTwoSecondsToOpen()
    {
        var s = new DoorScene();
        using var run = new TestRun(HingedDoor(s, "Player", new Vector3(0f, 0f, -6f)));
        run.Frames(2);
        s.Walker.Transform.Position = new Vector3(0f, 0f, -1f);
        run.Frames(1);
        run.Frames(90);
        Assert.True(WorldFixture.AngleBetween(s.In.Transform.Rotation, s.Leaf.Transform.Rotation) > 1f, "still turning after 1.5 s");
        run.Frames(35);
        Assert.True(WorldFixture.AngleBetween(s.In.Transform.Rotation, s.Leaf.Transform.Rotation) < 0.5f);
    }

    [Fact]
    public void HingedDoor_LeftMidSwing_TurnsBackFromWhereItStands()
    {
        var s = new DoorScene();
        using var run = new TestRun(HingedDoor(s, "Player", new Vector3(0f, 0f, -6f)));
        run.Frames(2);
        var start = s.Leaf.Transform.Rotation;
        s.Walker.Transform.Position = new Vector3(0f, 0f, -1f);
        run.Frames(31);
        var midway = s.Leaf.Transform.Rotation;
        // About half a second into a 100 degree swing (from 10 to -90): an even pace would give
        // some 25 degrees, and the wide range leaves room for easing.
        Assert.InRange(WorldFixture.AngleBetween(start, midway), 20f, 80f);

        s.Walker.Transform.Position = new Vector3(0f, 0f, -6f);
        run.Frames(2);
        // A return that started from the fully open pose would put the leaf far from midway within
        // these two frames.
        Assert.True(WorldFixture.AngleBetween(midway, s.Leaf.Transform.Rotation) < 5f, "the leaf jumped when it turned back");
        run.Frames(125);
        Assert.True(WorldFixture.AngleBetween(start, s.Leaf.Transform.Rotation) < 0.5f);
    }

    [Fact]
    public void HingedDoor_MovesSilentlyWithSoundSwitchedOff()
    {
        var s = new DoorScene();
        using var run = new TestRun(HingedDoor(s, "Player", new Vector3(0f, 0f, -6f)));
        run.Frames(2);
        SoundManager.Instance!.EnableSounds = false;
        s.Walker.Transform.Position = new Vector3(0f, 0f, -1f);
        run.Frames(130);
        Assert.True(WorldFixture.AngleBetween(s.In.Transform.Rotation, s.Leaf.Transform.Rotation) < 0.5f);
        Assert.Empty(WorldFixture.Oneshots(run));
    }

    /// <summary>
    /// The lower-case player shows that the tag is compared with regard to case.
    /// </summary>
    [Theory]
    [InlineData("Patient")]
    [InlineData("player")]
    [InlineData("Untagged")]
    public void Zones_IgnoreEveryBodyButThePlayer(string tag)
    {
        var s = new DoorScene();
        SceneObject? slider = null;
        UIManager? ui = null;
        SceneObject? objective = null;
        var catalogue = new SceneCatalogue().Add("Zones", scene =>
        {
            // Builds the hinged door's only scene into this one, so that the three kinds of zone
            // share one run and one walker.
            HingedDoor(s, tag, new Vector3(0f, 0f, -6f)).Scenes[0].Build(scene);
            slider = SlidingDoor(MainDoorOpen.CareDoorName, new Vector3(20f, 0f, 0f), out _, out _);
            ui = WorldFixture.Interface();
            objective = new SceneObject("Objective");
            objective.Transform.Position = new Vector3(-20f, 0f, 0f);
            objective.AddComponent<TriggerZone>().Size = new Vector3(3f, 3f, 3f);
            objective.AddComponent<EnterTriggerToShowActionBtn>();
        });
        using var run = new TestRun(catalogue);
        run.Frames(2);
        var start = s.Leaf.Transform.Rotation;
        // The zones sit 20 m apart in x, so the walker tries one at a time; z -0.5 is inside each
        // of them and z -9 is outside.
        foreach (var x in new[] { 0f, 20f, -20f })
        {
            s.Walker.Transform.Position = new Vector3(x, 0f, -0.5f);
            run.Frames(30);
            s.Walker.Transform.Position = new Vector3(x, 0f, -9f);
            run.Frames(30);
        }

        Assert.Equal(start, s.Leaf.Transform.Rotation);
        // Child 0 is the left leaf, and this is the care door's closed position: it has not moved
        // at all.
        Assert.Equal(0.82306f, slider!.GetChild(0).Transform.LocalPosition.X);
        Assert.False(ui!.InteractBtn!.SceneObject.ActiveSelf);
        Assert.Empty(WorldFixture.Oneshots(run));
    }

    /// <summary>
    /// Builds a zone with two leaves in their closed positions and returns the zone. The leaves are
    /// children, so their positions are local and the zone's place does not alter them. A name that
    /// TryGetLeafPositions does not know gets the care door's closed values, which gives the test
    /// of an unknown name something to compare.
    /// </summary>
    private static SceneObject SlidingDoor(string name, Vector3 at, out SceneObject left, out SceneObject right)
    {
        var zone = new SceneObject(name);
        zone.Transform.Position = at;
        var trigger = zone.AddComponent<TriggerZone>();
        trigger.Size = new Vector3(4f, 3f, 6f);
        trigger.Center = new Vector3(0f, 1.5f, 0f);
        var door = zone.AddComponent<MainDoorOpen>();
        left = new SceneObject("LeftDoor", zone);
        right = new SceneObject("RightDoor", zone);
        if (!MainDoorOpen.TryGetLeafPositions(name, open: false, out var l, out var r))
        {
            (l, r) = (0.82306f, -0.8160297f);
        }

        left.Transform.LocalPosition = new Vector3(l, 0f, 0f);
        right.Transform.LocalPosition = new Vector3(r, 0f, 0f);
        door.LeftDoor = left;
        door.RightDoor = right;
        return zone;
    }

    /// <summary>
    /// Which way a leaf slides depends on the name: the care door's left leaf moves up in x by
    /// about 0.67, the livestock door's left leaf moves down by about 0.73.
    /// </summary>
    [Theory]
    [InlineData("Care_Main_Door", 1.49f, -1.49f, 0.82306f, -0.8160297f)]
    [InlineData("LiveStock_Main_Door", -11.052f, -7.943f, -10.32008f, -8.680984f)]
    public void SlidingDoor_OpensAndClosesItsLeavesToTheNamedDoorsPositions(string name, float openLeft, float openRight, float closedLeft, float closedRight)
    {
        SceneObject left = null!, right = null!;
        SceneObject player = null!;
        using var run = new TestRun(new SceneCatalogue().Add("Slide", _ =>
        {
            WorldFixture.Clips();
            SlidingDoor(name, Vector3.Zero, out left, out right);
            player = WorldFixture.Walker("Player", new Vector3(0f, 0f, -9f));
        }));
        run.Frames(2);
        player.Transform.Position = new Vector3(0f, 0f, -1f);
        run.Frames(1);
        run.Frames(30);
        // Half a second in, the leaf must be at least 1 cm from both ends. Min and Max order the
        // ends, as opening raises x for one door's left leaf and lowers it for the other's.
        Assert.InRange(left.Transform.LocalPosition.X, MathF.Min(closedLeft, openLeft) + 0.01f, MathF.Max(closedLeft, openLeft) - 0.01f);
        run.Frames(32);
        // 63 frames after entry is just over a second, so the slide must be finished.
        Assert.Equal(openLeft, left.Transform.LocalPosition.X, 4);
        Assert.Equal(openRight, right.Transform.LocalPosition.X, 4);

        player.Transform.Position = new Vector3(0f, 0f, -9f);
        run.Frames(63);
        Assert.Equal(closedLeft, left.Transform.LocalPosition.X, 4);
        Assert.Equal(closedRight, right.Transform.LocalPosition.X, 4);
        Assert.Equal(["SlideDoorOpen", "SlideDoorOpen"], WorldFixture.Oneshots(run));
    }

    [Fact]
    public void SlidingDoor_WithAnyOtherName_DoesNothingAtAll()
    {
        SceneObject left = null!, right = null!;
        SceneObject player = null!;
        using var run = new TestRun(new SceneCatalogue().Add("Slide", _ =>
        {
            WorldFixture.Clips();
            SlidingDoor("Side_Door", Vector3.Zero, out left, out right);
            player = WorldFixture.Walker("Player", new Vector3(0f, 0f, -9f));
        }));
        run.Frames(2);
        var before = (left.Transform.LocalPosition, right.Transform.LocalPosition);
        player.Transform.Position = new Vector3(0f, 0f, -1f);
        // 90 frames outlast the roughly one second in which a known door finishes sliding.
        run.Frames(90);
        player.Transform.Position = new Vector3(0f, 0f, -9f);
        run.Frames(90);
        Assert.Equal(before, (left.Transform.LocalPosition, right.Transform.LocalPosition));
        Assert.Empty(WorldFixture.Oneshots(run));
    }

    [Fact]
    public void ObjectiveZone_ShowsInteractButtonsWhileInside_AndRetiresItsMarkerForGood()
    {
        UIManager ui = null!;
        Markers marker = null!;
        SceneObject player = null!;
        using var run = new TestRun(new SceneCatalogue().Add("Objective", _ =>
        {
            ui = WorldFixture.Interface();
            new SceneObject("Camera").AddComponent<Camera>();
            new SceneObject(Markers.ContainerName).AddComponent<Canvas>();
            var stage = ObjectiveStage.Create("Stage", new Vector3(0f, 0f, 8f), new ObjectTemplate("Pin", () =>
            {
                var pin = new SceneObject("Pin");
                pin.AddComponent<UIRect>().Size = new Vector2(40f, 40f);
                pin.AddComponent<Image>();
                new SceneObject("Text", pin).AddComponent<TextLabel>();
                return pin;
            }), new Vector3(3f, 2f, 3f));
            marker = stage.GetComponent<Markers>()!;
            stage.SetActive(true);
            player = WorldFixture.Walker("Player", new Vector3(0f, 0f, 1f));
        }));
        run.Frames(3);
        Assert.True(marker.WayPoint!.ActiveSelf);

        player.Transform.Position = new Vector3(1.2f, 0f, 8f);
        run.Frames(1);
        Assert.True(ui.InteractBtn!.SceneObject.ActiveSelf);
        Assert.True(ui.InteractBtn1!.SceneObject.ActiveSelf);
        // The player is 1.2 m from the centre, beyond the one metre at which a marker retires by
        // distance, so here it is entering the zone that retires it.
        Assert.True(marker.IsIndicatorOffTheScreen);
        Assert.False(marker.WayPoint.ActiveSelf);

        player.Transform.Position = new Vector3(0f, 0f, 1f);
        run.Frames(1);
        Assert.False(ui.InteractBtn.SceneObject.ActiveSelf);
        Assert.False(ui.InteractBtn1.SceneObject.ActiveSelf);
        // Ten more frames at 7 m away: distance alone must not bring the marker back.
        run.Frames(10);
        Assert.False(marker.WayPoint.ActiveSelf);

        player.Transform.Position = new Vector3(-1.2f, 0f, 8.5f);
        run.Frames(1);
        Assert.True(ui.InteractBtn.SceneObject.ActiveSelf);
        Assert.True(marker.IsIndicatorOffTheScreen);
    }
}
