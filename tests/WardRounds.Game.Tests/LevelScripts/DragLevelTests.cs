/*
 * Plays the drag-and-drop mini games through MiniGameRig and checks when tools, drop places,
 * textures, sounds and end cameras change. Most tests open the mini game, drop the current tool
 * and measure game time from LastReleaseTime, since the script's steps follow the drop at fixed
 * delays. A dropped tool's icon takes 0.6 s to shrink, and the step's result comes when that ends.
 * Other tests cover the hint hand, the autoplay player's report of whether it has work, and the
 * placing of props on a torso.
 */
using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Animation;
using WardRounds.Engine.Rendering;
using WardRounds.Game.Autoplay;
using WardRounds.Game.Content.MiniGames;
using WardRounds.Game.LevelContent;
using WardRounds.Game.LevelScripts;

namespace WardRounds.Game.Tests.LevelScripts;

public class DragLevelTests
{
    /// <summary>
    /// One frame at 60 Hz. A timed wait ends on the first frame at or after its moment, so checks
    /// allow up to one frame of lateness.
    /// </summary>
    private const double Frame = 1.0 / 60;

    /// <summary>From the drop to the finish steps: shrink, grow (levels 4 and 5), and 2 s.</summary>
    [Theory]
    [InlineData(4, 3.2)]
    [InlineData(5, 3.2)]
    [InlineData(10, 2.6)]
    public void TheFinishStepsComeAFixedTimeAfterTheDrop(int level, double seconds)
    {
        using var rig = MiniGameRig.Start(level);
        rig.OpenMiniGame();
        var tool = rig.DropCurrentTool();
        var droppedAt = rig.LastReleaseTime;
        // Noted at the drop, to compare with the icon's position once the finish steps are over.
        var releasedOver = tool.EndPoint!.ScreenPosition;
        if (level == 5)
        {
            // The thermometer animation starts with the hit, before the icon has shrunk.
            Assert.True(rig.Entry.Patient!.GetComponent<Animator>()!.GetBool("Thermometer"));
        }

        rig.Until(() => !rig.Entry.OperatingCam!.SceneObject.ActiveSelf, maxSeconds: 5);
        // The shrink takes 0.6 s and the final wait 2 s, giving 2.6 s for level 10. Levels 4 and 5
        // also grow the applied object in for 0.6 s, giving 3.2 s.
        Assert.InRange(rig.CallTimes("OpenEndCutCam").Single() - droppedAt, seconds - 1e-4, seconds + Frame + 1e-4);
        Assert.True(rig.Entry.EndCutCam!.SceneObject.ActiveSelf);

        // The icon stays where it was let go, active, with only its graphic shrunk away.
        Assert.True(tool.SceneObject.ActiveSelf);
        Assert.Equal(releasedOver, rig.ScreenOf(tool.SceneObject));
        Assert.Equal(Vector3.Zero, tool.SceneObject.GetChild(0).Transform.LocalScale);
        var applied = level switch
        {
            4 => rig.Script<Level4Handler>().ECGWires,
            5 => rig.Script<Level5Handler>().PatientThermometer,
            _ => null,
        };
        // Full scale means the object has finished growing in. Level 10 has no such object, so
        // null is compared with null.
        Assert.Equal(applied is null ? (Vector3?)null : Vector3.One, applied?.Transform.LocalScale);
    }

    [Fact]
    public void Level0_NoToolDuringTheEightSecondsBetweenItsSteps_AndTheChestChangesOnItsOwnMaterial()
    {
        using var rig = MiniGameRig.Start(0);
        rig.OpenMiniGame();
        var script = rig.Script<Level0Handler>();
        var pad = script.ToTexture!.GetComponent<MeshRenderer>()!;
        // Taken before the first step. Later checks use it to show that the changes go to the
        // pad's own material and leave this shared one alone.
        var authored = pad.SharedMaterial;
        Assert.True(script.ImageHand!.ActiveSelf);
        AssertOnlyStepShown(script.DragBtn, script.DropBtn, 0);

        rig.DropCurrentTool();
        var dropped = rig.LastReleaseTime;
        // One frame past the end of the shrink, when the first step has taken effect.
        rig.UntilTimeAfter(dropped, 0.6 + Frame);
        Assert.Equal(1, script.i);
        Assert.True(script.Scalpel!.ActiveSelf);
        Assert.False(script.ImageHand.ActiveSelf);
        Assert.Equal("Great Work!", rig.Hint);
        Assert.Equal(1, rig.Sounds("ScapelCut"));

        // Eight seconds with the scalpel on the chest and nothing to pick up.
        while (rig.Time < dropped + 0.6 + 8 - Frame)
        {
            AssertOnlyStepShown(script.DragBtn, script.DropBtn, -1);
            Assert.Null(rig.Board.CurrentTool);
            rig.Frames(1);
        }

        rig.UntilTimeAfter(dropped, 0.6 + 8 + Frame);
        AssertOnlyStepShown(script.DragBtn, script.DropBtn, 1);
        Assert.False(script.Scalpel.ActiveSelf);
        Assert.True(script.ImageHand.ActiveSelf);
        Assert.Equal("Drag The Bandage To Dummy's Chest", rig.Hint);
        Assert.Same(SkinTextures.ChestCut(), pad.Material.MainTexture);
        // The shared material still has the clean chest, so other objects using it would not show
        // the cut.
        Assert.Same(SkinTextures.ChestClean(), authored.MainTexture);

        rig.DropCurrentTool();
        rig.UntilTimeAfter(rig.LastReleaseTime, 0.6 + Frame);
        Assert.Equal(2, script.i);
        AssertOnlyStepShown(script.DragBtn, script.DropBtn, -1);
        Assert.Same(SkinTextures.ChestBandaged(), pad.Material.MainTexture);
        Assert.Same(SkinTextures.ChestClean(), authored.MainTexture);
        Assert.Equal(1, rig.Sounds("Bandage"));

        // Covers the 2 s between the last step and the end camera, with a little to spare.
        rig.For(2.1);
        Assert.False(rig.Entry.OperatingCam!.SceneObject.ActiveSelf);
        Assert.True(rig.Entry.EndCutCam!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void TheLateControlsRefreshAfterATreatmentCut_LeavesAnOpenMiniGameWithoutTheStick(int level)
    {
        using var rig = MiniGameRig.Start(level);
        rig.OpenMiniGame();
        var controls = rig.Ui.MobileControlsPanel!.GetComponent<WardRounds.Engine.UI.Canvas>()!;
        Assert.False(controls.Enabled);

        // The refresh half a second after the cut comes while the operating view is already up.
        var script = rig.Obj($"Level{level}Handler").Components.Single(c => c.GetType().Name == $"Level{level}Handler");
        // Runs the refresh directly by name, so it is certain to come while the mini game is open.
        // The result also confirms that the script has a method of that name.
        Assert.True(script.CallByName("Delay2"));
        rig.Frames(2);
        Assert.False(controls.Enabled);
        Assert.True(rig.Entry.OperatingPanel!.ActiveSelf);
    }

    [Fact]
    public void Level6_EachStepRetexturesTheSharedWoundMaterial_AndTheLastChangesItBeforeDelayIsScheduled()
    {
        using var rig = MiniGameRig.Start(6);
        rig.OpenMiniGame();
        var script = rig.Script<Level6Handler>();
        // In this level ToTexture is the material itself, not an object carrying a renderer.
        var wound = script.ToTexture!;

        // Another view of the wound, drawn with the same material, changes with it.
        var closeUp = new SceneObject("WoundCloseUp").AddComponent<MeshRenderer>();
        // Assigned through SharedMaterial, so both views keep using one material and a texture
        // change must show here too.
        closeUp.SharedMaterial = wound;

        for (var step = 0; step < 3; step++)
        {
            AssertOnlyStepShown(script.DragBtn, script.DropBtn, step);
            rig.DropCurrentTool();
            var dropped = rig.LastReleaseTime;

            // The frame the shrink completes: texture, counter and the next tool together.
            rig.UntilTimeAfter(dropped, 0.6 - Frame);
            Assert.Equal(step, script.i);
            rig.Frames(1);
            Assert.Equal(step + 1, script.i);
            Assert.Same(script.Texture[step], wound.MainTexture);
            Assert.Same(script.Texture[step], closeUp.SharedMaterial.MainTexture);
            // Delay is scheduled by the third step only, and in the same frame as that step's
            // texture change.
            Assert.Equal(step == 2, script.IsInvoking("Delay"));
            Assert.Equal("Treat The Patient", rig.Hint);
        }

        AssertOnlyStepShown(script.DragBtn, script.DropBtn, -1);
        Assert.False(script.Bandage!.ActiveSelf);
        // Two waits of 2 s follow each other: the bandage appears after the first, with the
        // operating view still up, and the view closes after the second. The extra 0.05 s is three
        // frames of slack.
        rig.For(2.05);
        Assert.True(script.Bandage.ActiveSelf);
        Assert.True(rig.Entry.OperatingCam!.SceneObject.ActiveSelf);
        rig.For(2.05);
        Assert.False(rig.Entry.OperatingCam.SceneObject.ActiveSelf);
        Assert.Equal(1, rig.Sounds("HeartBeat", "stop"));
    }

    [Fact]
    public void Level8_TheLaserRetexturesOnlyTheArm_AndTheBandageGoesOnAfterTheSecondStep()
    {
        using var rig = MiniGameRig.Start(8);
        rig.OpenMiniGame();
        var script = rig.Script<Level8Handler>();
        var arm = script.ToTexture!.GetComponent<MeshRenderer>()!;
        var authored = arm.SharedMaterial;

        rig.DropCurrentTool();
        rig.UntilTimeAfter(rig.LastReleaseTime, 0.6 + Frame);
        Assert.Same(SkinTextures.ArmTreated(), arm.Material.MainTexture);
        // The arm gets its own copy of the material, unlike the shared wound of level 6, so the
        // authored one keeps the broken arm.
        Assert.Same(SkinTextures.ArmBroken(), authored.MainTexture);
        Assert.Equal(1, rig.Sounds("Laser"));
        AssertOnlyStepShown(script.DragBtn, script.DropBtn, 1);
        Assert.False(script.PatientBandage!.ActiveSelf);

        rig.DropCurrentTool();
        rig.UntilTimeAfter(rig.LastReleaseTime, 0.6 + Frame);
        Assert.Equal(2, script.i);
        Assert.True(script.PatientBandage.ActiveSelf);
        AssertOnlyStepShown(script.DragBtn, script.DropBtn, -1);
        Assert.Equal("Drag The Laser To Broken Arm To Treat The Patient", rig.Hint);
    }

    [Fact]
    public void TheAutoplayPlayerSaysWhenItHasNothingToDo()
    {
        using var rig = MiniGameRig.Start(0);
        var player = new MiniGamePlayer();
        // The probe takes the place of the player in the input phase, passing each frame on and
        // keeping the player's answer.
        var probe = new Probe(player);
        rig.Runtime.AddSystem(FramePhase.InputFeed, probe);
        rig.SkipOpening();
        // The mini game is not open yet, so there is nothing to play.
        Assert.False(probe.Last);

        rig.Interact();
        rig.Frames(1);
        Assert.True(probe.Last);
        // The scalpel appears once the first drag has landed and its icon has shrunk.
        rig.Until(() => rig.Script<Level0Handler>().Scalpel!.ActiveSelf, maxSeconds: 2);

        // Between the steps: nothing to pick up, then the bandage.
        rig.Frames(10);
        Assert.False(probe.Last);
        // The limit is just above the eight seconds that the level waits between its two tools.
        rig.Until(() => probe.Last, maxSeconds: 9);
        Assert.True(rig.Script<Level0Handler>().DragBtn[1].ActiveSelf);
        rig.Until(() => !rig.Entry.OperatingPanel!.ActiveInHierarchy || rig.Script<Level0Handler>().i == 2, maxSeconds: 2);
        rig.Frames(2);
        Assert.False(probe.Last);
        // One drag for each of the two tools, so no drop missed and had to be repeated.
        Assert.Equal(2, player.Drags);
    }

    [Fact]
    public void TheHandCarriesTheCurrentToolToItsDropPlace_AndHidesOnceTheToolIsUsed()
    {
        using var rig = MiniGameRig.Start(10);
        rig.OpenMiniGame();
        var hand = rig.Obj("OperatingPanel10").FindChild("HandHint")!;
        var image = hand.GetComponent<Engine.UI.Image>()!;
        var tool = rig.Board.Tools[0];
        var from = rig.ScreenOf(tool.SceneObject);
        var to = tool.EndPoint!.ScreenPosition;

        // A few frames for the hand to appear; it must then still be at the tool.
        rig.Frames(6);
        Assert.True(image.Color.A > 0f);
        Assert.True(Vector2.Distance(rig.ScreenOf(hand), from) < 1f);
        // At seven tenths of the carry time the hand has already reached the drop place.
        rig.For(HandHint.CarrySeconds * 0.7);
        Assert.True(Vector2.Distance(rig.ScreenOf(hand), to) < 1f);

        rig.DropCurrentTool();
        rig.Frames(1);
        // The hand is hidden through its alpha, so the image is checked and not the object's
        // active flag.
        Assert.Equal(0f, image.Color.A);
    }

    /// <summary>A body part given as a scaled torso cube: the props sit unstretched on its front face, where the drop place is.</summary>
    [Fact]
    public void ATorsoPartAsTargetGetsAnAnchorOnItsFrontFace()
    {
        using var rig = MiniGameRig.Start(4);
        var parent = new SceneObject("Model").At(new Vector3(50f, 0f, 0f));
        var torso = new SceneObject("Torso", parent);
        torso.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        torso.Transform.LocalScale = new Vector3(0.45f, 0.6f, 0.26f);
        torso.AddComponent<MeshRenderer>();

        var anchor = MedicalProps.SurfaceAnchor(torso);
        Assert.Same(parent, anchor.Parent);
        // The anchor hangs from the torso's parent, not the torso, so the cube's uneven scale does
        // not stretch what is attached to it.
        Assert.Equal(Vector3.One, anchor.Transform.LossyScale);
        Assert.Equal(50f, anchor.Transform.Position.X, 4);
        Assert.Equal(1.2f, anchor.Transform.Position.Y, 4);
        // Half the cube's depth: 0.26 / 2 = 0.13, which is the front face. X and Y are the torso's
        // own centre, including the parent's offset of 50.
        Assert.Equal(0.13f, anchor.Transform.Position.Z, 4);
        // Asking for the anchor of an anchor returns the same object, so repeated calls do not
        // stack new ones.
        Assert.Same(anchor, MedicalProps.SurfaceAnchor(anchor));
    }

    /// <summary>
    /// The practice pad of level 0 and the ECG pads of level 4 lie on the flat front of the torso, clear of
    /// its rounded edges (where they would stand off the curve) and just above the skin.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void WhatLiesOnTheChestStaysOnTheFlatOfTheTorso(int level)
    {
        using var rig = MiniGameRig.Start(level);
        Vector3[] marks;
        SceneObject onBody;
        if (level == 0)
        {
            // The pad is the 10 x 10 plane scaled down: its corners.
            var pad = rig.Script<Level0Handler>().ToTexture!;
            marks = [.. new[] { new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, -5f), new Vector3(-5f, 0f, 5f), new Vector3(5f, 0f, 5f) }.Select(pad.Transform.TransformPoint)];
            onBody = pad;
        }
        else
        {
            var wires = rig.Script<Level4Handler>().ECGWires!;
            wires.Transform.LocalScale = Vector3.One; // grown in as on the patient
            marks = [.. new[] { "Snap0", "Snap1", "Snap2" }.Select(n => wires.FindChild(n)!.Transform.Position)];
            onBody = wires;
        }

        var torso = onBody.Transform;
        // Climbs from the prop to the nearest ancestor that has a Torso below it. This relies on
        // the prop being part of a body; without one the climb would run out of parents.
        while (torso.SceneObject.FindChild("Torso") is null)
        {
            torso = torso.Parent!;
        }

        var chest = torso.SceneObject.FindChild("Torso")!;
        // A mesh without rounding gets a tiny value and not zero, because the offsets below are
        // divided by it.
        var rounding = chest.GetComponent<MeshRenderer>()!.Mesh == Mesh.RoundedBox ? Mesh.RoundedBoxRounding : new Vector3(1e-6f);
        // The torso mesh reaches 0.5 from its centre on each axis, so this is how far the flat
        // part extends. A rounding of 0.1, for example, would leave 0.4.
        var flat = new Vector3(0.5f) - rounding;
        foreach (var mark in marks)
        {
            // How far the front falls away under the mark where it has begun to round off (torso units).
            var local = chest.Transform.InverseTransformPoint(mark);
            // The share of the rounded border that the mark has crossed: 0 on the flat, 1 at the
            // outer edge. With a rounding of 0.1, a mark at 0.45 gives (0.45 - 0.4) / 0.1 = 0.5.
            var dx = MathF.Max(0f, MathF.Abs(local.X) - flat.X) / rounding.X;
            var dy = MathF.Max(0f, MathF.Abs(local.Y) - flat.Y) / rounding.Y;
            // Also keeps the value under the square root below positive.
            Assert.True((dx * dx) + (dy * dy) < 1f, $"level {level}: {local:0.000} (torso units) is off the front of the chest");
            // Depth of the curve below the flat front, scaled from torso units to world size. At
            // dx 0.5 and dy 0 it is 1 - sqrt(0.75), about 0.13 of the rounding depth.
            var fall = rounding.Z * (1f - MathF.Sqrt(1f - (dx * dx) - (dy * dy))) * chest.Transform.LossyScale.Z;
            Assert.True(fall < 0.001f, $"level {level}: {local:0.000} (torso units) stands {fall * 1000f:0.0} mm off the rounded edge");
            // The front face is at local Z 0.5, so the mark must lie on it or at most 0.03 world
            // units in front, never inside the body.
            Assert.InRange((local.Z - 0.5f) * chest.Transform.LossyScale.Z, 0f, 0.03f);
        }
    }

    /// <summary>Only element <paramref name="step"/> of the tools and of the drop places is active (none for -1).</summary>
    private static void AssertOnlyStepShown(SceneObject[] tools, SceneObject[] drops, int step)
    {
        // No index equals -1, so that value requires each element to be off. The drop places are
        // read with the tools' indexes and must be at least as many.
        for (var k = 0; k < tools.Length; k++)
        {
            Assert.Equal(k == step, tools[k].ActiveSelf);
            Assert.Equal(k == step, drops[k].ActiveSelf);
        }
    }

    private sealed class Probe(MiniGamePlayer player) : IFrameSystem
    {
        public bool Last { get; private set; }

        /// <summary>
        /// TryPlayStep plays as well as answers, so calling it once a frame is what moves the drags
        /// forward. Last holds the answer from the latest frame.
        /// </summary>
        public void Step(Runtime runtime) => Last = player.TryPlayStep(runtime);
    }
}
