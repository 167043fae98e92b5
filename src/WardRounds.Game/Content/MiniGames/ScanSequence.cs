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

    /// <summary>The operating camera's distance and head tilt, where the track ends.</summary>
    public float EndDistance = 1.2f;

    public float EndHeadTilt = 0.3f;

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

    private void LayTrack(CutscenePlayer player, Transform body)
    {
        var centre = body.Position;
        var up = body.Up;
        var front = body.Forward;
        var side = body.Right;
        var half = Length * 0.5f;
        var d = player.Duration;
        player.AddKey(0f, centre + (front * 1.1f) - (up * half * 1.2f) + (side * 0.6f), centre - (up * half * 0.7f));
        player.AddKey(d * 0.3f, centre + (front * 0.8f) - (up * half * 0.6f), centre - (up * half * 0.6f));
        player.AddKey(d * 0.7f, centre + (front * 0.8f) + (up * half * 0.7f), centre + (up * half * 0.7f));
        var (end, _) = OperatingCamera.Pose(body, EndDistance, EndHeadTilt);
        player.AddKey(d, end, centre);
    }
}
