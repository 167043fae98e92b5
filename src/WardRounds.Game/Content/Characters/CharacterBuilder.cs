/*
 * Turns a CharacterLook into a tree of scene objects and hands the moving ones to a CharacterRig,
 * which poses them every frame. Build makes the root, animator and rig, then the helpers fill in
 * clothes, head, arms and legs. Joints and groups come from Node and carry no mesh, while drawn
 * pieces come from Part and hang under them, so the rig can turn a joint without touching the
 * shape of its pieces. Materials come from a cache shared by the whole run, so characters with the
 * same colour and glow use the same Material object.
 */
using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Animation;
using WardRounds.Engine.Rendering;

namespace WardRounds.Game.Content.Characters;

/// <summary>
/// Builds a character from primitives, about 1.8 m tall, feet at the root, facing +Z. The tree is:
/// root (animator, rig) → child 0 "Model", the posed body → its child 0 "Torso" and child 1
/// "Outfit" (coat, gown, scrubs top or jacket with what is worn on it, such as a stethoscope), then
/// "Hips", "Head", "ArmL", "ArmR", "LegL", "LegR". Hiding "Outfit" leaves the bare torso, for
/// example to put stickers on a patient's chest. The body's blocks (torso, outfit, sleeves, hips, bag,
/// shoes) are rounded boxes, the limbs capsules; small details such as pens, badges and pupils stay cubes.
/// </summary>
public static class CharacterBuilder
{
    /// <summary>Builds a character; a <paramref name="lying"/> one starts fully in its "Sleep" pose.</summary>
    public static SceneObject Build(string name, CharacterLook look, bool lying = false)
    {
        var runtime = Runtime.Current;
        var materials = CharacterMaterials.For(runtime);
        // Binds the look's glow once, so the helpers ask for a material by colour alone and the
        // glow still reaches every part.
        Material M(Color c) => materials.Get(c, look.Glow);

        var root = new SceneObject(name);
        var animator = root.AddComponent<Animator>();
        // The declared names are the rig's own constants, because the rig reads its weights back
        // by the same names. Only Sleep gets a starting value here.
        animator.DeclareBool(CharacterRig.Walk).DeclareBool(CharacterRig.Mirgi).DeclareBool(CharacterRig.Sleep, lying).DeclareBool(CharacterRig.Thermometer);
        // The rig looks up its Animator in Awake, so the animator goes on the root first. A rig
        // that finds none returns early from LateUpdate and never poses the body.
        var rig = root.AddComponent<CharacterRig>();

        var model = Node(root, "Model", Vector3.Zero);
        // The size goes on Model, not the root. Pose rewrites Model's position and rotation each
        // frame but leaves its scale alone, and the bob and lying offsets it writes are not
        // multiplied by this scale.
        model.Transform.LocalScale = new Vector3(look.Scale);
        rig.Model = model.Transform;

        var gown = look.Outfit == Outfit.Gown;
        // Setting Chest records the torso's current scale as its resting size, so the part must
        // already be scaled, as Part guarantees. At a full breath of 1 the width goes from 0.4 to
        // 0.4048 and the depth from 0.22 to 0.231. Under a gown the torso is skin, which is what
        // shows when the outfit is hidden.
        rig.Chest = Part(model, "Torso", Mesh.RoundedBox, new Vector3(0f, 1.21f, 0f), new Vector3(0.4f, 0.56f, 0.22f), M(gown ? look.Skin : look.Shirt)).Transform;
        var outfit = Node(model, "Outfit", Vector3.Zero);
        rig.Outfit = outfit.Transform;
        // Only the open coat leaves the torso visible. For the other outfits the rig stops drawing
        // the torso while the outfit object is active.
        rig.OutfitCoversTorso = look.Outfit != Outfit.LabCoat;
        BuildOutfit(outfit, look, M);
        // The hips hang under Model, so they stay visible when the outfit is hidden; with a gown
        // they keep the gown's colour.
        Part(model, "Hips", Mesh.RoundedBox, new Vector3(0f, 0.94f, 0f), new Vector3(0.38f, 0.18f, 0.22f), M(gown ? look.Top : look.Trousers));

        var head = Node(model, "Head", new Vector3(0f, 1.5f, 0f));
        rig.Head = head.Transform;
        // The rig is passed along because the thermometer is made inside the head and must be
        // registered there.
        BuildHead(head, look, M, rig);

        // Side is -1 for left and 1 for right; the limb helpers multiply X offsets by it to mirror
        // one set of numbers.
        rig.ArmLeft = BuildArm(model, "ArmL", -1f, look, M, out var forearmL).Transform;
        rig.ArmRight = BuildArm(model, "ArmR", 1f, look, M, out var forearmR).Transform;
        rig.ForearmLeft = forearmL.Transform;
        rig.ForearmRight = forearmR.Transform;
        rig.LegLeft = BuildLeg(model, "LegL", -1f, look, M, out var shinL).Transform;
        rig.LegRight = BuildLeg(model, "LegR", 1f, look, M, out var shinR).Transform;
        rig.ShinLeft = shinL.Transform;
        rig.ShinRight = shinR.Transform;
        return root;
    }

    /// <summary>
    /// Positions are measured from Model's origin, since the outfit group sits at zero. The rig
    /// scales that group in X and Z as the figure breathes, so anything worn on the clothes must be
    /// a child of it to swell along with them.
    /// </summary>
    private static void BuildOutfit(SceneObject outfit, CharacterLook look, Func<Color, Material> m)
    {
        switch (look.Outfit)
        {
            case Outfit.LabCoat:
                // Long coat open at the front: two front panels and a back that reach mid-thigh.
                Part(outfit, "CoatBack", Mesh.RoundedBox, new Vector3(0f, 1.1f, -0.06f), new Vector3(0.46f, 0.82f, 0.14f), m(look.Top));
                Part(outfit, "CoatLeft", Mesh.RoundedBox, new Vector3(-0.15f, 1.1f, 0.06f), new Vector3(0.16f, 0.82f, 0.14f), m(look.Top));
                // The panels are centred at -0.15 and 0.15 and are 0.16 wide, so their inner edges
                // lie at -0.07 and 0.07. The 0.14 gap shows the shirt and tie.
                Part(outfit, "CoatRight", Mesh.RoundedBox, new Vector3(0.15f, 1.1f, 0.06f), new Vector3(0.16f, 0.82f, 0.14f), m(look.Top));
                // The torso's front is at 0.22 / 2 = 0.11, so the tie, reaching from 0.105 to
                // 0.125, sits half sunk in the shirt and just behind the coat's front at 0.13.
                Part(outfit, "Tie", Mesh.Cube, new Vector3(0f, 1.3f, 0.115f), new Vector3(0.05f, 0.26f, 0.02f), m(new Color(0.55f, 0.12f, 0.16f)));
                // Lapels folded back either side of the tie, and a breast pocket with pens.
                Part(outfit, "LapelL", Mesh.Cube, new Vector3(-0.085f, 1.36f, 0.134f), new Vector3(0.07f, 0.2f, 0.012f), m(Shade(look.Top, 0.9f)), new Vector3(0f, 0f, -16f));
                Part(outfit, "LapelR", Mesh.Cube, new Vector3(0.085f, 1.36f, 0.134f), new Vector3(0.07f, 0.2f, 0.012f), m(Shade(look.Top, 0.9f)), new Vector3(0f, 0f, 16f));
                Part(outfit, "Pens", Mesh.Cube, new Vector3(0.15f, 1.33f, 0.136f), new Vector3(0.05f, 0.05f, 0.012f), m(new Color(0.2f, 0.4f, 0.8f)));
                BuildStethoscope(outfit, m);
                Part(outfit, "Badge", Mesh.Cube, new Vector3(-0.15f, 1.36f, 0.135f), new Vector3(0.07f, 0.04f, 0.01f), m(new Color(0.2f, 0.45f, 0.8f)));
                break;
            case Outfit.Scrubs:
                Part(outfit, "ScrubTop", Mesh.RoundedBox, new Vector3(0f, 1.18f, 0f), new Vector3(0.44f, 0.64f, 0.26f), m(look.Top));
                // The top's front is at 0.13 and the pocket spans 0.127 to 0.137, so it overlaps
                // the cloth and still stands out. Moving it back level with the front would make
                // the surfaces flicker or hide it.
                Part(outfit, "Pocket", Mesh.Cube, new Vector3(-0.11f, 1.3f, 0.132f), new Vector3(0.1f, 0.09f, 0.01f), m(Shade(look.Top, 0.85f)));
                Part(outfit, "Collar", Mesh.Cube, new Vector3(0f, 1.46f, 0.1f), new Vector3(0.16f, 0.05f, 0.06f), m(Shade(look.Top, 0.8f)));
                break;
            case Outfit.Gown:
                Part(outfit, "GownBody", Mesh.RoundedBox, new Vector3(0f, 1.06f, 0f), new Vector3(0.45f, 0.86f, 0.26f), m(look.Top));
                Part(outfit, "GownTies", Mesh.Cube, new Vector3(0f, 1.06f, -0.132f), new Vector3(0.04f, 0.7f, 0.01f), m(Shade(look.Top, 0.75f)));
                // These sleeves belong to the outfit, not the arm joints, so they stay put when
                // the arms swing and vanish when the outfit is hidden.
                Part(outfit, "SleeveL", Mesh.RoundedBox, new Vector3(-0.26f, 1.38f, 0f), new Vector3(0.13f, 0.16f, 0.16f), m(look.Top));
                Part(outfit, "SleeveR", Mesh.RoundedBox, new Vector3(0.26f, 1.38f, 0f), new Vector3(0.13f, 0.16f, 0.16f), m(look.Top));
                break;
            // Any outfit without a case above gets the jacket. This is also the only branch that
            // reads Bag, so the flag has no effect on other outfits.
            default:
                Part(outfit, "Jacket", Mesh.RoundedBox, new Vector3(0f, 1.19f, 0f), new Vector3(0.45f, 0.6f, 0.26f), m(look.Top));
                Part(outfit, "Zip", Mesh.Cube, new Vector3(0f, 1.19f, 0.132f), new Vector3(0.02f, 0.56f, 0.01f), m(Shade(look.Top, 0.6f)));
                Part(outfit, "Collar", Mesh.RoundedBox, new Vector3(0f, 1.47f, 0.02f), new Vector3(0.26f, 0.06f, 0.2f), m(look.Shirt));
                if (look.Bag)
                {
                    // A bag on a strap across the body: a visitor, not staff.
                    Part(outfit, "BagStrap", Mesh.Cube, new Vector3(0f, 1.2f, 0.135f), new Vector3(0.03f, 0.62f, 0.012f), m(Shade(look.Trousers, 0.6f)), new Vector3(0f, 0f, 38f));
                    Part(outfit, "Bag", Mesh.RoundedBox, new Vector3(0.25f, 0.95f, 0.03f), new Vector3(0.07f, 0.2f, 0.24f), m(Shade(look.Trousers, 0.6f)));
                }

                break;
        }
    }

    private static void BuildStethoscope(SceneObject parent, Func<Color, Material> m)
    {
        var tube = m(new Color(0.12f, 0.14f, 0.18f));
        Part(parent, "StethoscopeL", Mesh.Cylinder, new Vector3(-0.07f, 1.34f, 0.12f), new Vector3(0.025f, 0.13f, 0.025f), tube, new Vector3(0f, 0f, -12f));
        Part(parent, "StethoscopeR", Mesh.Cylinder, new Vector3(0.07f, 1.34f, 0.12f), new Vector3(0.025f, 0.13f, 0.025f), tube, new Vector3(0f, 0f, 12f));
        Part(parent, "StethoscopeNeck", Mesh.Cube, new Vector3(0f, 1.48f, 0.06f), new Vector3(0.2f, 0.03f, 0.14f), tube);
        // The disc is thin along its own Y axis; the 90 degree pitch turns that axis to Z so its
        // flat face points forward.
        Part(parent, "StethoscopeChest", Mesh.Cylinder, new Vector3(0.1f, 1.19f, 0.13f), new Vector3(0.06f, 0.012f, 0.06f), m(new Color(0.78f, 0.8f, 0.84f)), new Vector3(90f, 0f, 0f));
    }

    private static void BuildHead(SceneObject head, CharacterLook look, Func<Color, Material> m, CharacterRig rig)
    {
        Part(head, "Neck", Mesh.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(0.1f, 0.06f, 0.1f), m(look.Skin));
        Part(head, "Skull", Mesh.Sphere, new Vector3(0f, 0.17f, 0f), new Vector3(0.24f, 0.27f, 0.25f), m(look.Skin));
        // Eyes: a white with a dark pupil looking out, so a face reads from across a room.
        var white = m(new Color(0.97f, 0.97f, 0.95f));
        var pupil = m(new Color(0.1f, 0.1f, 0.12f));
        Part(head, "EyeL", Mesh.Sphere, new Vector3(-0.05f, 0.2f, 0.113f), new Vector3(0.042f, 0.042f, 0.03f), white);
        Part(head, "EyeR", Mesh.Sphere, new Vector3(0.05f, 0.2f, 0.113f), new Vector3(0.042f, 0.042f, 0.03f), white);
        // The eye's front is at 0.113 + 0.015 = 0.128 and the pupil's at 0.13, so the pupil shows
        // by only 0.002. Moving either one back or forward can bury it.
        Part(head, "PupilL", Mesh.Cube, new Vector3(-0.048f, 0.199f, 0.127f), new Vector3(0.019f, 0.022f, 0.006f), pupil);
        Part(head, "PupilR", Mesh.Cube, new Vector3(0.048f, 0.199f, 0.127f), new Vector3(0.019f, 0.022f, 0.006f), pupil);
        Part(head, "Nose", Mesh.Cube, new Vector3(0f, 0.16f, 0.125f), new Vector3(0.03f, 0.05f, 0.04f), m(Shade(look.Skin, 0.92f)));
        // A bald head draws no hair, so its brows are darkened skin instead of the unused hair
        // colour.
        var brow = m(look.HairStyle == HairStyle.Bald ? Shade(look.Skin, 0.7f) : Shade(look.Hair, 0.9f));
        Part(head, "BrowL", Mesh.Cube, new Vector3(-0.052f, 0.232f, 0.115f), new Vector3(0.048f, 0.013f, 0.02f), brow, new Vector3(-12f, 0f, -8f));
        Part(head, "BrowR", Mesh.Cube, new Vector3(0.052f, 0.232f, 0.115f), new Vector3(0.048f, 0.013f, 0.02f), brow, new Vector3(-12f, 0f, 8f));
        Part(head, "Mouth", Mesh.Cube, new Vector3(0f, 0.108f, 0.112f), new Vector3(0.055f, 0.014f, 0.012f), m(new Color(0.62f, 0.26f, 0.26f)), new Vector3(-15f, 0f, 0f));

        // There is no default case: a style not listed, such as Bald, adds nothing.
        switch (look.HairStyle)
        {
            case HairStyle.Short:
                Part(head, "Hair", Mesh.Sphere, new Vector3(0f, 0.24f, -0.015f), new Vector3(0.26f, 0.2f, 0.26f), m(look.Hair));
                break;
            case HairStyle.Bun:
                Part(head, "Hair", Mesh.Sphere, new Vector3(0f, 0.23f, -0.02f), new Vector3(0.265f, 0.22f, 0.265f), m(look.Hair));
                Part(head, "HairBun", Mesh.Sphere, new Vector3(0f, 0.26f, -0.15f), new Vector3(0.11f), m(look.Hair));
                break;
            case HairStyle.Receding:
                // The top of this sphere is at 0.17 + 0.08 = 0.25, below the skull's 0.305, so the
                // crown stays bare.
                Part(head, "HairSides", Mesh.Sphere, new Vector3(0f, 0.17f, -0.03f), new Vector3(0.255f, 0.16f, 0.24f), m(look.Hair));
                break;
        }

        if (look.Glasses)
        {
            var frame = m(new Color(0.15f, 0.15f, 0.18f));
            Part(head, "Glasses", Mesh.Cube, new Vector3(0f, 0.205f, 0.128f), new Vector3(0.2f, 0.02f, 0.01f), frame);
            Part(head, "LensL", Mesh.Cube, new Vector3(-0.05f, 0.2f, 0.13f), new Vector3(0.07f, 0.05f, 0.005f), frame);
            Part(head, "LensR", Mesh.Cube, new Vector3(0.05f, 0.2f, 0.13f), new Vector3(0.07f, 0.05f, 0.005f), frame);
        }

        switch (look.Headwear)
        {
            case Headwear.NurseCap:
                Part(head, "Cap", Mesh.Cube, new Vector3(0f, 0.31f, 0.02f), new Vector3(0.16f, 0.06f, 0.1f), m(look.HeadwearColor));
                break;
            case Headwear.SurgicalCap:
                // Slightly larger than the Short and Bun hair spheres (0.27 wide against 0.26 and
                // 0.265), so the cap covers them rather than letting hair poke through the top.
                Part(head, "Cap", Mesh.Sphere, new Vector3(0f, 0.25f, -0.01f), new Vector3(0.27f, 0.2f, 0.27f), m(look.HeadwearColor));
                // At 0.02 the mask sits well below the mouth at 0.108, so the face stays visible.
                Part(head, "Mask", Mesh.Cube, new Vector3(0f, 0.02f, 0.09f), new Vector3(0.16f, 0.06f, 0.03f), m(new Color(0.7f, 0.85f, 0.92f)));
                break;
        }

        // A clinical thermometer held in the mouth, shown by the rig while "Thermometer" is on.
        var thermometer = Node(head, "Thermometer", new Vector3(0.02f, 0.1f, 0.13f));
        thermometer.Transform.LocalEulerAngles = new Vector3(70f, 15f, 0f);
        Part(thermometer, "Stem", Mesh.Cylinder, new Vector3(0f, 0.06f, 0f), new Vector3(0.012f, 0.06f, 0.012f), m(new Color(0.95f, 0.96f, 0.98f)));
        // The bulb is at the group's origin and the stem extends from it, so when the rig scales
        // the group the thermometer grows out from the mouth.
        Part(thermometer, "Bulb", Mesh.Sphere, new Vector3(0f, 0f, 0f), new Vector3(0.016f), m(new Color(0.85f, 0.15f, 0.15f)));
        // Starts hidden; the rig switches it on once the Thermometer weight passes 0.01.
        thermometer.SetActive(false);
        rig.ThermometerProp = thermometer;
    }

    private static SceneObject BuildArm(SceneObject model, string name, float side, CharacterLook look, Func<Color, Material> m, out SceneObject forearm)
    {
        // Gowns and scrubs leave the arms bare; other outfits cover them down to the hand in the
        // Top colour.
        var sleeve = look.Outfit switch
        {
            Outfit.Gown => look.Skin,
            Outfit.Scrubs => look.Skin,
            _ => look.Top,
        };

        var arm = Node(model, name, new Vector3(0.265f * side, 1.44f, 0f));
        // The shoulder comes out in the Top colour for every outfit, which gives bare-armed ones a
        // short sleeve that moves with the arm.
        Part(arm, "Shoulder", Mesh.Sphere, Vector3.Zero, new Vector3(0.13f), m(look.Outfit == Outfit.Gown ? look.Top : look.Outfit == Outfit.Scrubs ? look.Top : sleeve));
        Part(arm, "UpperArm", Mesh.Capsule, new Vector3(0f, -0.15f, 0f), new Vector3(0.11f, 0.2f, 0.11f), m(sleeve));
        // The elbow is a joint inside the arm, so it follows the shoulder's swing and the rig adds
        // its own bend on top.
        forearm = Node(arm, name == "ArmL" ? "ForearmL" : "ForearmR", new Vector3(0f, -0.3f, 0f));
        Part(forearm, "Forearm", Mesh.Capsule, new Vector3(0f, -0.12f, 0f), new Vector3(0.1f, 0.17f, 0.1f), m(look.Outfit == Outfit.LabCoat || look.Outfit == Outfit.Casual ? sleeve : look.Skin));
        Part(forearm, "Hand", Mesh.Sphere, new Vector3(0f, -0.3f, 0.01f), new Vector3(0.085f, 0.11f, 0.06f), m(look.Skin));
        // The minus sign puts the thumb on the body side: the left arm's side of -1 gives +0.026.
        Part(forearm, "Thumb", Mesh.Cube, new Vector3(-0.026f * side, -0.29f, 0.026f), new Vector3(0.02f, 0.05f, 0.022f), m(look.Skin), new Vector3(-18f, 0f, -12f * side));
        return arm;
    }

    private static SceneObject BuildLeg(SceneObject model, string name, float side, CharacterLook look, Func<Color, Material> m, out SceneObject shin)
    {
        var leg = Node(model, name, new Vector3(0.1f * side, 0.9f, 0f));
        // With bare legs this holds the skin colour for the shin, while the thigh takes Top so the
        // garment appears to reach the knee.
        var trousers = look.BareLegs ? look.Skin : look.Trousers;
        Part(leg, "Thigh", Mesh.Capsule, new Vector3(0f, -0.22f, 0f), new Vector3(0.15f, 0.27f, 0.15f), m(look.BareLegs ? look.Top : trousers));
        shin = Node(leg, name == "LegL" ? "ShinL" : "ShinR", new Vector3(0f, -0.44f, 0f));
        Part(shin, "Shin", Mesh.Capsule, new Vector3(0f, -0.19f, 0f), new Vector3(0.12f, 0.24f, 0.12f), m(trousers));
        // Hip, knee and foot offsets give 0.9 - 0.44 - 0.42 = 0.04, half the foot's 0.08 height,
        // so the sole rests at the root's level. Change one length and the others must make up for
        // it.
        Part(shin, "Foot", Mesh.RoundedBox, new Vector3(0f, -0.42f, 0.05f), new Vector3(0.12f, 0.08f, 0.26f), m(look.Shoes));
        return leg;
    }

    /// <summary>An empty joint or group.</summary>
    internal static SceneObject Node(SceneObject parent, string name, Vector3 localPosition)
    {
        // The order of calls matters to code that finds children by index, so Torso must stay
        // first under Model and Outfit second.
        var node = new SceneObject(name, parent);
        node.Transform.LocalPosition = localPosition;
        return node;
    }

    /// <summary>A drawn piece: a primitive at a local position, scale and optional rotation (Euler degrees).</summary>
    internal static SceneObject Part(SceneObject parent, string name, Mesh mesh, Vector3 localPosition, Vector3 scale, Material material, Vector3? euler = null)
    {
        var part = Node(parent, name, localPosition);
        // The scale would also stretch any children, so pieces are attached to unscaled nodes and
        // not to other parts.
        part.Transform.LocalScale = scale;
        if (euler is { } e)
        {
            part.Transform.LocalEulerAngles = e;
        }

        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        // Assigns the cached material itself, so the renderer shares it with other characters;
        // recolouring it would recolour them too.
        renderer.SharedMaterial = material;
        return part;
    }

    /// <summary>
    /// Multiplies red, green and blue and keeps alpha: 0.96, 0.97, 0.98 at 0.9 gives 0.864, 0.873,
    /// 0.882. Callers here pass factors below 1 to darken, and this method does not clamp larger
    /// ones.
    /// </summary>
    internal static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
