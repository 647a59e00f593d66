using System.Numerics;
using ToppleRush.Game.Characters.Steps;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Navigation;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// The building blocks every course shares: rounded slabs with a cream top over a candy side, tilted ramps, narrow
/// bridges and round stepping stones, each with its solid box, from which the navigation mesh builds, and the jump
/// links across gaps. Every top is framed by a lip in the candy colour, so the edge before a gap stands out against
/// the pale top beyond it. Meshes and materials are made once per build and shared.
/// </summary>
public sealed class CourseKit(SceneBuilder b)
{
    public const float SlabThickness = 1.6f;

    private readonly Dictionary<(float, float, float), Mesh> slabMeshes = new();
    private readonly Dictionary<Color4, Material> materials = new();

    public SceneBuilder Builder { get; } = b;

    /// <summary>What the kit's solids are made of unless a piece says otherwise: the sound of steps on them.</summary>
    public SurfaceTypes DefaultSurface { get; set; } = SurfaceTypes.Concrete;

    public Material Lit(Color4 color)
    {
        if (!materials.TryGetValue(color, out var m)) materials[color] = m = Material.Lit($"course {color}", color);
        return m;
    }

    /// <summary>A flat slab whose top is at <paramref name="top"/>, <paramref name="width"/> across and <paramref name="length"/> long.</summary>
    public SceneObject Slab(string name, Vector3 top, float width, float length, Color4 side, Color4? topColor = null, SceneObject? parent = null, SurfaceTypes? surface = null) =>
        Block(name, top, width, length, side, topColor ?? Pastel(side), 0f, parent, surface);

    /// <summary>
    /// Low rails along both long sides of a slab whose top centre is <paramref name="top"/>, so a hazard knocks
    /// racers about on it rather than off it.
    /// </summary>
    public void Rails(string name, Vector3 top, float width, float length, Color4 color)
    {
        const float height = 0.9f, thickness = 0.6f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            Slab($"{name} Rail {(side < 0 ? "Left" : "Right")}", top + new Vector3(side * (width - thickness) * 0.5f, height, 0), thickness, length, color);
    }

    /// <summary>The soft top colour that goes with a candy side colour.</summary>
    public static Color4 Pastel(Color4 side) => Color4.Lerp(side, P.White, 0.5f);

    /// <summary>
    /// A ramp from <paramref name="lowEnd"/> (the middle of its near edge, on top) running forward (-Z) over
    /// <paramref name="length"/> while it climbs <paramref name="rise"/> (negative goes down).
    /// </summary>
    public SceneObject Ramp(string name, Vector3 lowEnd, float width, float length, float rise, Color4 side, SurfaceTypes? surface = null)
    {
        float slope = MathF.Sqrt(length * length + rise * rise);
        float pitch = MathF.Atan2(rise, length) * 180f / MathF.PI;
        var middle = lowEnd + new Vector3(0, rise * 0.5f, -length * 0.5f);
        return Block(name, middle, width, slope, side, Pastel(P.Lemon), pitch, null, surface);
    }

    private SceneObject Block(string name, Vector3 top, float width, float length, Color4 side, Color4 topColor, float pitchDegrees, SceneObject? parent, SurfaceTypes? surface)
    {
        var mesh = SlabMesh(width, length);
        var o = Builder.Create(name, parent).At(top).Rotated(pitchDegrees, 0, 0);
        o.With<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Materials = [Lit(topColor), Lit(side)];
            r.IsStatic = true;
        });
        Solid(o, new Vector3(width, SlabThickness, length));
        Surface.Tag(o, surface ?? DefaultSurface);
        return o;
    }

    private Mesh SlabMesh(float width, float length)
    {
        var key = (width, length, SlabThickness);
        if (slabMeshes.TryGetValue(key, out var mesh)) return mesh;
        mesh = MeshGenerator.Merge($"slab {width}x{length}",
        [
            new MeshPart(MeshGenerator.RoundedBox(new Vector3(width, 0.5f, length), 0.24f, 3), Matrix4x4.CreateTranslation(0, -0.25f, 0), 0),
            new MeshPart(MeshGenerator.RoundedBox(new Vector3(width - 0.4f, SlabThickness - 0.3f, length - 0.4f), 0.4f, 3),
                Matrix4x4.CreateTranslation(0, -0.3f - (SlabThickness - 0.3f) * 0.5f, 0), 1),
            // a rounded candy trim along both long edges of the top
            new MeshPart(MeshGenerator.RoundedBox(new Vector3(0.7f, 0.3f, length - 0.2f), 0.14f, 3), Matrix4x4.CreateTranslation(-width * 0.5f + 0.35f, 0.02f, 0), 1),
            new MeshPart(MeshGenerator.RoundedBox(new Vector3(0.7f, 0.3f, length - 0.2f), 0.14f, 3), Matrix4x4.CreateTranslation(width * 0.5f - 0.35f, 0.02f, 0), 1),
            .. EndLips(width, length, 0f),
        ]);
        slabMeshes[key] = mesh;
        return mesh;
    }

    /// <summary>
    /// Candy lips over the top's front and back edges, flush with the top (a runner's feet do not sink into them)
    /// and wrapping its rounded front face, so each end of a piece reads as an edge from a runner's eye height.
    /// </summary>
    private static MeshPart[] EndLips(float width, float length, float yaw)
    {
        var lip = MeshGenerator.RoundedBox(new Vector3(width, 0.56f, 0.44f), 0.2f, 3);
        var rotation = Matrix4x4.CreateRotationY(yaw);
        return [
            new MeshPart(lip, Matrix4x4.CreateTranslation(0, -0.26f, length * 0.5f - 0.2f) * rotation, 1),
            new MeshPart(lip, Matrix4x4.CreateTranslation(0, -0.26f, -length * 0.5f + 0.2f) * rotation, 1),
        ];
    }

    /// <summary>A stepping stone with its top at <paramref name="top"/>: a chunky pad with well rounded corners, <paramref name="size"/> across.</summary>
    public SceneObject Stone(string name, Vector3 top, float size, Color4 side, SurfaceTypes? surface = null)
    {
        var o = Builder.Create(name).At(top);
        o.With<MeshRenderer>(r =>
        {
            r.Mesh = MeshGenerator.Merge("stepping stone",
            [
                new MeshPart(MeshGenerator.RoundedBox(new Vector3(size, 0.5f, size), 0.24f, 3), Matrix4x4.CreateTranslation(0, -0.25f, 0), 0),
                new MeshPart(MeshGenerator.RoundedBox(new Vector3(size - 0.4f, SlabThickness - 0.3f, size - 0.4f), 0.7f, 4),
                    Matrix4x4.CreateTranslation(0, -0.3f - (SlabThickness - 0.3f) * 0.5f, 0), 1),
                // a stone is jumped onto from any side, so its lip goes all the way round
                .. EndLips(size, size, 0f),
                .. EndLips(size, size, MathF.PI * 0.5f),
            ]);
            r.Materials = [Lit(Pastel(side)), Lit(side)];
            r.IsStatic = true;
        });
        Solid(o, new Vector3(size, SlabThickness, size));
        Surface.Tag(o, surface ?? DefaultSurface);
        return o;
    }

    /// <summary>The solid box under a piece's top; the navigation mesh builds on it too.</summary>
    private static void Solid(SceneObject o, Vector3 size) =>
        o.With<BoxCollider>(c => { c.Size = size; c.Center = new Vector3(0, -SlabThickness * 0.5f, 0); });

    /// <summary>A one-way jump link from <paramref name="from"/> to <paramref name="to"/> for the bots' navigation.</summary>
    public void JumpLink(string name, Vector3 from, Vector3 to) =>
        Builder.Create(name).With<OffMeshLink>(l =>
        {
            l.Start = from;
            l.End = to;
            l.Area = NavAreas.Jump;
            l.Bidirectional = false;
        });

    /// <summary>A decorative piece without a collider, standing still for the whole race.</summary>
    public SceneObject Piece(string name, SceneObject? parent, Mesh mesh, Vector3 position, Color4 color, Vector3 euler = default)
    {
        var o = Builder.Create(name, parent).At(position).Rotated(euler.X, euler.Y, euler.Z);
        o.With<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = Lit(color);
            r.IsStatic = true;
        });
        return o;
    }
}
