using System.Numerics;

namespace WardRounds.Engine.Animation;

/// <summary>
/// Plays an authored camera track over a fixed duration on scaled time, starting each time its object
/// is activated. Positions follow a smooth (Catmull-Rom) curve through the keys, the camera looks at
/// the interpolated look-at point, and the last key holds once the track runs out. A key marked as a
/// cut is jumped to at its time; the curve does not bend toward keys on the far side of a cut.
/// </summary>
public sealed class CutscenePlayer : Component
{
    private readonly List<CameraKey> _keys = new();

    /// <summary>Length of the cut scene in seconds.</summary>
    public float Duration { get; set; }

    /// <summary>The object the track moves (usually a camera); defaults to this object.</summary>
    public Transform? Target { get; set; }

    public float PlaybackTime { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool PlayOnActivate { get; set; } = true;

    public IReadOnlyList<CameraKey> Keys => _keys;

    public CutscenePlayer AddKey(float time, Vector3 position, Vector3 lookAt, float fieldOfView = 0f) =>
        Insert(new CameraKey(time, position, lookAt, fieldOfView));

    /// <summary>A key the camera cuts to at its time, holding the previous framing until then.</summary>
    public CutscenePlayer AddCut(float time, Vector3 position, Vector3 lookAt, float fieldOfView = 0f) =>
        Insert(new CameraKey(time, position, lookAt, fieldOfView, Cut: true));

    /// <summary>Takes back the latest-timed key (for builders that try a move and then think better of it).</summary>
    public void RemoveLastKey()
    {
        if (_keys.Count > 0)
        {
            _keys.RemoveAt(_keys.Count - 1);
        }
    }

    private CutscenePlayer Insert(CameraKey key)
    {
        var time = key.Time;
        var i = _keys.Count;
        while (i > 0 && _keys[i - 1].Time > time)
        {
            i--;
        }

        _keys.Insert(i, key);
        return this;
    }

    public void Play()
    {
        PlaybackTime = 0f;
        IsPlaying = true;
        Apply();
    }

    public void Stop() => IsPlaying = false;

    protected override void OnEnable()
    {
        AnimationSystem.For(Runtime).Add(this);
        if (PlayOnActivate)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        AnimationSystem.For(Runtime).Remove(this);
        IsPlaying = false;
    }

    internal void Advance(float dt)
    {
        if (!IsPlaying)
        {
            return;
        }

        PlaybackTime += dt;
        if (PlaybackTime >= Duration)
        {
            PlaybackTime = Duration;
            IsPlaying = false;
        }

        Apply();
    }

    /// <summary>Camera position and look-at point at a time on the track.</summary>
    public (Vector3 Position, Vector3 LookAt, float FieldOfView) Sample(float time)
    {
        if (_keys.Count == 0)
        {
            var t = (Target ?? Transform);
            return (t.Position, t.Position + t.Forward, 0f);
        }

        if (time <= _keys[0].Time || _keys.Count == 1)
        {
            var k = _keys[0];
            return (k.Position, k.LookAt, k.FieldOfView);
        }

        var last = _keys[^1];
        if (time >= last.Time)
        {
            return (last.Position, last.LookAt, last.FieldOfView);
        }

        var i = 0;
        while (i < _keys.Count - 2 && _keys[i + 1].Time <= time)
        {
            i++;
        }

        var k1 = _keys[i];
        var k2 = _keys[i + 1];
        if (k2.Cut)
        {
            return (k1.Position, k1.LookAt, k1.FieldOfView);
        }

        // Neighbours across a cut belong to another shot: they must not bend this one.
        var k0 = i > 0 && !k1.Cut ? _keys[i - 1] : k1;
        var k3 = i + 2 < _keys.Count && !_keys[i + 2].Cut ? _keys[i + 2] : k2;
        var span = MathF.Max(1e-5f, k2.Time - k1.Time);
        var u = Math.Clamp((time - k1.Time) / span, 0f, 1f);
        var s = u * u * (3f - (2f * u)); // ease in and out between keys
        var pos = CatmullRom(k0.Position, k1.Position, k2.Position, k3.Position, u);
        var look = Vector3.Lerp(k1.LookAt, k2.LookAt, s);
        var fov = k1.FieldOfView > 0 && k2.FieldOfView > 0 ? MathUtil.Lerp(k1.FieldOfView, k2.FieldOfView, s) : 0f;
        return (pos, look, fov);
    }

    private void Apply()
    {
        if (_keys.Count == 0)
        {
            return;
        }

        var target = Target ?? Transform;
        var (pos, look, fov) = Sample(PlaybackTime);
        target.Position = pos;
        target.Rotation = MathUtil.LookRotation(look - pos, Vector3.UnitY);
        if (fov > 0 && target.SceneObject.GetComponent<Rendering.Camera>() is { } cam)
        {
            cam.FieldOfView = fov;
        }
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }
}
