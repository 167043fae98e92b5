using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Navigation;
using WardRounds.Engine.Rendering;

namespace WardRounds.Game.Content.Hospital;

/// <summary>
/// Builds map geometry from rooms and openings and, alongside it, the walkable polygons, the boxes
/// the follow camera must not pass and the furniture footprints the walkable floor avoids. All
/// geometry it makes is static and drawn with shared materials, so the renderer can merge it.
/// </summary>
internal sealed class MapBuilder
{
    /// <summary>Thickness of one room's wall layer; two rooms back to back make a 0.2 m wall.</summary>
    public const float Layer = 0.1f;

    /// <summary>Walkable floor keeps this far from a wall line (half the wall plus a body radius).</summary>
    public const float Inset = 0.4f;

    /// <summary>Body radius: walkable floor keeps this far from furniture and door jambs.</summary>
    public const float Radius = 0.3f;

    private readonly List<RoomSpec> _rooms = new();
    /// <summary>
    /// Openings are matched to walls by position, not by room, so one entry cuts every wall layer
    /// that lies along its line.
    /// </summary>
    private readonly List<OpeningSpec> _openings = new();
    /// <summary>
    /// Footprints as given, not yet grown by the body radius, with corners in order and the floor
    /// height that tells the storeys apart.
    /// </summary>
    private readonly List<(float FloorY, RectXZ Rect)> _obstacles = new();
    /// <summary>
    /// The first material made for a key is kept and returned for every later request with that
    /// key.
    /// </summary>
    private readonly Dictionary<string, Material> _materials = new();

    public MapBuilder(SceneObject root)
    {
        Root = root;
        Geometry = new SceneObject("Geometry", root);
        Props = new SceneObject("Props", root);
    }

    public SceneObject Root { get; }

    /// <summary>Walls, floors and ceilings.</summary>
    public SceneObject Geometry { get; }

    /// <summary>Static furniture and fittings.</summary>
    public SceneObject Props { get; }

    /// <summary>
    /// Filled by Finish: first the floor pieces of each room, then the strips that join rooms
    /// through walkable openings.
    /// </summary>
    public List<NavPolygon> Walkable { get; } = new();

    /// <summary>
    /// Corners are sorted by CameraBox. Floors, ceilings, wall pieces and railings add to the list
    /// during Finish, and callers may add boxes of their own.
    /// </summary>
    public List<(Vector3 Min, Vector3 Max)> CameraBoxes { get; } = new();

    /// <summary>Opaque walls, floor slabs and ceilings, which hide what is behind them from the renderer.</summary>
    public List<(Vector3 Min, Vector3 Max)> OccluderBoxes { get; } = new();

    public IReadOnlyList<RoomSpec> Rooms => _rooms;

    public IReadOnlyList<OpeningSpec> Openings => _openings;

    // ---- Materials ----------------------------------------------------------------------------

    /// <summary>One shared material per key for this map.</summary>
    public Material Mat(string key, Func<Material> make)
    {
        // On a repeated key the make function is not called, so a different colour or setting
        // passed with it has no effect. Use a new key for a new look.
        if (!_materials.TryGetValue(key, out var m))
        {
            m = make();
            _materials.Add(key, m);
        }

        return m;
    }

    /// <summary>
    /// The colour is not part of the key, so one key must stand for one colour.
    /// </summary>
    public Material Solid(string key, Color color) => Mat(key, () => new Material(key, color));

    public Material Textured(string key, Texture texture, Vector2 scale, Color? tint = null) =>
        Mat(key + "@" + scale.X.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + "x" + scale.Y.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture),
            () => new Material(key, tint ?? Color.White, texture) { TextureScale = scale });

    public Material Glowing(string key, Color color, Color glow) => Mat(key, () => new Material(key, color) { Emission = glow });

    public Material Glass(string key, Color tint) => Mat(key, () => new Material(key, tint) { Transparent = true });

    public Material WallPaint(Paint paint) => Textured("Wall" + paint, HospitalTextures.Wall(paint), Vector2.One);

    /// <summary>
    /// The "Plain" prefix keeps this material apart from the textured "Wall" one of the same paint.
    /// </summary>
    public Material PlainPaint(Paint paint) => Solid("Plain" + paint, HospitalTextures.PaintColor(paint));

    // ---- Static pieces ------------------------------------------------------------------------

    /// <summary>A static box between two corners.</summary>
    public SceneObject Box(string name, Vector3 min, Vector3 max, Material material, SceneObject? parent = null) =>
        Piece(name, Mesh.Cube, (min + max) * 0.5f, Vector3.Abs(max - min), material, parent);

    /// <summary>A static box by centre and size, optionally turned (Euler degrees).</summary>
    public SceneObject Cube(string name, Vector3 centre, Vector3 size, Material material, SceneObject? parent = null, Vector3? euler = null) =>
        Piece(name, Mesh.Cube, centre, size, material, parent, euler);

    /// <summary>A static upright cylinder by the centre of its base, diameter and height.</summary>
    public SceneObject Cylinder(string name, Vector3 baseCentre, float diameter, float height, Material material, SceneObject? parent = null) =>
        Piece(name, Mesh.Cylinder, baseCentre + new Vector3(0f, height * 0.5f, 0f), new Vector3(diameter, height * 0.5f, diameter), material, parent);

    /// <summary>A static cylinder by centre, diameter and length along its own axis, turned (Euler degrees).</summary>
    public SceneObject Rod(string name, Vector3 centre, float diameter, float length, Material material, Vector3 euler, SceneObject? parent = null) =>
        Piece(name, Mesh.Cylinder, centre, new Vector3(diameter, length * 0.5f, diameter), material, parent, euler);

    public SceneObject Ball(string name, Vector3 centre, Vector3 size, Material material, SceneObject? parent = null) =>
        Piece(name, Mesh.Sphere, centre, size, material, parent);

    /// <summary>
    /// The other shape helpers all end here. Scale is applied to the mesh as it is, so each helper
    /// converts its sizes first; the cylinder helpers, for example, pass half the height. Without a
    /// parent the piece goes under Props.
    /// </summary>
    public SceneObject Piece(string name, Mesh mesh, Vector3 centre, Vector3 scale, Material material, SceneObject? parent = null, Vector3? euler = null)
    {
        var obj = new SceneObject(name, parent ?? Props);
        obj.Transform.Position = centre;
        obj.Transform.LocalScale = scale;
        if (euler is { } e)
        {
            obj.Transform.EulerAngles = e;
        }

        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        // Marks the piece for merging with others, so this helper is not meant for things that
        // move later.
        renderer.IsStatic = true;
        return obj;
    }

    /// <summary>A footprint the walkable floor keeps clear of (inflated by a body radius when the floor is made).</summary>
    public void Obstacle(float floorY, float x0, float z0, float x1, float z1) =>
        _obstacles.Add((floorY, new RectXZ(MathF.Min(x0, x1), MathF.Min(z0, z1), MathF.Max(x0, x1), MathF.Max(z0, z1))));

    /// <summary>An obstacle for the follow camera (a slab, a solid block).</summary>
    public void CameraBox(Vector3 min, Vector3 max) => CameraBoxes.Add((Vector3.Min(min, max), Vector3.Max(min, max)));

    // ---- Rooms ------------------------------------------------------------------------------

    public void Room(RoomSpec room) => _rooms.Add(room);

    public void Opening(OpeningSpec opening) => _openings.Add(opening);

    /// <summary>Builds every room's walls, floor, ceiling and lights, and the walkable floor of rooms and openings.</summary>
    public void Finish(SceneObject lights)
    {
        // Openings need not be built yet for the walls to have gaps, because the wall code reads
        // the recorded list directly.
        foreach (var room in _rooms)
        {
            BuildFloor(room);
            BuildWalls(room);
            BuildLights(room, lights);
            BuildRoomWalkable(room);
        }

        // Frames and glass are made once per opening here, not per wall layer, so a doorway
        // between two rooms does not get two frames.
        foreach (var opening in _openings)
        {
            BuildOpeningPieces(opening);
            // An opening that is not walkable still gets its pieces, but no strip of floor to join
            // the two sides.
            if (opening.Walkable)
            {
                BuildOpeningWalkable(opening);
            }
        }
    }

    private void BuildFloor(RoomSpec room)
    {
        var y = room.FloorY;
        var floorTexture = room.Floor ?? HospitalTextures.CorridorVinyl;
        var floor = Textured("Floor" + room.Key, floorTexture, new Vector2(room.Width / 2f, room.Depth / 2f), room.FloorTint);

        // Upper floors rest on the ceiling below; ground floors are a slab under the floor line.
        var bottom = y > 0.5f ? y - 0.16f : y - 0.1f;
        Box(room.Key + "Floor", new Vector3(room.X0, bottom, room.Z0), new Vector3(room.X1, y, room.Z1), floor, Geometry);
        OccluderBoxes.Add((new Vector3(room.X0, bottom, room.Z0), new Vector3(room.X1, y, room.Z1)));
        CameraBox(new Vector3(room.X0, bottom - 0.05f, room.Z0), new Vector3(room.X1, y, room.Z1));
        if (room.Ceiling && !room.Outdoor)
        {
            var ceiling = Textured("Ceiling", HospitalTextures.CeilingTiles, new Vector2(room.Width / 2f, room.Depth / 2f));
            var top = y + room.Height;
            Box(room.Key + "Ceiling", new Vector3(room.X0, top, room.Z0), new Vector3(room.X1, top + 0.04f, room.Z1), ceiling, Geometry);
            OccluderBoxes.Add((new Vector3(room.X0, top, room.Z0), new Vector3(room.X1, top + 0.04f, room.Z1)));
            CameraBox(new Vector3(room.X0, top, room.Z0), new Vector3(room.X1, top + 0.2f, room.Z1));
        }
    }

    /// <summary>
    /// Each side gets a layer inside the room's line and, if it is an exterior side, a facade layer
    /// outside it.
    /// </summary>
    private void BuildWalls(RoomSpec room)
    {
        foreach (var side in new[] { Sides.South, Sides.North, Sides.West, Sides.East })
        {
            if ((room.NoWall & side) != 0)
            {
                continue;
            }

            var alongX = side is Sides.South or Sides.North;
            var line = side switch
            {
                Sides.South => room.Z0,
                Sides.North => room.Z1,
                Sides.West => room.X0,
                _ => room.X1,
            };

            // Inward layers of the south and north walls stop short of the corners the side walls fill.
            var inward = side is Sides.South or Sides.West ? 1f : -1f;
            // With X0 = 0 and X1 = 8, the south and north layers run from 0.1 to 7.9, while the
            // west and east ones take the full depth. Without this the layers would overlap in the
            // corners.
            var from = alongX ? room.X0 + Layer : room.Z0;
            var to = alongX ? room.X1 - Layer : room.Z1;
            BuildLayer(room, alongX, line, line + (inward * Layer), from, to, WallPaint(room.Paint), PlainPaint(room.Paint), room.Key + side);
            // Built on the other side of the line: for a south wall at Z = 0 the inner layer fills
            // 0 to 0.1 and the facade -0.1 to 0. The extra 0.2 m of height continues the facade
            // past the ceiling and the slab above it.
            if ((room.Exterior & side) != 0)
            {
                BuildLayer(room, alongX, line - (inward * Layer), line, alongX ? room.X0 : room.Z0, alongX ? room.X1 : room.Z1,
                    WallPaint(Paint.Facade), PlainPaint(Paint.Facade), room.Key + side + "Facade", extraHeight: 0.2f);
            }
        }
    }

    /// <summary>One wall layer between two parallel lines, spanning from..to along the wall, with this line's openings cut out.</summary>
    private void BuildLayer(RoomSpec room, bool alongX, float lineA, float lineB, float from, float to, Material paint, Material plain, string name, float extraHeight = 0f)
    {
        var wallLine = alongX ? (lineA + lineB) * 0.5f : (lineA + lineB) * 0.5f;
        var y0 = room.FloorY;
        var y1 = room.FloorY + room.Height + extraHeight;
        var gaps = new List<OpeningSpec>();
        foreach (var o in _openings)
        {
            // The middle of a layer is 0.05 from the room's line, so the tolerance of 0.11 catches
            // an opening from the layers on both sides of the wall. The height test keeps out
            // openings of other storeys, and the last two drop those that merely touch the end of
            // the span.
            if (o.AlongX == alongX && MathF.Abs(o.Line - wallLine) <= Layer + 0.01f && MathF.Abs(o.FloorY - room.FloorY) < 0.5f && o.To > from && o.From < to)
            {
                gaps.Add(o);
            }
        }

        // The sweep below only moves forward, so the gaps must come in order of their start.
        gaps.Sort((a, b) => a.From.CompareTo(b.From));
        // The cursor marks how far the wall is done. For a span of 0.1 to 7.9 with a door from 3
        // to 4, it yields wall from 0.1 to 3, a head over 3 to 4, and wall from 4 to 7.9.
        var cursor = from;
        var index = 0;
        foreach (var gap in gaps)
        {
            // Cuts the opening to this layer's span, because an opening may reach into the corner
            // that the side wall fills.
            var g0 = MathF.Max(gap.From, from);
            var g1 = MathF.Min(gap.To, to);
            if (g0 > cursor)
            {
                WallPiece($"{name}Wall{index++}", alongX, lineA, lineB, cursor, g0, y0, y1, paint);
            }

            // Open and Gap clear the whole height, so they get neither head nor sill.
            var full = gap.Kind is OpeningKind.Open or OpeningKind.Gap;
            // The head uses plain paint because the wall texture shows a full storey with skirting
            // and stripe, which would be squeezed into this short piece.
            if (!full && gap.Top < room.Height + extraHeight)
            {
                WallPiece($"{name}Head{index++}", alongX, lineA, lineB, g0, g1, y0 + gap.Top, y1, plain);
            }

            // Sill is used only for windows here; the other kinds are cut down to the floor.
            var sill = gap.Kind == OpeningKind.Window ? gap.Sill : 0f;
            if (sill > 0f)
            {
                WallPiece($"{name}Sill{index++}", alongX, lineA, lineB, g0, g1, y0, y0 + sill, paint);
            }

            // The maximum keeps the cursor from moving back when openings overlap: after 2 to 6,
            // one from 3 to 4 leaves it at 6.
            cursor = MathF.Max(cursor, g1);
        }

        if (to > cursor)
        {
            WallPiece($"{name}Wall{index}", alongX, lineA, lineB, cursor, to, y0, y1, paint);
        }
    }

    private void WallPiece(string name, bool alongX, float lineA, float lineB, float from, float to, float y0, float y1, Material material)
    {
        if (to - from < 0.01f || y1 - y0 < 0.01f)
        {
            return;
        }

        var a = MathF.Min(lineA, lineB);
        var b = MathF.Max(lineA, lineB);
        var min = alongX ? new Vector3(from, y0, a) : new Vector3(a, y0, from);
        var max = alongX ? new Vector3(to, y1, b) : new Vector3(b, y1, to);
        Box(name, min, max, material, Geometry);
        CameraBox(min, max);
        OccluderBoxes.Add((min, max));
    }

    /// <summary>
    /// Open and Gap match no case and get no pieces.
    /// </summary>
    private void BuildOpeningPieces(OpeningSpec o)
    {
        var trim = Solid("DoorTrim", new Color(0.93f, 0.93f, 0.9f));
        switch (o.Kind)
        {
            case OpeningKind.Door:
            case OpeningKind.Archway:
                // A frame round the opening that stands proud of both wall faces.
                var depth = Layer * 2f + 0.06f;
                // The strips sit outside From to To and above Top, so the frame does not narrow
                // the opening. The depth of 0.26 lets it show 0.03 on each side of the 0.2 m wall.
                var t = 0.07f;
                FramePiece(o, o.From - t, o.From, 0f, o.Top, depth, trim);
                FramePiece(o, o.To, o.To + t, 0f, o.Top, depth, trim);
                FramePiece(o, o.From - t, o.To + t, o.Top, o.Top + t, depth, trim);
                break;
            case OpeningKind.Window:
                var glass = Glass("WindowGlass", new Color(0.62f, 0.8f, 0.92f, 0.35f));
                FramePiece(o, o.From, o.To, o.Sill, o.Top, 0.03f, glass);
                FramePiece(o, o.From, o.To, o.Sill - 0.05f, o.Sill, Layer * 2f + 0.1f, trim);
                // This counts panes, not bars, at roughly 1.5 m each. A window 4.5 m wide gives 3,
                // so the loop sets 2 bars, at 1.5 and 3 m; a narrow one gives 1 and no bar.
                var mullions = Math.Max(1, (int)MathF.Round((o.To - o.From) / 1.5f));
                for (var i = 1; i < mullions; i++)
                {
                    var m = o.From + ((o.To - o.From) * i / mullions);
                    FramePiece(o, m - 0.03f, m + 0.03f, o.Sill, o.Top, 0.06f, trim);
                }

                break;
            case OpeningKind.Railing:
                var pane = Glass("RailingGlass", new Color(0.7f, 0.85f, 0.9f, 0.3f));
                var steel = Textured("Steel", HospitalTextures.BrushedMetal, Vector2.One);
                FramePiece(o, o.From, o.To, 0.05f, 1.0f, 0.03f, pane);
                FramePiece(o, o.From, o.To, 1.0f, 1.06f, 0.07f, steel);
                // Frame pieces add no camera obstacle, so the railing needs this one. It ends at
                // 1.06, leaving the camera free to look over the top.
                CameraBoxAlong(o, 0f, 1.06f);
                break;
        }
    }

    /// <summary>
    /// Heights are measured from the opening's floor, and the depth is centred on the wall line.
    /// AlongX decides whether the span runs in X or in Z.
    /// </summary>
    private void FramePiece(OpeningSpec o, float from, float to, float y0, float y1, float depth, Material material)
    {
        var min = o.AlongX ? new Vector3(from, o.FloorY + y0, o.Line - (depth * 0.5f)) : new Vector3(o.Line - (depth * 0.5f), o.FloorY + y0, from);
        var max = o.AlongX ? new Vector3(to, o.FloorY + y1, o.Line + (depth * 0.5f)) : new Vector3(o.Line + (depth * 0.5f), o.FloorY + y1, to);
        Box("Frame", min, max, material, Geometry);
    }

    private void CameraBoxAlong(OpeningSpec o, float y0, float y1)
    {
        var min = o.AlongX ? new Vector3(o.From, o.FloorY + y0, o.Line - 0.05f) : new Vector3(o.Line - 0.05f, o.FloorY + y0, o.From);
        var max = o.AlongX ? new Vector3(o.To, o.FloorY + y1, o.Line + 0.05f) : new Vector3(o.Line + 0.05f, o.FloorY + y1, o.To);
        CameraBox(min, max);
    }

    private void BuildLights(RoomSpec room, SceneObject parent)
    {
        // Zero or a negative count means the room gets neither lights nor lamps.
        if (room.Lights <= 0)
        {
            return;
        }

        // The lights stand in one row along the longer side.
        var alongX = room.Width >= room.Depth;
        var panel = Glowing("CeilingPanel", new Color(1f, 0.98f, 0.92f), new Color(0.95f, 0.92f, 0.85f));
        for (var i = 0; i < room.Lights; i++)
        {
            // Puts each light in the middle of its equal share: two lights over 8 m stand at 2 m
            // and 6 m.
            var f = (i + 0.5f) / room.Lights;
            var x = alongX ? room.X0 + (room.Width * f) : (room.X0 + room.X1) * 0.5f;
            var z = alongX ? (room.Z0 + room.Z1) * 0.5f : room.Z0 + (room.Depth * f);
            // Outdoors there is no ceiling to hang from, so the height is fixed at 3.4 m above the
            // floor.
            var y = room.FloorY + (room.Outdoor ? 3.4f : room.Height - 0.35f);
            var lightObject = new SceneObject(room.Key + "Light" + i, parent);
            lightObject.Transform.Position = new Vector3(x, y, z);
            var light = lightObject.AddComponent<Light>();
            light.Kind = LightKind.Point;
            light.Color = room.LightColor;
            light.Intensity = room.LightIntensity;
            var span = alongX ? room.Width / room.Lights : room.Depth / room.Lights;
            // Reaches past the larger of the light spacing and the room's shorter side, and is
            // never below 7. A room of 12 m by 8 m with two lights has a spacing of 6, so the
            // range is 8 * 1.15 = 9.2.
            light.Range = MathF.Max(7f, MathF.Max(span, alongX ? room.Depth : room.Width) * 1.15f);
            if (!room.Outdoor)
            {
                var top = room.FloorY + room.Height;
                // The glowing panel hangs flush below the ceiling and is only the visible lamp;
                // the point light sits lower, so it is not inside the panel.
                Box(room.Key + "Lamp" + i, new Vector3(x - 0.6f, top - 0.04f, z - 0.3f), new Vector3(x + 0.6f, top, z + 0.3f), panel, Geometry);
            }
        }
    }

    // ---- Walkable floor ---------------------------------------------------------------------

    private void BuildRoomWalkable(RoomSpec room)
    {
        // A room from 0 to 8 is walkable from 0.4 to 7.6, so one narrower than 0.8 m has no floor
        // left to walk on.
        var area = new RectXZ(room.X0 + Inset, room.Z0 + Inset, room.X1 - Inset, room.Z1 - Inset);
        var holes = new List<RectXZ>();
        foreach (var (floorY, rect) in _obstacles)
        {
            // Compares floor heights, so furniture on one storey does not cut the floor of
            // another.
            if (MathF.Abs(floorY - room.FloorY) < 0.5f)
            {
                // Grown by the body radius, because the mesh describes where a person's centre may
                // be, not their edges.
                var inflated = rect.Inflate(Radius);
                if (inflated.Overlaps(area))
                {
                    holes.Add(inflated);
                }
            }
        }

        // The floor with its holes is split into plain rectangles, each stored as a polygon
        // labelled with the room's key.
        foreach (var piece in RectDecomposition.Decompose(area, holes))
        {
            Walkable.Add(Flat(piece, room.FloorY, room.Key));
        }
    }

    private void BuildOpeningWalkable(OpeningSpec o)
    {
        // An open side runs from wall line to wall line, so it keeps the rooms' own inset and lines
        // up with the floors either side; doorways keep a body radius from their jambs.
        var inset = o.Kind == OpeningKind.Open ? Inset : Radius;
        // ClearFrom and ClearTo replace the opening's own ends when only part of it can be walked
        // through. A doorway from 3 to 4 leaves 3.3 to 3.7.
        var from = (o.ClearFrom ?? o.From) + inset;
        var to = (o.ClearTo ?? o.To) - inset;
        // After the inset, a doorway narrower than about 0.7 m has less than 0.1 m left and gets
        // no strip, so it does not join its rooms.
        if (to - from < 0.1f)
        {
            return;
        }

        // The strip reaches Inset to each side of the wall line, just where the rooms' floors
        // stop. It bridges that 0.8 m break, and changing Inset moves both edges together.
        var rect = o.AlongX
            ? new RectXZ(from, o.Line - Inset, to, o.Line + Inset)
            : new RectXZ(o.Line - Inset, from, o.Line + Inset, to);
        Walkable.Add(Flat(rect, o.FloorY, "Doorway"));
    }

    /// <summary>A flat walkable rectangle, wound the way the navigation mesh expects.</summary>
    public static NavPolygon Flat(RectXZ r, float y, string? area = null) =>
        new([new(r.X0, y, r.Z0), new(r.X0, y, r.Z1), new(r.X1, y, r.Z1), new(r.X1, y, r.Z0)], area);
}
