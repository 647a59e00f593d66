using System.Numerics;
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Game.Course;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// A crumbling floor of candy tiles in a checkerboard, <c>columns</c> across X and <c>rows</c> along -Z from the root
/// (the floor's top at the root): the tiles fall one by one from 3 s of every 12 s cycle and come back from 9 s.
/// At most <see cref="FallingApartPlatform.MaxSegments"/> tiles, so a pass ends inside its phase. The checkerboard's
/// two colours are aqua and lilac unless a course gives its own.
/// </summary>
public sealed class ObstacleTileFloorTemplate : Template
{
    public const float Thickness = 0.5f;

    private readonly int columns;
    private readonly int rows;
    private readonly float tileSize;
    private readonly float timeOffset;
    private readonly Color4 light;
    private readonly Color4 dark;

    public ObstacleTileFloorTemplate(int columns, int rows, float tileSize = 2f, float timeOffset = 0f, Color4? light = null, Color4? dark = null)
    {
        if (columns < 1 || rows < 1 || columns * rows > FallingApartPlatform.MaxSegments)
            throw new ArgumentOutOfRangeException(nameof(columns), $"a tile floor of {columns} x {rows} tiles must have 1 to {FallingApartPlatform.MaxSegments} tiles, so a pass fits its phase");
        this.columns = columns;
        this.rows = rows;
        this.tileSize = tileSize;
        this.timeOffset = timeOffset;
        this.light = light ?? P.Aqua;
        this.dark = dark ?? P.Lilac;
    }

    public override string Name => "Falling Tiles";

    public override void Build(SceneObject root)
    {
        var kit = ObstacleKit.For(root.Engine);
        float gap = 0.08f;
        var size = new Vector3(tileSize - gap, Thickness, tileSize - gap);
        var mesh = MeshGenerator.Merge($"falling tile {tileSize}",
        [
            new MeshPart(MeshGenerator.RoundedBox(size, 0.12f, 3), Matrix4x4.Identity, 0),
            new MeshPart(MeshGenerator.RoundedBox(new Vector3(size.X * 0.55f, 0.06f, size.Z * 0.55f), 0.03f, 2), Matrix4x4.CreateTranslation(0, Thickness * 0.5f, 0), 1),
        ]);
        var segments = new List<PlatformSegment>();
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                var color = (r + c) % 2 == 0 ? light : dark;
                var at = new Vector3((c - (columns - 1) * 0.5f) * tileSize, -Thickness * 0.5f, -(r + 0.5f) * tileSize);
                var o = root.CreateChild($"Tile {r}-{c}").At(at);
                var floor = ObstacleKit.Solid(o, size);
                var tile = kit.Piece(o, "Tile", mesh, Vector3.Zero, new Material($"tile {r}-{c}").SetColor(ShaderProperties.BaseColor, color), kit.Lit(P.White));
                segments.Add(o.AddComponent<PlatformSegment>(s =>
                {
                    s.tile = tile.Transform;
                    s.tileRenderer = tile.RequireComponent<MeshRenderer>();
                    s.floor = floor;
                    s.color = color;
                    s.warningColor = P.Cherry;
                }));
            }
        root.AddComponent<FallingApartPlatform>(p =>
        {
            p.segments = segments.ToArray();
            p.timeOffset = timeOffset;
            p.crackAudio = ObstacleKit.Emitter(root, SoundNames.TileCrack);
            p.kind = Name;
        });
    }
}
