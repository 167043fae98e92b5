/*
 * Runs real character templates in a small test runtime and reads the posed child transforms back,
 * so the tests see what the animator does to the body rather than its internal state. Most tests
 * get one patient from the Patient helper, set an animator parameter, step some frames so the pose
 * can take hold, then measure positions, angles or scales. The parameter and child names are plain
 * strings shared with the templates, so renaming one there breaks the lookups here. Tests own the
 * run they are handed and must dispose it.
 */
using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Animation;
using WardRounds.Engine.Rendering;
using WardRounds.Game.Content.Characters;

namespace WardRounds.Game.Tests.World;

/// <summary>Characters posed from their animator: lying on what is under them, shaking in a seizure, holding a thermometer.</summary>
public class CharacterRigTests
{
    /// <summary>
    /// Builds a one-patient scene and steps two frames, by which time the scene callback has filled
    /// the captured variable. The run goes back undisposed, because disposing it here would end the
    /// runtime the patient lives in; callers hold it with a using declaration.
    /// </summary>
    private static (TestRun Run, SceneObject Patient) Patient(Vector3 at, Action<LieSurfaces>? surfaces = null)
    {
        SceneObject patient = null!;
        var run = new TestRun(new SceneCatalogue().Add("Rig", _ =>
        {
            // Lying surfaces are registered for the current runtime before the patient exists, so
            // they are in place by the first frame that poses it.
            surfaces?.Invoke(LieSurfaces.For(Runtime.Current));
            patient = CharacterTemplates.Patient(0).Build();
            patient.Transform.Position = at;
        }));
        run.Frames(2);
        return (run, patient);
    }

    /// <summary>
    /// Measures the origin of the Skull transform, which follows the pose through its parent
    /// joints, so it serves as head height both standing and lying.
    /// </summary>
    private static Vector3 HeadTop(SceneObject character) => character.FindChild("Skull")!.Transform.Position;

    [Fact]
    public void EveryCharacter_DeclaresTheFourPoseParameters()
    {
        using var run = new TestRun(new SceneCatalogue().Add("Rig", _ => { }));
        run.Frames(1);
        var templates = new[] { CharacterTemplates.PlayerDoctor(0), CharacterTemplates.Level3Doctor, CharacterTemplates.Level11Doctor, CharacterTemplates.Patient(1), CharacterTemplates.Nurse(0), CharacterTemplates.Visitor(2), CharacterTemplates.Guide };
        foreach (var template in templates)
        {
            // Failures name both the template and the parameter, since one test covers seven
            // templates and four names.
            var animator = run.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Animator>()!;
            Assert.All(new[] { "Walk", "Mirgi", "Sleep", "Thermometer" }, p => Assert.True(animator.HasParameter(p), $"{template.Name} lacks {p}"));
        }
    }

    [Fact]
    public void ATorsoUnderAClosedOutfitIsNotDrawn_UntilTheOutfitComesOff_AndAnOpenCoatShowsIt()
    {
        using var run = new TestRun(new SceneCatalogue().Add("Rig", _ => { }));
        run.Frames(1);
        var patient = run.Runtime.Instantiate(CharacterTemplates.Patient(0), Vector3.Zero, Quaternion.Identity);
        var doctor = run.Runtime.Instantiate(CharacterTemplates.PlayerDoctor(0), new Vector3(3f, 0f, 0f), Quaternion.Identity);
        // The pattern wants a renderer that is present, enabled and not forced off. Setting
        // ForceRenderingOff alone therefore counts as not drawn, even while the component stays
        // active.
        bool TorsoDrawn(SceneObject c) => c.FindChild("Torso")!.GetComponent<MeshRenderer>() is { IsActiveAndEnabled: true, ForceRenderingOff: false };
        run.Frames(1);
        Assert.False(TorsoDrawn(patient));
        Assert.True(TorsoDrawn(doctor)); // seen between the coat's open fronts

        patient.FindChild("Outfit")!.SetActive(false);
        // The torso's state is read after a frame has run, not straight after SetActive, so the
        // test allows the rig one frame to react to the outfit.
        run.Frames(1);
        Assert.True(TorsoDrawn(patient));
        patient.FindChild("Outfit")!.SetActive(true);
        run.Frames(1);
        Assert.False(TorsoDrawn(patient));
    }

    [Fact]
    public void Sleeping_LaysTheCharacterFlatOnTheSurfaceUnderIt()
    {
        // The patient stands at x 2, z 3, over the added surface, whose last argument of 0.9 is
        // the height the lying head is later expected to reach or slightly exceed.
        var (run, patient) = Patient(new Vector3(2f, 0f, 3f), s => s.Add(1f, 2f, 3f, 4f, 0f, 0.9f));
        using var _ = run;
        var standing = HeadTop(patient);
        Assert.InRange(standing.Y, 1.5f, 1.9f);

        patient.GetComponent<Animator>()!.SetBool("Sleep", true);
        run.Frames(30);
        var lying = HeadTop(patient);
        Assert.InRange(lying.Y, 0.9f, 1.25f);
        // Height alone would also pass for a crouch. Requiring z below 2.5, from a start at 3,
        // shows that the body has tipped over backwards.
        Assert.True(lying.Z < 3f - 0.5f, "the head lies towards the character's back");

        // Off the surface it lies at its own default height.
        patient.Transform.Position = new Vector3(8f, 0f, 3f);
        // Sleep stays on during the move, so two frames are enough: the lying height has to follow
        // the new position without the pose being started again.
        run.Frames(2);
        Assert.InRange(HeadTop(patient).Y, 0.72f, 1.05f);
    }

    [Fact]
    public void Seizure_ShakesTheBodyFromFrameToFrame_AndStopsWhenOver()
    {
        var (run, patient) = Patient(Vector3.Zero);
        using var _ = run;
        var animator = patient.GetComponent<Animator>()!;
        var arm = patient.FindChild("ArmL")!.Transform;
        animator.SetBool("Mirgi", true);
        // The first 20 frames are left unmeasured, so the blend into the seizure is not mistaken
        // for shaking.
        run.Frames(20);
        var poses = new List<Quaternion>();
        for (var i = 0; i < 10; i++)
        {
            run.Frames(1);
            poses.Add(arm.LocalRotation);
        }

        // Zipping the list with itself shifted by one pairs neighbouring frames: 10 poses give 9
        // pairs. One jump above 10 is enough, because a shake may turn round slowly between some
        // frames.
        Assert.True(poses.Zip(poses.Skip(1)).Max(p => WorldFixture.AngleBetween(p.First, p.Second)) > 10f, "the arm hardly moves in a seizure");
        animator.SetBool("Mirgi", false);
        // Gives the seizure time to fade before the reference pose is taken; sampling at once
        // would compare against a pose still in motion.
        run.Frames(30);
        var still = arm.LocalRotation;
        run.Frames(5);
        // Only the slow rise and fall of breathing is left.
        Assert.True(WorldFixture.AngleBetween(still, arm.LocalRotation) < 0.5f);
    }

    [Fact]
    public void Thermometer_AppearsAtTheMouthWhileItsParameterIsOn()
    {
        var (run, patient) = Patient(Vector3.Zero);
        using var _ = run;
        var thermometer = patient.FindChild("Thermometer")!;
        Assert.False(thermometer.ActiveSelf);
        patient.GetComponent<Animator>()!.SetBool("Thermometer", true);
        run.Frames(30);
        Assert.True(thermometer.ActiveSelf);
        // Checks that the thermometer has reached full size as well as being active, so a
        // half-grown one would fail after these 30 frames.
        Assert.Equal(Vector3.One, thermometer.Transform.LocalScale);
        var mouth = thermometer.Transform.Position;
        Assert.True(Vector3.Distance(mouth, HeadTop(patient)) < 0.2f);
    }

    [Fact]
    public void Walking_SwingsTheLegsInTurn()
    {
        var (run, patient) = Patient(Vector3.Zero);
        using var _ = run;
        patient.GetComponent<Animator>()!.SetBool("Walk", true);
        run.Frames(20);
        var left = patient.FindChild("LegL")!.Transform;
        var right = patient.FindChild("LegR")!.Transform;
        var opposite = 0;
        for (var i = 0; i < 30; i++)
        {
            run.Frames(1);
            var l = MathUtil.ToEulerDegrees(left.LocalRotation).X;
            var r = MathUtil.ToEulerDegrees(right.LocalRotation).X;
            // Folds angles into the range around zero, so a backward swing gets a negative sign.
            // An Euler value of 350 becomes -10, while 20 stays 20.
            var ls = l > 180f ? l - 360f : l;
            var rs = r > 180f ? r - 360f : r;
            // Frames where the left leg is within 5 degrees of upright are not counted, as the
            // signs mean little while the legs pass each other. That is why the test asks for 16
            // or more of the 30 frames and not all of them.
            if (MathF.Abs(ls) > 5f && MathF.Sign(ls) == -MathF.Sign(rs))
            {
                opposite++;
            }
        }

        Assert.True(opposite > 15, $"legs swung in turn on only {opposite} of 30 frames");
    }

    [Fact]
    public void StandingStill_TheCharacterBreathes()
    {
        var (run, patient) = Patient(Vector3.Zero);
        using var _ = run;
        var chest = patient.FindChild("Torso")!.Transform;
        var depths = new List<float>();
        // Samples 240 frames so that both the fullest and the emptiest chest are likely to be
        // caught. Comparing the two as a ratio keeps the test independent of the chest's base
        // scale.
        for (var i = 0; i < 60 * 4; i++)
        {
            run.Frames(1);
            depths.Add(chest.LocalScale.Z);
        }

        Assert.True(depths.Max() / depths.Min() > 1.05f, "the chest does not rise and fall");
    }

    /// <summary>
    /// Each limb's pieces reach past the joint they turn about, so the elbow and knee stay closed
    /// however far the walk bends them.
    /// </summary>
    [Theory]
    [InlineData("ArmL", "UpperArm", "ForearmL", "Forearm")]
    [InlineData("ArmR", "UpperArm", "ForearmR", "Forearm")]
    [InlineData("LegL", "Thigh", "ShinL", "Shin")]
    [InlineData("LegR", "Thigh", "ShinR", "Shin")]
    public void LimbPieces_OverlapAcrossTheirJoints_AtEveryPointOfTheWalk(string limb, string upper, string joint, string lower)
    {
        var (run, character) = Patient(Vector3.Zero);
        using var _ = run;
        character.GetComponent<Animator>()!.SetBool("Walk", true);
        run.Frames(20);
        var top = character.FindChild(limb)!;
        // The search starts at the limb because left and right share piece names: UpperArm exists
        // under both ArmL and ArmR.
        var upperPiece = top.FindChild(upper)!.Transform;
        var pivot = top.FindChild(joint)!.Transform;
        var lowerPiece = pivot.SceneObject.FindChild(lower)!.Transform;
        for (var i = 0; i < 40; i++)
        {
            run.Frames(1);
            // Capsule ends lie at local y = +1 and -1.
            var upperEnd = Vector3.Transform(new Vector3(0f, -1f, 0f), upperPiece.WorldMatrix);
            var lowerEnd = Vector3.Transform(new Vector3(0f, 1f, 0f), lowerPiece.WorldMatrix);
            // TransformNormal leaves out the translation and Normalize removes the capsule's
            // scale, so the dot products below are plain world distances along the limb, however
            // it is bent.
            var downUpper = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitY, upperPiece.WorldMatrix));
            var downLower = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitY, lowerPiece.WorldMatrix));
            // Projects the gap onto the piece's own downward direction. With the joint at height
            // 1.00 and an upright limb, an upper end at 0.95 gives 0.05 and passes, while one at
            // 0.98 gives 0.02 and fails.
            Assert.True(Vector3.Dot(upperEnd - pivot.Position, downUpper) > 0.03f, $"{limb}: the upper piece stops short of the joint");
            Assert.True(Vector3.Dot(pivot.Position - lowerEnd, downLower) > 0.03f, $"{limb}: the lower piece starts below the joint");
        }
    }
}
