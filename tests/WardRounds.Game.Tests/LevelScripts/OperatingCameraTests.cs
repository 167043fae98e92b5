namespace WardRounds.Game.Tests.LevelScripts;

public class OperatingCameraTests
{
    /// <summary>The top of the MRI couch's pad, in metres above the floor.</summary>
    private const float CouchTop = 0.86f;

    /// <summary>
    /// The MRI patients are framed along the body from the feet: the camera must stand above the couch
    /// and look down the body into the bore, not sit under the couch looking up at it.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(9)]
    public void The_mri_camera_stands_above_the_couch_looking_down_the_body(int level)
    {
        using var rig = MiniGameRig.Start(level);
        rig.SkipOpening();
        rig.Until(() =>
        {
            if (rig.CanInteract())
            {
                rig.Interact();
            }

            return rig.Entry.OperatingCam!.SceneObject.ActiveInHierarchy;
        });
        rig.Frames(2);

        var camera = rig.Entry.OperatingCam!.Transform;
        Assert.True(camera.Position.Y > CouchTop + 0.3f, $"camera at {camera.Position}");
        Assert.True(camera.Forward.Y < 0f, $"camera looks along {camera.Forward}");
    }
}
