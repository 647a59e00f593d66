using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Platform.Tests.Rendering;

public class StaticBatchTests
{
    private static readonly Mesh Cube = MeshGenerator.Box(Vector3.One);
    private static readonly Color4 Pink = Color4.FromHex("#FF6FB5");
    private static readonly Color4 Mint = Color4.FromHex("#5EE6B0");

    private static MeshRenderer Piece(Engine engine, Vector3 at, Material material, bool isStatic = true, Vector3? scale = null)
    {
        var o = engine.CreateObject("piece").At(at);
        if (scale is { } s) o.Scaled(s);
        return o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Cube;
            r.Material = material;
            r.IsStatic = isStatic;
        });
    }

    [Fact]
    public void Static_pieces_that_differ_only_in_colour_become_one_mesh_in_world_space_with_their_colours_in_the_vertices()
    {
        using var engine = new Engine();
        var world = engine.AddSystem(new RenderWorld());
        var pink = Piece(engine, new Vector3(2, 0, 0), Material.Lit("pink", Pink));
        var tinted = Piece(engine, new Vector3(7, 1, 0), Material.Lit("white", Color4.White));
        tinted.Overrides.SetColor(ShaderProperties.BaseColor, Mint);
        var moving = Piece(engine, new Vector3(4, 0, 0), Material.Lit("pink too", Pink), isStatic: false);

        var statics = world.StaticBatches;

        var batch = Assert.Single(statics.Batches);
        Assert.Equal(2, batch.PartCount);
        Assert.True(statics.Contains(pink) && statics.Contains(tinted));
        Assert.False(statics.Contains(moving));
        Assert.Equal(2 * Cube.VertexCount, batch.Mesh.VertexCount);
        Assert.Equal(new Bounds(new Vector3(1.5f, -0.5f, -0.5f), new Vector3(7.5f, 1.5f, 0.5f)), batch.Bounds);
        var colours = batch.Mesh.Colors.ToArray();
        Assert.Equal(Cube.VertexCount, colours.Count(c => c == Pink));
        Assert.Equal(Cube.VertexCount, colours.Count(c => c == Mint));
    }

    [Fact]
    public void A_batch_of_rounded_pieces_carries_their_lighter_levels_in_world_space_with_their_colours()
    {
        using var engine = new Engine();
        var world = engine.AddSystem(new RenderWorld());
        var rounded = MeshGenerator.RoundedBox(Vector3.One, 0.3f, 3);
        var big = Piece(engine, new Vector3(2, 0, 0), Material.Lit("pink", Pink), scale: new Vector3(2));
        big.Mesh = rounded;
        var cube = Piece(engine, new Vector3(6, 0, 0), Material.Lit("mint", Mint));

        var batch = Assert.Single(world.StaticBatches.Batches);

        Assert.Equal(rounded.Levels.Count, batch.Mesh.Levels.Count);
        for (int n = 0; n < rounded.Levels.Count; n++)
        {
            var level = batch.Mesh.Levels[n];
            // the piece drawn at twice its size strays twice as far; the flat cube not at all
            Assert.Equal(rounded.Levels[n].Error * 2, level.Error, 5);
            var colours = level.Mesh.Colors.ToArray();
            Assert.Equal(rounded.Levels[n].Mesh.VertexCount, colours.Count(c => c == Pink));
            Assert.Equal(Cube.VertexCount, colours.Count(c => c == Mint));
            Assert.True(batch.Bounds.Contains(level.Mesh.Bounds.Min, 1e-4f) && batch.Bounds.Contains(level.Mesh.Bounds.Max, 1e-4f));
        }
    }

    public static TheoryData<string, Action<MeshRenderer, MeshRenderer>, int, bool> Splits => new()
    {
        { "a transparent material is drawn on its own", (_, b) => b.Material = new Material("glass", ShaderNames.Transparent), 1, false },
        { "a faded piece is drawn on its own", (_, b) => b.Overrides.SetFloat(ShaderProperties.Cutoff, 0.3f), 1, false },
        { "another emission is another batch", (_, b) => b.Material = Material.Lit("glow", Pink).SetColor(ShaderProperties.EmissionColor, Mint), 2, true },
        { "another shader is another batch", (_, b) => b.Material = Material.Unlit("flat", Pink), 2, true },
        { "a piece in another cell is another batch", (_, b) => b.Transform.Position = new Vector3(StaticBatches.CellSize * 3, 0, 0), 2, true },
        { "a piece on another layer is another batch", (_, b) => b.Object.Layer = 5, 2, true },
        { "a piece casting no shadow is another batch", (_, b) => b.CastShadows = false, 2, true },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void What_keeps_pieces_apart(string because, Action<MeshRenderer, MeshRenderer> change, int batches, bool secondMerged)
    {
        using var engine = new Engine();
        var world = engine.AddSystem(new RenderWorld());
        var a = Piece(engine, Vector3.Zero, Material.Lit("a", Pink));
        var b = Piece(engine, new Vector3(1.5f, 0, 0), Material.Lit("b", Mint));
        change(a, b);

        var statics = world.StaticBatches;

        Assert.True(batches == statics.Batches.Count, because);
        Assert.True(statics.Contains(a), because);
        Assert.True(secondMerged == statics.Contains(b), because);
    }

    [Fact]
    public void A_mirrored_piece_keeps_its_triangles_facing_out()
    {
        using var engine = new Engine();
        var world = engine.AddSystem(new RenderWorld());
        Piece(engine, new Vector3(0, 2, 0), Material.Lit("a", Pink), scale: new Vector3(-1, 1, 1));

        var mesh = Assert.Single(world.StaticBatches.Batches).Mesh;

        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var (a, b, c) = (mesh.Positions[idx[t]], mesh.Positions[idx[t + 1]], mesh.Positions[idx[t + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(face, mesh.Normals[idx[t]]) > 0, $"triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void The_batches_are_made_again_when_a_static_piece_comes_goes_or_stops_being_static()
    {
        using var engine = new Engine();
        var world = engine.AddSystem(new RenderWorld());
        var a = Piece(engine, Vector3.Zero, Material.Lit("a", Pink));
        var b = Piece(engine, new Vector3(1.5f, 0, 0), Material.Lit("b", Mint));
        Assert.Equal(2, world.StaticBatches.Batches[0].PartCount);

        b.Object.SetActive(false);
        Assert.Equal(1, world.StaticBatches.Batches[0].PartCount);
        b.Object.SetActive(true);
        Assert.Equal(2, world.StaticBatches.Batches[0].PartCount);
        a.IsStatic = false;
        Assert.False(world.StaticBatches.Contains(a));
        Assert.Equal(1, world.StaticBatches.Batches[0].PartCount);
    }

    [Fact]
    public void Batches_stay_under_the_vertex_limit_of_a_slot_and_keep_every_vertex()
    {
        using var engine = new Engine();
        var world = engine.AddSystem(new RenderWorld());
        var sphere = MeshGenerator.Sphere(0.5f, 40, 60);
        int count = 2 * Mesh.MaxVerticesPerSlot / sphere.VertexCount + 3;
        var material = Material.Lit("a", Pink);
        for (int i = 0; i < count; i++)
            engine.CreateObject("ball").At(i * 0.1f, 0, 0).AddComponent<MeshRenderer>(r => { r.Mesh = sphere; r.Material = material; r.IsStatic = true; });

        var batches = world.StaticBatches.Batches;

        Assert.Equal(3, batches.Count);
        Assert.All(batches, b => Assert.InRange(b.Mesh.VertexCount, 1, Mesh.MaxVerticesPerSlot));
        Assert.Equal(count * sphere.VertexCount, batches.Sum(b => b.Mesh.VertexCount));
    }
}
