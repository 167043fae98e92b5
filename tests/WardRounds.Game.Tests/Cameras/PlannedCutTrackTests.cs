using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Animation;
using WardRounds.Game.Content.Hospital;
using WardRounds.Game.Content.Scenes;
using WardRounds.Game.World;
using WardRounds.Testing;

namespace WardRounds.Game.Tests.Cameras;

/// <summary>
/// Cut-camera tracks are planned once per process and replayed by later builds: a replay must give the
/// very track a fresh plan gives, and a change in the building must plan afresh.
/// </summary>
public class PlannedCutTrackTests
{
    [Fact]
    public void SameBuilding_ReplaysTheSameTrack_AWallInTheWay_PlansACutInstead()
    {
        var name = "TrackTest" + Guid.NewGuid().ToString("N");
        CutscenePlayer? first = null, again = null, walled = null;
        using var run = TestRun.WithScene(_ =>
        {
            var map = new SceneObject("Map").AddComponent<HospitalMap>();
            map.AddShot("A", new CameraShot(new Vector3(0f, 2f, 0f), new Vector3(0f, 1f, 5f)));
            map.AddShot("B", new CameraShot(new Vector3(8f, 2f, 0f), new Vector3(8f, 1f, 5f)));
            var obstacles = CameraObstacles.For(Runtime.Current);
            obstacles.Clear();
            first = Track(name, map);
            again = Track(name, map);

            // A wall between the two framings: the glide would pass through it.
            obstacles.Add(new Vector3(3.5f, -1f, -3f), new Vector3(4.5f, 6f, 3f));
            walled = Track(name, map);
        });
        run.Frames(1);

        Assert.DoesNotContain(first!.Keys, k => k.Cut);
        Assert.Equal(first.Keys, again!.Keys);
        Assert.Contains(walled!.Keys, k => k.Cut);
        Assert.Equal(first.Keys.Count, walled.Keys.Count);
    }

    private static CutscenePlayer Track(string name, HospitalMap map) =>
        GameplayWorld.CutCamera(name, map, ["A", "B"], 4f, new SceneObject("Cams")).SceneObject.GetComponent<CutscenePlayer>()!;
}
