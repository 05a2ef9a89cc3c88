/*
 * Builds a small 3D room in engine objects and films it with a camera that renders into a texture,
 * standing in for a real camera feed. Build makes the root, the phone camera and a provisional
 * table; Layout then sizes the table to the datasets and puts the cards on it. Card poses, the
 * table box and the ray test use room coordinates, relative to the root, and PlacePhone adds the
 * room's origin. Changes to furniture or cards clear the painted flag, and the next
 * SetRendering(true) paints the textures. EnsureAlive rebuilds everything from the remembered
 * datasets.
 */
using System.Numerics;
using Plimso.Engine;
using Plimso.Engine.Devices;
using Plimso.Engine.Rendering;

namespace Plimso.Vision;

/// <summary>
/// The virtual camera's room: a floor, a rug, two walls, a table and the printed cards lying on it in rows (one
/// group of rows per dataset), plus the phone camera. Textures are painted only once something draws them.
/// </summary>
internal sealed class VirtualRoom
{
    public const float TableHeight = 7.5f;
    public const float FloorSize = 60f;
    private const float CardGap = 0.8f;
    private const float RowGap = 1.0f;
    private const int CardsPerRow = 10;
    private const float TableMargin = 2.6f;
    private const float TableThickness = 0.4f;

    private readonly PlimsoEngine engine;
    private readonly List<RoomCard> cards = new();
    /// <summary>
    /// Maps a card's name, case-sensitively, to its position in the cards list, so the two must be
    /// refilled together; Layout does that.
    /// </summary>
    private readonly Dictionary<string, int> cardIndex = new(StringComparer.Ordinal);
    private readonly List<Material> surfaces = new();
    private SceneObject? furniture;
    /// <summary>
    /// The table's box in room coordinates, from the floor up to the table top. BuildFurniture sets
    /// both corners and RayToFloor tests against them.
    /// </summary>
    private Vector3 tableMin;
    private Vector3 tableMax;
    private bool painted;
    /// <summary>
    /// The list last given to Layout, kept so that EnsureAlive can lay the same cards out again.
    /// </summary>
    private IReadOnlyList<DataSet>? dataSets;

    public VirtualRoom(PlimsoEngine engine)
    {
        this.engine = engine;
        // Must exist before Build, which hands it to the phone camera. The lower bound of 1 keeps
        // the texture valid when the screen reports a size of zero.
        Picture = new RenderTexture(Math.Max(1, engine.Devices.Screen.Width), Math.Max(1, engine.Devices.Screen.Height)) { Name = "VirtualCameraPicture" };
        Build();
    }

    public SceneObject Root { get; private set; }

    /// <summary>
    /// Replaced by a rebuild, so read it afresh after EnsureAlive returns true.
    /// </summary>
    public Camera PhoneCamera { get; private set; }

    /// <summary>
    /// Replaced when the window's size changes while rendering is on, and the old texture is
    /// released, so don't hold on to it.
    /// </summary>
    public RenderTexture Picture { get; private set; }

    public Vector3 FirstCardPosition => cards.Count > 0 ? cards[0].Position : new Vector3(0f, TableHeight, 0f);

    /// <summary>Builds the room again when something destroyed it (a start-up gate that clears every root, for one).</summary>
    public bool EnsureAlive()
    {
        if (Root.IsAlive && PhoneCamera.IsAlive) return false;
        // The phone's pose is read before anything is torn down and put back at the end, so a
        // rebuild doesn't move the viewer.
        var pose = PhoneCamera.Transform;
        var position = pose.Position;
        var rotation = pose.Rotation;
        if (Root.IsAlive) engine.DestroyImmediate(Root);
        // The old furniture belongs to the old root. Forgetting it and the cards here keeps
        // BuildFurniture and Layout from destroying them a second time.
        furniture = null;
        cards.Clear();
        Build();
        if (dataSets is not null) Layout(dataSets);
        PhoneCamera.Transform.SetPositionAndRotation(position, rotation);
        return true;
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(Root), nameof(PhoneCamera))]
    private void Build()
    {
        Root = new SceneObject("VirtualCameraRoom") { Layer = VirtualCamera.RoomLayer };
        Root.Transform.Position = VirtualCamera.RoomOrigin;
        engine.Add(Root);
        engine.DontDestroyOnLoad(Root);

        var phone = new SceneObject("VirtualPhone") { Layer = VirtualCamera.RoomLayer };
        PhoneCamera = phone.AddComponent<Camera>();
        PhoneCamera.FieldOfView = VirtualCamera.FieldOfView;
        PhoneCamera.NearClipPlane = 0.05f;
        PhoneCamera.FarClipPlane = 200f;
        PhoneCamera.CullingMask = VirtualCamera.RoomLayerMask;
        PhoneCamera.ClearFlags = CameraClearFlags.SolidColor;
        PhoneCamera.BackgroundColor = new Color(0.93f, 0.87f, 0.76f, 1f);
        // It draws before every other camera, so the video background shows this frame's picture.
        PhoneCamera.Depth = -100f;
        PhoneCamera.TargetTexture = Picture;
        // Stays off until SetRendering(true), also after a rebuild, so the caller has to switch
        // rendering on again.
        PhoneCamera.Enabled = false;
        engine.Add(phone, Root.Transform);
        // A provisional 12 by 8 table, so the room is complete before Layout knows the cards.
        BuildFurniture(new Vector2(12f, 8f));
        painted = false;
    }

    public void PlacePhone(Vector3 roomPosition, Quaternion rotation) =>
        PhoneCamera.Transform.SetPositionAndRotation(VirtualCamera.RoomOrigin + roomPosition, rotation);

    public bool TryGetCardPose(string name, out Vector3 position, out Quaternion rotation)
    {
        if (cardIndex.TryGetValue(name, out var i))
        {
            position = cards[i].Position;
            rotation = cards[i].Rotation;
            return true;
        }
        position = default;
        rotation = Quaternion.Identity;
        return false;
    }

    public bool TryGetCardSize(string name, out Vector2 size)
    {
        // A failed lookup leaves i at 0, which would be the first card's index, so the size is
        // read only when the name was found.
        var found = cardIndex.TryGetValue(name, out var i);
        size = found ? cards[i].Definition.Size : default;
        return found;
    }

    public Vector3 ClampToRoom(Vector3 p)
    {
        // Keeps the point one unit inside the floor's edges: with a floor of 60, X and Z stay
        // within -29 to 29.
        var h = FloorSize * 0.5f - 1f;
        return new Vector3(Math.Clamp(p.X, -h, h), Math.Clamp(p.Y, 0.3f, 40f), Math.Clamp(p.Z, -h, h));
    }

    /// <summary>Where a ray from a room point meets the floor, unless the table is in the way.</summary>
    public bool RayToFloor(Vector3 origin, Vector3 direction, out Vector3 hit)
    {
        hit = default;
        // Level and rising rays never reach the floor, and nearly level ones would give a huge
        // distance; an origin on or below the floor is refused too.
        if (direction.Y > -1e-3f || origin.Y <= 0f) return false;
        // Solves origin.Y + t * direction.Y = 0. From height 15 with direction (0, -0.6, 0.8), t
        // is 25 and the hit lies 20 further along Z. The direction need not be of unit length.
        var t = -origin.Y / direction.Y;
        hit = origin + direction * t;
        var h = FloorSize * 0.5f;
        if (MathF.Abs(hit.X) > h || MathF.Abs(hit.Z) > h) return false;
        return !HitsBox(origin, direction, t, tableMin, tableMax);
    }

    public void SetRendering(bool on, IScreen screen)
    {
        if (on)
        {
            // Painted before the camera is enabled, so its first frame already has the textures.
            if (!painted) Paint();
            // A camera's frames are coarser than the screen, and the software renderer pays for every pixel:
            // the picture keeps the window's shape at three quarters of its size.
            var w = Math.Max(1, screen.Width * 3 / 4);
            var h = Math.Max(1, screen.Height * 3 / 4);
            if (Picture.Width != w || Picture.Height != h)
            {
                // The picture follows the window's shape, so the video background fills the AR camera's view exactly.
                Picture.Release();
                Picture = new RenderTexture(w, h) { Name = "VirtualCameraPicture" };
                PhoneCamera.TargetTexture = Picture;
            }
        }
        if (PhoneCamera.Enabled != on) PhoneCamera.Enabled = on;
    }

    public void Layout(IReadOnlyList<DataSet> sets)
    {
        dataSets = sets;
        for (var i = 0; i < cards.Count; i++) engine.DestroyImmediate(cards[i].Object);
        cards.Clear();
        cardIndex.Clear();

        // Rows of cards, front to back; each dataset starts a new row.
        var placed = new List<(TrackableDefinition Def, float X, float Z)>();
        var z = 0f;
        var widest = 0f;
        for (var s = 0; s < sets.Count; s++)
        {
            var list = sets[s].Trackables;
            for (var start = 0; start < list.Count; start += CardsPerRow)
            {
                var end = Math.Min(list.Count, start + CardsPerRow);
                var rowWidth = 0f;
                var rowDepth = 0f;
                for (var i = start; i < end; i++)
                {
                    // The gap is counted between cards, not before the first: three cards 2 wide
                    // give 2 + 2.8 + 2.8 = 7.6, so x starts at -3.8 and the centres fall at -2.8,
                    // 0 and 2.8.
                    rowWidth += list[i].Size.X + (i > start ? CardGap : 0f);
                    rowDepth = MathF.Max(rowDepth, list[i].Size.Y);
                }
                var x = -rowWidth * 0.5f;
                for (var i = start; i < end; i++)
                {
                    placed.Add((list[i], x + list[i].Size.X * 0.5f, z + rowDepth * 0.5f));
                    x += list[i].Size.X + CardGap;
                }
                widest = MathF.Max(widest, rowWidth);
                z += rowDepth + RowGap;
            }
        }
        // Takes off the gap added after the last row; with no cards z is 0, and the maximum stops
        // the depth going negative.
        var depth = MathF.Max(0f, z - RowGap);
        var tableSize = new Vector2(widest + 2f * TableMargin, depth + 2f * TableMargin);
        BuildFurniture(new Vector2(MathF.Max(tableSize.X, 6f), MathF.Max(tableSize.Y, 4f)));

        // Seeds follow the desk's order, as the printed sheet and the image tracker paint them.
        var seed = 0;
        foreach (var (def, x0, z0) in placed)
        {
            // The first card with a name wins. A later duplicate gets no object and uses up no
            // seed, but its place in the row stays empty.
            if (cardIndex.ContainsKey(def.Name)) continue;
            // Lifted slightly so the card doesn't flicker against the table top; subtracting half
            // the depth centres the rows on the table.
            var position = new Vector3(x0, TableHeight + 0.004f, z0 - depth * 0.5f);
            // A hand-placed look: each card a little turned, the same every run.
            var turn = ((seed * 37) % 9 - 4) * 0.8f;
            var rotation = Engine.Mathematics.Rotations.Euler(0f, turn, 0f);
            var obj = CardMesh(def, position, rotation);
            cardIndex[def.Name] = cards.Count;
            cards.Add(new RoomCard(def, obj, position, rotation, seed));
            seed++;
        }
        painted = false;
    }

    private SceneObject CardMesh(TrackableDefinition def, Vector3 position, Quaternion rotation)
    {
        var obj = Part("Card_" + def.Name, Mesh.CreatePlane(1f, 1), new Color(1f, 1f, 1f, 1f), position, rotation,
            new Vector3(def.Size.X, 1f, def.Size.Y), Root.Transform);
        // A soft shadow under the card's lower right edge lifts it off the table.
        Part("Shadow", Mesh.CreatePlane(1f, 1), new Color(0.42f, 0.28f, 0.17f, 1f), new Vector3(0.012f, -0.003f, -0.012f),
            Quaternion.Identity, new Vector3(1.02f, 1f, 1.015f), obj.Transform);
        return obj;
    }

    private void BuildFurniture(Vector2 table)
    {
        if (furniture is not null) engine.DestroyImmediate(furniture);
        // These materials belonged to the furniture just destroyed; Paint must not texture them
        // again.
        surfaces.Clear();
        furniture = new SceneObject("Furniture") { Layer = VirtualCamera.RoomLayer };
        engine.Add(furniture, Root.Transform);
        var t = furniture.Transform;
        Surface(Part("Floor", Mesh.CreatePlane(FloorSize, 1), Color.White, Vector3.Zero, Quaternion.Identity, Vector3.One, t), RoomArt.Floor);
        Surface(Part("Rug", Mesh.CreatePlane(1f, 1), Color.White, new Vector3(0f, 0.01f, 0f), Quaternion.Identity,
            new Vector3(table.X + 8f, 1f, table.Y + 8f), t), RoomArt.Rug);
        var wall = Engine.Mathematics.Rotations.Euler(-90f, 0f, 0f);
        Surface(Part("WallBack", Mesh.CreatePlane(1f, 1), Color.White, new Vector3(0f, 12f, FloorSize * 0.5f), wall,
            new Vector3(FloorSize, 1f, 24f), t), RoomArt.Wall);
        Surface(Part("WallLeft", Mesh.CreatePlane(1f, 1), new Color(0.9f, 0.9f, 0.9f, 1f), new Vector3(-FloorSize * 0.5f, 12f, 0f),
            Engine.Mathematics.Rotations.Euler(-90f, -90f, 0f), new Vector3(FloorSize, 1f, 24f), t), RoomArt.Wall);

        // A cube is placed by its centre, so half the thickness comes off: centre 7.3, spanning
        // 7.1 to 7.5, with the legs ending at 7.1.
        var top = TableHeight - TableThickness * 0.5f;
        Surface(Part("TableTop", Mesh.CreateCube(1f), Color.White, new Vector3(0f, top, 0f), Quaternion.Identity,
            new Vector3(table.X, TableThickness, table.Y), t), RoomArt.Wood);
        var legHeight = TableHeight - TableThickness;
        var lx = table.X * 0.5f - 0.7f;
        var lz = table.Y * 0.5f - 0.7f;
        var legColor = new Color(0.55f, 0.36f, 0.2f, 1f);
        for (var i = 0; i < 4; i++)
        {
            // The lowest bit of i picks left or right and the upper half picks front or back,
            // which gives the four corners.
            var p = new Vector3(i % 2 == 0 ? -lx : lx, legHeight * 0.5f, i < 2 ? -lz : lz);
            Part("Leg", Mesh.CreateCube(1f), legColor, p, Quaternion.Identity, new Vector3(0.6f, legHeight, 0.6f), t);
        }
        // The box fills the whole space under the table top, so a ray passing between the legs
        // counts as blocked.
        tableMin = new Vector3(-table.X * 0.5f, 0f, -table.Y * 0.5f);
        tableMax = new Vector3(table.X * 0.5f, TableHeight, table.Y * 0.5f);
        painted = false;
    }

    private void Surface(SceneObject obj, RoomArt art) => surfaces.Add(RoomArtMaterial(obj, art));

    private static Material RoomArtMaterial(SceneObject obj, RoomArt art)
    {
        var material = obj.GetComponent<MeshRenderer>()!.Material!;
        // The kind of art travels on the material itself, and Paint reads it back from there to
        // choose the picture.
        material.SetFloat("_RoomArt", (float)art);
        return material;
    }

    /// <summary>
    /// Gives each part its own material, so texturing one leaves the others alone. The pose is set
    /// after parenting and is therefore relative to the parent.
    /// </summary>
    private SceneObject Part(string name, Mesh mesh, Color color, Vector3 position, Quaternion rotation, Vector3 scale, Transform parent)
    {
        var obj = new SceneObject(name) { Layer = VirtualCamera.RoomLayer };
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(BuiltinShaders.Unlit) { Name = name, Color = color };
        engine.Add(obj, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = rotation;
        obj.Transform.LocalScale = scale;
        return obj;
    }

    /// <summary>
    /// Legs and shadows are in neither list, so they keep their flat colour.
    /// </summary>
    private void Paint()
    {
        painted = true;
        for (var i = 0; i < surfaces.Count; i++)
        {
            var m = surfaces[i];
            m.MainTexture = RoomArtPainter.Paint((RoomArt)(int)m.GetFloat("_RoomArt"));
        }
        for (var i = 0; i < cards.Count; i++)
        {
            var c = cards[i];
            var material = c.Object.GetComponent<MeshRenderer>()!.Material!;
            material.MainTexture = CardArt.Paint(c.Definition, c.Seed);
        }
    }

    /// <summary>
    /// Narrows the stretch of ray t0 to t1 by each axis in turn; it misses once the stretch is
    /// empty. For a 12 by 8 table and a ray from (0, 15, 0) along (0, -0.6, 0.8), height leaves
    /// 12.5 to 25, but Z allows no more than 5, so the ray clears the table. Touching an edge
    /// counts as a hit.
    /// </summary>
    private static bool HitsBox(Vector3 o, Vector3 d, float maxT, Vector3 min, Vector3 max)
    {
        var t0 = 0f;
        var t1 = maxT;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            var da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            var hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            // A ray parallel to this pair of faces can't be divided by its direction: it misses if
            // it starts outside them, otherwise the axis sets no limit.
            if (MathF.Abs(da) < 1e-8f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            var a = (lo - oa) / da;
            var b = (hi - oa) / da;
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            if (t0 > t1) return false;
        }
        return true;
    }
}
