using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;

namespace WardRounds.Game.Content.MiniGames;

/// <summary>
/// The 3D props of the mini-games, made of primitives, each placed on a body-part anchor. An anchor is an
/// unscaled object on the body's surface whose +Z points out of the body and whose +Y points toward the
/// head (along an arm: toward the hand); props are built in that frame, so they follow the body when the
/// patient is moved or lies down.
/// </summary>
public static class MedicalProps
{
    /// <summary>How far above the skin decals float, so they never flicker into it.</summary>
    public const float DecalLift = 0.003f;

    /// <summary>An anchor for a body part: an empty, unscaled object at a local pose under <paramref name="parent"/>.</summary>
    public static SceneObject Anchor(SceneObject parent, string name, Vector3 localPosition, Quaternion? localRotation = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var anchor = new SceneObject(name, parent);
        anchor.Transform.LocalPosition = localPosition;
        anchor.Transform.LocalRotation = localRotation ?? Quaternion.Identity;
        return anchor;
    }

    /// <summary>
    /// The anchor for a body part given either as an anchor (returned as it is) or as a scaled part of
    /// primitives, such as a torso cube: then an unscaled anchor is added beside it, on the middle of the
    /// part's front (+Z) face and turned like it, so props on it are not stretched or buried in the part.
    /// </summary>
    public static SceneObject SurfaceAnchor(SceneObject part)
    {
        ArgumentNullException.ThrowIfNull(part);
        var scale = part.Transform.LocalScale;
        var mesh = part.GetComponent<MeshRenderer>()?.Mesh;
        if (mesh is null && scale == Vector3.One)
        {
            return part;
        }

        var t = part.Transform;
        var front = Vector3.Transform(new Vector3(0f, 0f, (mesh?.BoundsMax.Z ?? 0f) * scale.Z), t.LocalRotation);
        var name = part.Name + "Surface";
        if (part.Parent is { } parent)
        {
            return Anchor(parent, name, t.LocalPosition + front, t.LocalRotation);
        }

        var anchor = new SceneObject(name);
        anchor.Transform.Position = t.LocalPosition + front;
        anchor.Transform.Rotation = t.LocalRotation;
        return anchor;
    }

    /// <summary>
    /// A square of skin lying on an anchor, <paramref name="size"/> metres across, facing out of the body.
    /// Give it <paramref name="material"/> to share one material between several patches; otherwise it
    /// gets one of its own showing <paramref name="texture"/>. Decals are see-through around their mark.
    /// </summary>
    public static SceneObject SkinPatch(SceneObject anchor, string name, Texture texture, float size, bool decal, Material? material = null)
    {
        ArgumentNullException.ThrowIfNull(anchor);
        var patch = new SceneObject(name, anchor);
        patch.Transform.LocalPosition = new Vector3(0f, 0f, DecalLift);

        // The plane faces +Y; a quarter turn about x makes it face out of the body.
        patch.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        patch.Transform.LocalScale = new Vector3(size / 10f, 1f, size / 10f);
        var renderer = patch.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Plane;
        renderer.CastShadows = false;
        renderer.SharedMaterial = material ?? SkinMaterial(name, texture, decal);
        return patch;
    }

    /// <summary>A material for a skin patch: lit, white so the picture shows its own colours.</summary>
    public static Material SkinMaterial(string name, Texture texture, bool decal) =>
        new(name, Color.White, texture) { Transparent = decal };

    /// <summary>
    /// The ECG set on a chest anchor: three pads on the skin with metal snaps and red, yellow and green
    /// leads gathered at a clip at the patient's side. Built at scale 0; level 4 grows it in.
    /// </summary>
    public static SceneObject EcgWires(SceneObject chest)
    {
        ArgumentNullException.ThrowIfNull(chest);
        var root = new SceneObject("ECGWires", chest);
        SkinPatch(root, "ECGPads", SkinTextures.ChestStickers(), 0.3f, decal: true);
        var snap = Mat("ECGSnap", Color.FromHex("#B8C6CD"));
        ReadOnlySpan<Vector3> pads = [new(-0.075f, 0.0675f, 0f), new(0.075f, 0.0675f, 0f), new(0f, -0.0675f, 0f)];
        ReadOnlySpan<uint> colours = [0xE2504CFF, 0xF2C230FF, 0x3DB56AFF];
        var clip = new Vector3(-0.2f, -0.13f, 0.03f);
        for (var i = 0; i < pads.Length; i++)
        {
            var top = pads[i] + new Vector3(0f, 0f, 0.012f);
            Rod(root, "Snap" + i, pads[i], top, 0.018f, snap);
            var lead = Mat("Lead" + i, Color.FromRgba(colours[i]));
            var bend = Vector3.Lerp(top, clip, 0.5f) + new Vector3(0f, 0f, 0.03f);
            Rod(root, "Lead" + i + "a", top, bend, 0.005f, lead);
            Rod(root, "Lead" + i + "b", bend, clip, 0.005f, lead);
        }

        var grey = Mat("ECGCable", Color.FromHex("#3B4A55"));
        Box(root, "ECGClip", clip, new Vector3(0.03f, 0.02f, 0.015f), Quaternion.Identity, grey);
        Rod(root, "ECGCable", clip, new Vector3(-0.42f, -0.3f, -0.12f), 0.009f, grey);
        root.Transform.LocalScale = Vector3.Zero;
        return root;
    }

    /// <summary>A clinical thermometer in the mouth, sticking out and down toward the chin. Built at scale 0; level 5 grows it in.</summary>
    public static SceneObject PatientThermometer(SceneObject mouth)
    {
        ArgumentNullException.ThrowIfNull(mouth);
        var root = new SceneObject("PatientThermometer", mouth);
        var tip = new Vector3(0f, 0f, -0.005f);
        var end = new Vector3(0.04f, -0.1f, 0.075f);
        Rod(root, "Glass", tip, end, 0.012f, new Material("ThermometerGlass", new Color(0.9f, 0.97f, 1f, 0.75f)) { Transparent = true });
        Rod(root, "Mercury", tip, Vector3.Lerp(tip, end, 0.6f), 0.005f, Mat("Mercury", Color.FromHex("#E0474C")));
        Ball(root, "Bulb", tip, 0.016f, Mat("ThermometerTip", Color.FromHex("#C9D6DD")));
        Ball(root, "Cap", end, 0.013f, Mat("ThermometerCap", Color.FromHex("#2F80C9")));
        root.Transform.LocalScale = Vector3.Zero;
        return root;
    }

    /// <summary>A scalpel lying across a chest anchor, as left after the cut. Built hidden.</summary>
    public static SceneObject Scalpel(SceneObject chest)
    {
        ArgumentNullException.ThrowIfNull(chest);
        var root = new SceneObject("Scalpel", chest);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        Box(root, "Handle", new Vector3(-0.05f, -0.035f, 0.01f), new Vector3(0.13f, 0.014f, 0.006f), turn, Mat("ScalpelHandle", Color.FromHex("#8197A3")));
        Box(root, "Blade", new Vector3(0.037f, 0.012f, 0.01f), new Vector3(0.05f, 0.012f, 0.002f), turn, new Material("ScalpelBlade", Color.FromHex("#EEF4F7")) { Emission = new Color(1f, 1f, 1f, 0.15f) });
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// A gauze bandage wrapped round an arm at an arm anchor (the arm's axis lies <paramref name="armRadius"/>
    /// under the anchor), with two tape bands. Built hidden; level 6 shows it when the wound is treated.
    /// </summary>
    public static SceneObject Bandage(SceneObject arm, float armRadius = 0.05f) =>
        Wrap(arm, "Bandage", armRadius, 0.14f, Color.FromHex("#FBFCFD"), Color.FromHex("#E8D9BF"));

    /// <summary>An elastic bandage wound along a broken arm, with a clip. Built hidden; level 8 shows it at the end.</summary>
    public static SceneObject PatientBandage(SceneObject arm, float armRadius = 0.05f)
    {
        var wrap = Wrap(arm, "PatientBandage", armRadius, 0.24f, Color.FromHex("#EADBC8"), Color.FromHex("#D8C4A8"));
        Box(wrap, "Clip", new Vector3(0f, 0.04f, 0.022f), new Vector3(0.025f, 0.015f, 0.006f), Quaternion.Identity, Mat("BandageClip", Color.FromHex("#B8C6CD")));
        return wrap;
    }

    private static SceneObject Wrap(SceneObject arm, string name, float armRadius, float length, Color cloth, Color tape)
    {
        ArgumentNullException.ThrowIfNull(arm);
        var root = new SceneObject(name, arm);
        var axis = new Vector3(0f, 0f, -armRadius);
        var thick = (armRadius + 0.02f) * 2f;
        var gauze = new Material(name + "Gauze", cloth, SkinTextures.Gauze()) { TextureScale = new Vector2(3f, 3f) };
        Rod(root, "Wrap", axis - new Vector3(0f, length * 0.5f, 0f), axis + new Vector3(0f, length * 0.5f, 0f), thick, gauze);
        var band = Mat(name + "Tape", tape);
        for (var i = -1; i <= 1; i += 2)
        {
            var at = axis + new Vector3(0f, i * length * 0.38f, 0f);
            Rod(root, "Tape" + (i < 0 ? "Low" : "High"), at - new Vector3(0f, 0.012f, 0f), at + new Vector3(0f, 0.012f, 0f), thick + 0.006f, band);
        }

        root.SetActive(false);
        return root;
    }

    /// <summary>A cylinder from <paramref name="a"/> to <paramref name="b"/> (parent's space), <paramref name="thickness"/> across.</summary>
    internal static SceneObject Rod(SceneObject parent, string name, Vector3 a, Vector3 b, float thickness, Material material)
    {
        var rod = new SceneObject(name, parent);
        var along = b - a;
        var length = along.Length();
        rod.Transform.LocalPosition = (a + b) * 0.5f;
        rod.Transform.LocalRotation = FromUp(length > 0f ? along / length : Vector3.UnitY);

        // The cylinder primitive is 1 across and 2 tall.
        rod.Transform.LocalScale = new Vector3(thickness, length * 0.5f, thickness);
        Draw(rod, Mesh.Cylinder, material);
        return rod;
    }

    internal static SceneObject Box(SceneObject parent, string name, Vector3 centre, Vector3 size, Quaternion rotation, Material material)
    {
        var box = new SceneObject(name, parent);
        box.Transform.LocalPosition = centre;
        box.Transform.LocalRotation = rotation;
        box.Transform.LocalScale = size;
        Draw(box, Mesh.Cube, material);
        return box;
    }

    internal static SceneObject Ball(SceneObject parent, string name, Vector3 centre, float diameter, Material material)
    {
        var ball = new SceneObject(name, parent);
        ball.Transform.LocalPosition = centre;
        ball.Transform.LocalScale = new Vector3(diameter);
        Draw(ball, Mesh.Sphere, material);
        return ball;
    }

    internal static Material Mat(string name, Color color) => new(name, color);

    /// <summary>The rotation that turns +Y onto <paramref name="direction"/> (a unit vector).</summary>
    internal static Quaternion FromUp(Vector3 direction)
    {
        var dot = Vector3.Dot(Vector3.UnitY, direction);
        if (dot > 0.99999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.99999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    private static void Draw(SceneObject obj, Mesh mesh, Material material)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        renderer.CastShadows = false;
    }
}
