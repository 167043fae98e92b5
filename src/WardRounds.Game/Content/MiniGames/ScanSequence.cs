using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Animation;
using WardRounds.Engine.Rendering;

namespace WardRounds.Game.Content.MiniGames;

/// <summary>
/// The MRI scan sequence: when it is first shown, it lays its camera track along the patient as they lie
/// now, from the feet up past the head and back to the operating camera's view, while a glowing band
/// sweeps the body. When the track has run out it hands the picture back (its camera switches off), so
/// later cameras of lower depth are seen again even though the object stays active.
/// Put it before the <see cref="CutscenePlayer"/> on the same object, so the track exists when playback starts.
/// </summary>
public sealed class ScanSequence : Component
{
    /// <summary>The body anchor the scan runs along (+Z out of the body, +Y toward the head).</summary>
    public SceneObject? Subject;

    /// <summary>Metres of body swept.</summary>
    public float Length = 1.5f;

    /// <summary>The operating camera's distance and shift toward the feet, where the track ends.</summary>
    public float EndDistance = 1.2f;

    public float EndFootShift = 0.3f;

    /// <summary>The glowing band that sweeps the body (a child of <see cref="Subject"/>).</summary>
    public SceneObject? Beam;

    private CutscenePlayer? _player;
    private Camera? _camera;
    private bool _trackLaid;

    protected override void OnEnable()
    {
        _player ??= GetComponent<CutscenePlayer>();
        _camera ??= GetComponent<Camera>();
        if (_camera is not null)
        {
            _camera.Enabled = true;
        }

        if (!_trackLaid && _player is not null && Subject is { IsAlive: true })
        {
            LayTrack(_player, Subject.Transform);
            _trackLaid = true;
        }

        Beam?.SetActive(true);
    }

    protected override void LateUpdate()
    {
        if (_player is null)
        {
            return;
        }

        if (_player.IsPlaying)
        {
            if (Beam is not null && _player.Duration > 0f)
            {
                // The band travels feet to head over the middle of the sequence.
                var t = Math.Clamp(((_player.PlaybackTime / _player.Duration) - 0.1f) / 0.7f, 0f, 1f);
                Beam.Transform.LocalPosition = new Vector3(0f, (t - 0.5f) * Length, -0.1f);
            }

            return;
        }

        Beam?.SetActive(false);
        if (_camera is { Enabled: true })
        {
            _camera.Enabled = false;
        }
    }

    private void LayTrack(CutscenePlayer player, Transform anchor)
    {
        // The sweep runs in the body's own frame (the rig the anchor rides on: up toward the head,
        // forward out of the front of the body), whichever way the anchor itself is turned. Every
        // view looks up the body from a little toward the feet and from well above its front, so
        // the camera stays over the couch or bed and the head stays at the top of the picture.
        var body = anchor.Parent ?? anchor;
        var centre = anchor.Position;
        var up = body.Up;
        var front = body.Forward;
        var side = body.Right;
        var half = Length * 0.5f;
        var d = player.Duration;
        Key(player, 0f, centre - (up * half * 0.8f), 1.1f, side * 0.35f);
        Key(player, d * 0.3f, centre - (up * half * 0.6f), 0.9f, Vector3.Zero);
        Key(player, d * 0.7f, centre + (up * half * 0.7f), 0.9f, Vector3.Zero);
        var (end, _) = OperatingCamera.Pose(anchor, EndDistance, EndFootShift);
        player.AddKey(d, end, centre);

        void Key(CutscenePlayer p, float time, Vector3 look, float distance, Vector3 aside) =>
            p.AddKey(time, look + (front * distance) - (up * (distance * 0.3f)) + aside, look);
    }
}
