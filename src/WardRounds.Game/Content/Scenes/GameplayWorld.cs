using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text;
using WardRounds.Engine;
using WardRounds.Engine.Animation;
using WardRounds.Engine.Audio;
using WardRounds.Engine.Rendering;
using WardRounds.Game.Content.Characters;
using WardRounds.Game.Content.Hospital;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.LevelContent;
using WardRounds.Game.World;

namespace WardRounds.Game.Content.Scenes;

/// <summary>
/// The gameplay scene's level table, authored over the hospital from the level catalogue: for every
/// level its doctor, spawn, objective stages, patient, cut cameras, texts and time, its script on its
/// handler object, its own staging and its mini-game.
/// </summary>
internal static class GameplayWorld
{
    /// <summary>
    /// Seconds over which a mid-level cut camera pushes in on its shot; it is shown for its own time,
    /// which is shorter, so the push is still moving when it cuts back.
    /// </summary>
    private const float MidCutPushSeconds = 8f;

    /// <summary>Seconds of a treatment cut scene (the patient carried to the treatment room).</summary>
    private const float TreatmentCutSeconds = 3f;

    /// <summary>
    /// Planned cut-camera tracks, once per process: planning tests each glide against the building's
    /// obstacles and is most of the cost of authoring the levels. Keyed on everything a track depends
    /// on, the obstacles' digest included, so a different building plans afresh.
    /// </summary>
    private static readonly ConcurrentDictionary<string, CameraKey[]> PlannedTracks = new(StringComparer.Ordinal);

    /// <summary>Adds every level of the catalogue to the driver's table (all authored inactive).</summary>
    public static void AuthorLevels(GamePlayHandler driver, HospitalMap map, SceneObject root)
    {
        var hingedDoors = new List<SceneObject>();
        foreach (var door in map.Doors.Values)
        {
            if (door.GetComponent<DoorOpen>() is not null)
            {
                hingedDoors.Add(door);
            }
        }

        foreach (var level in LevelCatalogue.All)
        {
            driver.GameLevel.Add(AuthorLevel(level, map, root, hingedDoors));
        }
    }

    private static Levels AuthorLevel(LevelDefinition level, HospitalMap map, SceneObject root, List<SceneObject> hingedDoors)
    {
        var n = level.Number;
        var group = new SceneObject("Level" + n, root);
        var entry = new Levels
        {
            Player = CharacterTemplates.PlayerDoctor(n % CharacterTemplates.DoctorVariants),
            PlayerPos = map.Point(level.PlayerPos),
            LevelTime = level.LevelTime,
            ObjectiveText = level.ObjectiveText,
            HintText = level.HintText,
            EndText = level.EndText,
        };
        entry.DoorsToOpen.AddRange(hingedDoors);

        for (var k = 0; k < level.Stages.Length; k++)
        {
            var stage = ObjectiveStage.Create($"Level{n}Stage{k}", map.Point(level.Stages[k]).Position, WaypointIndicator.Template, parent: group);
            entry.ToActive.Add(stage);
        }

        if (level.PatientAt is { } at)
        {
            var patient = CharacterTemplates.BuildPatient(n, level.PatientLying);
            patient.Name = $"Level{n}Patient";
            patient.SetParent(group);
            var p = map.Point(at);
            patient.Transform.SetPositionAndRotation(p.Position, p.Rotation);
            patient.SetActive(false);
            entry.Patient = patient;
        }
        else if (level.ResidentPatient is { } resident)
        {
            entry.Patient = map.ResidentPatients[resident];
        }

        if (level.PatientNextPos is { } next)
        {
            entry.PatientNextPos = map.Point(next);
        }

        entry.StartCutCam = CutCamera($"Level{n}StartCutCam", map, level.StartCutCam.Shots, level.StartCutCam.Seconds, group);
        entry.EndCutCam = CutCamera($"Level{n}EndCutCam", map, level.EndCutCam.Shots, level.EndCutCam.Seconds, group);
        if (level.CutCamDuringGame is { } mid)
        {
            entry.CutCamDuringGame = CutCamera($"Level{n}MidCutCam", map, [mid.Shot], MidCutPushSeconds, group, pullBack: map.Shot(mid.Shot));
        }

        if (level.SwapPoint is { } swap)
        {
            entry.otherObjects.Add(Marker($"Level{n}SwapPoint", map.Point(swap), group));
        }

        entry.LevelHandler = new SceneObject($"Level{n}Handler", group);
        entry.LevelHandler.SetActive(false);
        level.Script(entry.LevelHandler);
        var stageSite = new LevelStage(map, entry, group);
        level.Staging?.Invoke(stageSite);
        if (level.MiniGame is { } miniGame)
        {
            AuthorMiniGame(miniGame, n, stageSite);
        }

        return entry;
    }

    /// <summary>The ambient hospital sounds play on these sources, all the same clip at a time.</summary>
    public static SceneObject Ambience(SceneObject root)
    {
        var sources = new SceneObject("SoundSource", root);
        for (var i = 0; i < 2; i++)
        {
            var s = new SceneObject("AmbientSource" + i, sources).AddComponent<AudioSource>();
            s.Volume = 0.35f;
        }

        return sources;
    }

    /// <summary>
    /// A cut-scene camera through the given shots over exactly <paramref name="duration"/> seconds.
    /// Each shot gets an equal share of the time and pushes in slowly on its subject. From one shot
    /// to the next the camera glides where the straight way between them is clear and cuts where a
    /// wall, floor or piece of furniture stands between, so it never flies through the building.
    /// </summary>
    public static Camera CutCamera(string name, HospitalMap map, string[] shots, float duration, SceneObject parent, CameraShot? pullBack = null)
    {
        var obj = new SceneObject(name, parent);
        var cam = obj.AddComponent<Camera>();
        cam.Depth = CameraDepths.Cut;
        cam.FieldOfView = 55f;
        var player = obj.AddComponent<CutscenePlayer>();
        player.Duration = duration;
        var obstacles = CameraObstacles.For(Runtime.Current);
        var track = TrackKey(name, map, shots, duration, pullBack, obstacles);
        if (PlannedTracks.TryGetValue(track, out var planned))
        {
            foreach (var key in planned)
            {
                if (key.Cut)
                {
                    player.AddCut(key.Time, key.Position, key.LookAt, key.FieldOfView);
                }
                else
                {
                    player.AddKey(key.Time, key.Position, key.LookAt, key.FieldOfView);
                }
            }
        }
        else
        {
            PlanTrack(player, map, shots, duration, pullBack, obstacles);
            PlannedTracks.TryAdd(track, [.. player.Keys]);
        }

        obj.SetActive(false);
        return cam;
    }

    private static void PlanTrack(CutscenePlayer player, HospitalMap map, string[] shots, float duration, CameraShot? pullBack, CameraObstacles obstacles)
    {
        if (pullBack is { } only)
        {
            // A single framing: a slow push in on the subject, from as far back as the room allows.
            var from = only.Position + (Vector3.Normalize(only.Position - only.LookAt) * ClearRun(obstacles, only.Position, only.Position - only.LookAt, 1.2f));
            player.AddKey(0f, from, only.LookAt).AddKey(duration, only.Position, only.LookAt);
        }
        else
        {
            var share = duration / shots.Length;
            Vector3 previousEnd;
            for (var i = 0; i < shots.Length; i++)
            {
                var shot = map.Shot(shots[i]);
                var start = share * i;
                var end = share * (i + 1);
                var push = shot.LookAt - shot.Position;
                var drift = Vector3.Normalize(push) * ClearRun(obstacles, shot.Position, push, MathF.Min(0.6f, push.Length() * 0.25f));
                previousEnd = shot.Position + drift;
                if (i == 0)
                {
                    player.AddKey(start, shot.Position, shot.LookAt);
                    player.AddKey(end, previousEnd, shot.LookAt);
                    continue;
                }

                // Try gliding over the first third of this shot's share; keep the glide only if the
                // whole curve stays clear and in sight of what it looks at, else cut.
                var arrive = start + (share / 3f);
                player.AddKey(arrive, shot.Position, shot.LookAt);
                player.AddKey(end, previousEnd, shot.LookAt);
                if (!StaysClear(player, obstacles, start, arrive))
                {
                    player.RemoveLastKey();
                    player.RemoveLastKey();
                    player.AddCut(start, shot.Position, shot.LookAt);
                    player.AddKey(end, previousEnd, shot.LookAt);
                }
            }
        }
    }

    private static string TrackKey(string name, HospitalMap map, string[] shots, float duration, CameraShot? pullBack, CameraObstacles obstacles)
    {
        var key = new StringBuilder(name).Append('|').Append(duration.ToString("R", CultureInfo.InvariantCulture)).Append('|').Append(obstacles.Fingerprint);
        void Add(CameraShot shot) => key.Append('|').Append(shot.Position.ToString("R", CultureInfo.InvariantCulture)).Append(shot.LookAt.ToString("R", CultureInfo.InvariantCulture));
        if (pullBack is { } only)
        {
            Add(only);
        }
        else
        {
            foreach (var shot in shots)
            {
                Add(map.Shot(shot));
            }
        }

        return key.ToString();
    }

    /// <summary>How much room a cut camera keeps round itself when it moves, metres.</summary>
    private const float CameraClearance = 0.3f;

    // True when the track between two times keeps its clearance and never looks through anything.
    private static bool StaysClear(CutscenePlayer player, CameraObstacles obstacles, float from, float to)
    {
        for (var t = from; t <= to + 1e-4f; t += 0.02f)
        {
            var (at, look, _) = player.Sample(t);
            if (obstacles.IsNear(at, CameraClearance))
            {
                return false;
            }

            var sight = look - at;
            var length = sight.Length() - 0.5f;
            if (length > 0f && obstacles.Raycast(at, sight / sight.Length(), length, out _))
            {
                return false;
            }
        }

        return true;
    }

    // How far a camera can move from a point along a direction (up to want) before coming near a wall.
    private static float ClearRun(CameraObstacles obstacles, Vector3 from, Vector3 direction, float want)
    {
        if (direction.LengthSquared() < 1e-8f || want <= 0f)
        {
            return 0f;
        }

        return obstacles.SphereCast(from, Vector3.Normalize(direction), CameraClearance, want, out var hit) ? MathF.Max(0f, hit - 0.05f) : want;
    }

    /// <summary>The level's operating camera, panel, tools and script fields, set on the body it treats.</summary>
    private static void AuthorMiniGame(LevelMiniGame miniGame, int level, LevelStage stage)
    {
        var map = stage.Map;
        var body = miniGame.OnResident is { } resident ? map.ResidentPatients[resident] : stage.Entry.Patient;
        SceneObject target;
        if (miniGame.TargetObject is { } key)
        {
            target = map.Object(key);
        }
        else
        {
            // Spots ride on the rig's model, so they follow the body when it lies down.
            var spot = miniGame.Spot ?? throw new InvalidOperationException($"level {level}'s mini-game names neither a target object nor a spot on the body");
            var model = (body ?? throw new InvalidOperationException($"level {level}'s mini-game has no patient to be played on")).GetChild(0);
            target = MiniGames.MedicalProps.Anchor(model, spot.Name, spot.At, spot.Turn);
        }

        var treatment = miniGame.TreatmentShot is { } shot ? TreatmentCamera(level, map, shot, stage.Group) : null;
        miniGame.Build(new MiniGames.MiniGameSite(stage.Entry, target)
        {
            Stage = stage.Group,
            Patient = miniGame.OnResident is not null ? body : null,
            TreatmentCutCam = treatment,
        });
    }

    /// <summary>A short cut scene of the patient being brought to the treatment room; its camera only shows while it plays.</summary>
    private static SceneObject TreatmentCamera(int level, HospitalMap map, string shot, SceneObject parent)
    {
        var cam = CutCamera($"Level{level}TreatmentCutCam", map, [shot], TreatmentCutSeconds, parent, pullBack: map.Shot(shot));
        cam.SceneObject.AddComponent<CutCameraWhilePlaying>();
        return cam.SceneObject;
    }

    private static SceneObject Marker(string name, ScenePoint point, SceneObject parent)
    {
        var marker = new SceneObject(name, parent);
        marker.Transform.SetPositionAndRotation(point.Position, point.Rotation);
        marker.SetActive(false);
        return marker;
    }
}
