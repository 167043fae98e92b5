using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Animation;
using WardRounds.Engine.Audio;
using WardRounds.Engine.Rendering;
using WardRounds.Game.Content.Characters;
using WardRounds.Game.Content.Hospital;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.LevelScripts;
using WardRounds.Game.World;

namespace WardRounds.Game.Content.Scenes;

/// <summary>
/// The gameplay scene's level table, authored over the hospital: for every level its doctor, spawn,
/// objective stages, patient, cut-camera paths, texts and time, and the level script on its handler.
/// </summary>
internal static class GameplayWorld
{
    /// <summary>Adds every level's objects to the driver's table (all authored inactive).</summary>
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

        for (var level = 0; level < LevelStories.All.Length; level++)
        {
            var story = LevelStories.All[level];
            var group = new SceneObject("Level" + level, root);
            var entry = new Levels
            {
                Player = CharacterTemplates.PlayerDoctor(level % CharacterTemplates.DoctorVariants),
                PlayerPos = map.Point(story.Spawn),
                LevelTime = story.Time,
                ObjectiveText = story.Objective,
                HintText = story.Hint,
                EndText = story.End,
            };
            entry.DoorsToOpen.AddRange(hingedDoors);

            for (var k = 0; k < story.Stages.Length; k++)
            {
                var stage = ObjectiveStage.Create($"Level{level}Stage{k}", map.Point(story.Stages[k]).Position, WaypointIndicator.Template, parent: group);
                entry.ToActive.Add(stage);
            }

            if (story.PatientAt is { } at)
            {
                var patient = CharacterTemplates.BuildPatient(level, story.PatientLying);
                patient.Name = $"Level{level}Patient";
                patient.SetParent(group);
                var p = map.Point(at);
                patient.Transform.SetPositionAndRotation(p.Position, p.Rotation);
                patient.SetActive(false);
                entry.Patient = patient;
            }
            else if (level == 4)
            {
                // The chest-pain patient is one of the ward's residents.
                entry.Patient = map.ResidentPatients[0];
            }

            if (story.PatientNext is { } next)
            {
                entry.PatientNextPos = map.Point(next);
            }

            entry.StartCutCam = CutCamera($"Level{level}StartCutCam", map, story.Opening, GamePlayHandler.OpeningDurations[level], group);
            entry.EndCutCam = CutCamera($"Level{level}EndCutCam", map, story.Closing, GamePlayHandler.ClosingDurations[level], group);
            if (story.MidShot is { } mid)
            {
                var shot = map.Shot(mid);
                entry.CutCamDuringGame = CutCamera($"Level{level}MidCutCam", map, [mid], 8f, group, pullBack: shot);
            }

            switch (level)
            {
                case 3:
                    entry.LevelHandler = Handler(level, group);
                    entry.LevelHandler.AddComponent<Level3Handler>();
                    entry.otherObjects.Add(Marker("Level3SwapPoint", map.Point(HospitalPlaces.SpawnLobby), group));
                    StageLevel3Ending(entry, map, group);
                    break;
                case 11:
                    entry.LevelHandler = Handler(level, group);
                    entry.LevelHandler.AddComponent<Level11Handler>();
                    entry.otherObjects.Add(Marker("Level11SwapPoint", map.Point(HospitalPlaces.MeetingTable), group));
                    break;
                default:
                    AuthorMiniGame(level, entry, map, group);
                    break;
            }

            driver.GameLevel.Add(entry);
        }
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

        obj.SetActive(false);
        return cam;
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

    private static SceneObject Handler(int level, SceneObject parent)
    {
        var holder = new SceneObject($"Level{level}Handler", parent);
        holder.SetActive(false);
        return holder;
    }

    /// <summary>The level's operating camera, panel, tools and script, set on the body it treats.</summary>
    private static void AuthorMiniGame(int level, Levels entry, HospitalMap map, SceneObject group)
    {
        var body = level switch
        {
            0 => map.Object(HospitalPlaces.TrainingDummyObject),
            6 => map.ResidentPatients[2],
            9 => map.ResidentPatients[1],
            _ => entry.Patient!,
        };
        var target = level == 0 ? map.Object(HospitalPlaces.TrainingDummyChest) : Anchor(body, level);
        var treatment = level switch
        {
            4 => TreatmentCamera(level, map, HospitalPlaces.ShotOperationTheatre, group),
            6 => TreatmentCamera(level, map, HospitalPlaces.ShotXRay, group),
            _ => null,
        };
        MiniGames.MiniGames.Build(level, new MiniGames.MiniGameSite(entry, target)
        {
            Stage = group,
            Patient = level is 6 or 9 ? body : null,
            TreatmentCutCam = treatment,
        });
    }

    /// <summary>The spot on a patient a level treats: chest, mouth, arm or the middle of the body for a scan.</summary>
    private static SceneObject Anchor(SceneObject patient, int level)
    {
        // Anchors ride on the rig's model, so they follow the body when it lies down.
        var model = patient.GetChild(0);
        var (name, at) = level switch
        {
            4 or 10 => ("ChestSpot", new Vector3(0f, 1.3f, 0.125f)),
            5 => ("MouthSpot", new Vector3(0f, 1.58f, 0.11f)),
            6 or 7 or 8 => ("ArmSpot", new Vector3(0.3f, 1.08f, 0.06f)),
            _ => ("MiddleSpot", new Vector3(0f, 1.05f, 0.13f)),
        };
        // The MRI patient lies inside the scanner's bore: look along the body from the feet instead.
        var turn = level is 2 or 9 ? MathUtil.FromEulerDegrees(90f, 0f, 0f) : Quaternion.Identity;
        return MiniGames.MedicalProps.Anchor(model, name, at, turn);
    }

    /// <summary>A short cut scene of the patient being brought to the treatment room; its camera only shows while it plays.</summary>
    private static SceneObject TreatmentCamera(int level, HospitalMap map, string shot, SceneObject parent)
    {
        var cam = CutCamera($"Level{level}TreatmentCutCam", map, [shot], 3f, parent, pullBack: map.Shot(shot));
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

    /// <summary>Level 3's closing shot: the new doctor stands with the team around the meeting table.</summary>
    private static void StageLevel3Ending(Levels entry, HospitalMap map, SceneObject parent)
    {
        var staged = new SceneObject("Level3Team", parent);
        var table = map.Point(HospitalPlaces.MeetingTable).Position;
        var spots = new[] { new Vector3(-1.2f, 0f, 0.9f), new Vector3(1.2f, 0f, 0.9f), new Vector3(0f, 0f, -1.3f) };
        for (var i = 0; i < spots.Length; i++)
        {
            var who = (i == 2 ? CharacterTemplates.Level3Doctor : CharacterTemplates.PlayerDoctor(i + 1)).Build();
            // Staged for the camera: they neither walk under the player's controls nor trip zones.
            who.GetComponent<PlayerController>()?.Destroy();
            who.GetComponent<Body>()?.Destroy();
            who.Tag = "Untagged";
            who.Name = "TeamMember" + i;
            who.SetParent(staged);
            var p = table + spots[i];
            who.Transform.SetPositionAndRotation(p, MathUtil.LookRotation(new Vector3(table.X - p.X, 0f, table.Z - p.Z), Vector3.UnitY));
        }

        staged.SetActive(false);
        entry.EndCutCam!.SceneObject.AddComponent<Level3EndCutCam>().EndCutCamObjs = staged;
    }
}
