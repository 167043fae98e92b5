/*
 * Checks the animator's blend weights and the cutscene player's camera path. The first two tests
 * build a scene with TestRun and step it to set times, while the cut test asks Sample for poses
 * directly and runs no playback. Key positions are plain numbers, so expected poses can be worked
 * out by hand.
 */
using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Animation;
using WardRounds.Engine.Tests.Core;

namespace WardRounds.Engine.Tests.Animation;

public class AnimationTests
{
    [Fact]
    public void BoolWeightsBlendOverTheBlendTime_UnknownParameterWarns()
    {
        Animator? anim = null;
        using var run = TestRun.WithScene(_ =>
        {
            anim = new SceneObject("Nurse").AddComponent<Animator>();
            anim.DeclareBool("Walk").DeclareBool("Sleep");
        });
        run.Frames(1);
        anim!.SetBool("Walk", true);
        run.Frames(6); // 0.1 s of a 0.25 s blend
        // 0.1 / 0.25 = 0.4 of the blend.
        Assert.Equal(0.4f, anim.Weight("Walk"), 0.02f);
        // 26 frames in all, about 0.43 s, is past the blend time, so the weight must stop at
        // exactly 1.
        run.Frames(20);
        Assert.Equal(1f, anim.Weight("Walk"));
        Assert.Equal(0f, anim.Weight("Sleep"));

        anim.SetBool("walk", true); // names are exact
        Assert.Single(run.LogLines("W"), l => l.Contains("\"walk\"") && l.Contains("Nurse"));
        Assert.False(anim.GetBool("Sleep"));
    }

    [Fact]
    public void CutscenePlayer_PlaysOnActivationForItsDurationAndHoldsTheLastKey()
    {
        CutscenePlayer? player = null;
        SceneObject? cam = null;
        using var run = TestRun.WithScene(_ =>
        {
            cam = new SceneObject("CutCam");
            // Switched off before the player is added, so playback starts only when the test
            // activates the object.
            cam.SetActive(false);
            player = cam.AddComponent<CutscenePlayer>();
            player.Duration = 2f;
            player.AddKey(0f, new Vector3(0, 2, -10), Vector3.Zero)
                  .AddKey(2f, new Vector3(10, 2, 0), Vector3.Zero);
        });
        run.Frames(1);
        cam!.SetActive(true);
        // No frame has run since activation: playing starts, and the first key is applied, inside
        // SetActive.
        Assert.True(player!.IsPlaying);
        Assert.Equal(new Vector3(0, 2, -10), cam.Transform.Position);
        run.UntilTime(1.0);
        Assert.True(player.IsPlaying);
        // Playback began shortly after time zero, so 2.05 leaves a small margin past its 2 s
        // duration.
        run.UntilTime(2.05);
        Assert.False(player.IsPlaying);
        Assert.Equal(10f, cam.Transform.Position.X, 0.001f);
        // The keys look at the origin, so the direction to the target is the negated position; a
        // dot product above 0.999 allows under 3 degrees of error.
        var toTarget = Vector3.Normalize(-cam.Transform.Position);
        Assert.True(Vector3.Dot(cam.Transform.Forward, toTarget) > 0.999f);

        // Activating again plays again from the start.
        cam.SetActive(false);
        cam.SetActive(true);
        Assert.True(player.IsPlaying);
        Assert.Equal(0f, player.PlaybackTime);
    }

    [Fact]
    public void ACutHoldsTheShotBeforeIt_ThenJumps_AndTheNextShotIsNotBentTowardTheFirst()
    {
        var a = new Vector3(0f, 2f, 0f);
        var b = new Vector3(10f, 2f, 0f);
        CutscenePlayer? made = null;
        using var run = TestRun.WithScene(_ => made = new SceneObject("Cam").AddComponent<CutscenePlayer>());
        run.Frames(1);
        var player = made!;
        // The cut shares time 1 with the first shot's last key. Just before 1 that shot still
        // applies, and from 1 on the second does.
        player.AddKey(0f, a, a + Vector3.UnitZ)
            .AddKey(1f, a + new Vector3(0f, 0f, 1f), a + Vector3.UnitZ)
            .AddCut(1f, b, b + Vector3.UnitZ)
            .AddKey(2f, b + new Vector3(0f, 0f, 1f), b + Vector3.UnitZ);

        Assert.Equal(a.X, player.Sample(0.999f).Position.X, 3); // still the first shot, never part way across
        Assert.Equal(b, player.Sample(1f).Position);
        for (var t = 1f; t <= 2f; t += 0.1f)
        {
            // Between the second shot's keys the camera stays on their straight line.
            var p = player.Sample(t).Position;
            // Both keys of the second shot have X = 10 and Y = 2, so any drift would mean the
            // first shot's keys were bending the curve.
            Assert.Equal(b.X, p.X, 4);
            Assert.Equal(b.Y, p.Y, 4);
        }
    }
}
