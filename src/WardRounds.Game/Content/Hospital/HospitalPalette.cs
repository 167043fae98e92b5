/*
 * Builds the materials the hospital's furnishing is drawn with and holds them for the length of
 * one build. The constructor does all the work: it asks the MapBuilder for one material after
 * another, by name and colour or texture, and stores the results in get-only properties.
 * HospitalProps takes the finished object as its parameter c, uses the materials on its own boxes
 * and cylinders, and hands the palette on to the HospitalFurniture helpers. Pieces that use the
 * same property therefore share one Material instance, and changing a colour here changes it in
 * every room that uses it.
 */
using System.Numerics;
using WardRounds.Engine.Rendering;

namespace WardRounds.Game.Content.Hospital;

/// <summary>The shared materials of one hospital build: a calm palette of off-whites, soft teal, wood and steel.</summary>
internal sealed class HospitalPalette
{
    /// <summary>
    /// Runs once per build, before any furniture is placed. The properties have no setters, so a
    /// new material needs both a property below and an assignment here; without the assignment it
    /// would stay null until a prop is drawn with it.
    /// </summary>
    public HospitalPalette(MapBuilder map)
    {
        Wood = map.Textured("Wood", HospitalTextures.Wood, Vector2.One);
        // Uses the same texture as Wood and differs only by its tint, which is below 1 in all
        // three channels and strongest in red, so the grain comes out darker and warmer without a
        // second image.
        DarkWood = map.Textured("DarkWood", HospitalTextures.Wood, Vector2.One, new Color(0.62f, 0.52f, 0.45f));
        Steel = map.Textured("Steel", HospitalTextures.BrushedMetal, Vector2.One);
        Chrome = map.Solid("Chrome", new Color(0.85f, 0.87f, 0.9f));
        DarkMetal = map.Solid("DarkMetal", new Color(0.25f, 0.27f, 0.3f));
        White = map.Solid("White", new Color(0.95f, 0.95f, 0.94f));
        OffWhite = map.Solid("OffWhite", new Color(0.88f, 0.88f, 0.85f));
        Plastic = map.Solid("Plastic", new Color(0.9f, 0.91f, 0.92f));
        Black = map.Solid("Black", new Color(0.08f, 0.08f, 0.1f));
        Teal = map.Solid("Teal", new Color(0.25f, 0.6f, 0.62f));
        SeatBlue = map.Solid("SeatBlue", new Color(0.22f, 0.42f, 0.68f));
        SeatOrange = map.Solid("SeatOrange", new Color(0.9f, 0.55f, 0.25f));
        Fabric = map.Solid("Fabric", new Color(0.55f, 0.6f, 0.66f));
        Mattress = map.Solid("Mattress", new Color(0.96f, 0.97f, 0.98f));
        Pillow = map.Solid("Pillow", new Color(0.99f, 0.99f, 1f));
        Blanket = map.Textured("Blanket", HospitalTextures.Blanket, new Vector2(2f, 2f));
        // Only the ward's curtains are woven: a textured seat would cost a draw in every waiting area.
        Curtain = map.Textured("Curtain", HospitalTextures.Fabric, new Vector2(6f, 5f), new Color(0.72f, 0.85f, 0.88f));
        Leaf = map.Solid("Leaf", new Color(0.28f, 0.55f, 0.3f));
        LeafDark = map.Solid("LeafDark", new Color(0.2f, 0.44f, 0.24f));
        Pot = map.Solid("Pot", new Color(0.72f, 0.42f, 0.3f));
        Soil = map.Solid("Soil", new Color(0.3f, 0.22f, 0.16f));
        Bark = map.Solid("Bark", new Color(0.38f, 0.27f, 0.18f));
        // The string is the name given to the map, and it is not always the property's name: Red
        // is "SignRed", Board is "Whiteboard", Road is "RoadLine". Look a material up by the
        // string, not by the property.
        Red = map.Solid("SignRed", new Color(0.86f, 0.18f, 0.2f));
        Blue = map.Solid("SignBlue", new Color(0.18f, 0.42f, 0.75f));
        Green = map.Solid("SignGreen", new Color(0.2f, 0.62f, 0.42f));
        Yellow = map.Solid("SignYellow", new Color(0.98f, 0.78f, 0.2f));
        Orange = map.Solid("SignOrange", new Color(0.95f, 0.55f, 0.2f));
        Screen = map.Glowing("Screen", new Color(0.1f, 0.2f, 0.3f), new Color(0.15f, 0.35f, 0.5f));
        // Built by hand because it needs both a texture and an emission. White as the base colour
        // leaves the picture's own colours untinted, and the emission keeps the trace readable
        // where little light reaches the screen.
        Ecg = map.Mat("EcgScreen", () => new Material("EcgScreen", Color.White, HospitalTextures.EcgScreen) { Emission = new Color(0.35f, 0.45f, 0.4f) });
        XRayFilm = map.Mat("XRayFilm", () => new Material("XRayFilm", Color.White, HospitalTextures.XRayFilm) { Emission = new Color(0.5f, 0.55f, 0.6f) });
        LampGlow = map.Glowing("LampGlow", new Color(1f, 0.98f, 0.9f), new Color(1f, 0.95f, 0.85f));
        WarningGlow = map.Glowing("WarningGlow", new Color(0.9f, 0.15f, 0.1f), new Color(0.9f, 0.2f, 0.1f));
        BlueGlow = map.Glowing("BlueGlow", new Color(0.2f, 0.4f, 1f), new Color(0.25f, 0.45f, 1f));
        // The fourth colour component is the opacity: 0.35 here lets most of the background
        // through, while Water at 0.6 is denser.
        Glass = map.Glass("PropGlass", new Color(0.7f, 0.85f, 0.92f, 0.35f));
        Water = map.Glass("Water", new Color(0.55f, 0.75f, 0.95f, 0.6f));
        Board = map.Solid("Whiteboard", new Color(0.97f, 0.98f, 0.99f));
        Cork = map.Solid("Cork", new Color(0.72f, 0.58f, 0.4f));
        Rubber = map.Solid("Rubber", new Color(0.12f, 0.12f, 0.13f));
        Bone = map.Solid("Bone", new Color(0.93f, 0.9f, 0.82f));
        Mannequin = map.Solid("Mannequin", new Color(0.93f, 0.8f, 0.68f));
        LeadGrey = map.Solid("LeadGrey", new Color(0.62f, 0.66f, 0.7f));
        MriShell = map.Solid("MriShell", new Color(0.94f, 0.95f, 0.97f));
        MriAccent = map.Solid("MriAccent", new Color(0.28f, 0.55f, 0.8f));
        Road = map.Solid("RoadLine", new Color(0.95f, 0.95f, 0.9f));
        Hedge = map.Solid("Hedge", new Color(0.25f, 0.48f, 0.25f));
        Concrete = map.Solid("Concrete", new Color(0.7f, 0.7f, 0.68f));
        // The weak, even emission of 0.12 lifts signs and posters a little in dark corners; it is
        // far below the 0.35 to 0.6 of the lit screens, so paper does not look like a display.
        Atlas = map.Mat("HospitalAtlas", () => new Material("HospitalAtlas", Color.White, HospitalAtlas.Texture) { Emission = new Color(0.12f, 0.12f, 0.12f) });
    }

    /// <summary>
    /// Set only in the constructor, so the instances stay the same for the palette's lifetime and
    /// can be handed to many pieces.
    /// </summary>
    public Material Wood { get; }
    public Material DarkWood { get; }
    public Material Steel { get; }
    public Material Chrome { get; }
    public Material DarkMetal { get; }
    public Material White { get; }
    public Material OffWhite { get; }
    public Material Plastic { get; }
    public Material Black { get; }
    public Material Teal { get; }
    public Material SeatBlue { get; }
    public Material SeatOrange { get; }
    public Material Fabric { get; }
    public Material Mattress { get; }
    public Material Pillow { get; }
    public Material Blanket { get; }
    public Material Curtain { get; }
    public Material Leaf { get; }
    public Material LeafDark { get; }
    public Material Pot { get; }
    public Material Soil { get; }
    public Material Bark { get; }
    public Material Red { get; }
    public Material Blue { get; }
    public Material Green { get; }
    public Material Yellow { get; }
    public Material Orange { get; }
    public Material Screen { get; }
    public Material Ecg { get; }
    public Material XRayFilm { get; }
    public Material LampGlow { get; }
    public Material WarningGlow { get; }
    public Material BlueGlow { get; }
    public Material Glass { get; }
    public Material Water { get; }
    public Material Board { get; }
    public Material Cork { get; }
    public Material Rubber { get; }
    public Material Bone { get; }
    public Material Mannequin { get; }
    public Material LeadGrey { get; }
    public Material MriShell { get; }
    public Material MriAccent { get; }
    public Material Road { get; }
    public Material Hedge { get; }
    public Material Concrete { get; }

    /// <summary>Signs, posters and the clock dial: one texture, so they all merge into the room batches.</summary>
    public Material Atlas { get; }
}
