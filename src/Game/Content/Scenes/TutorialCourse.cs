using System.Numerics;
using ToppleRush.Game.Characters.Steps;
using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Game.Flow.CheckPoints;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// The practice course, run forward along -Z on one calm level: five stages, each opening with a pad that carries
/// its checkpoint and a sign with the key and the gamepad button to try (run, jump a gap, dash, spurt, slide under
/// a bar), then the finish arch. Nothing moves and nothing knocks the player over.
/// </summary>
public sealed class TutorialCourse
{
    public const float Width = 14f;
    public const float BarHeight = 2.4f;

    /// <summary>What each stage teaches: its sign's title, the keys and the gamepad button, and the board's colour.</summary>
    public static readonly IReadOnlyList<(string Title, string Keys, string Pad, Color4 Colour)> Lessons =
    [
        ("RUN", "W A S D  or  ARROWS", "LEFT STICK", P.Mint),
        ("JUMP THE GAP", "SPACE", "PAD A", P.Aqua),
        ("DASH", "LEFT SHIFT", "PAD X", P.Sky),
        ("SPURT", "E  or  LEFT CTRL", "PAD B", P.Tangerine),
        ("SLIDE UNDER", "SPACE, THEN SPACE IN THE AIR", "PAD A  TWICE", P.Grape),
    ];

    private readonly CourseKit kit;
    private readonly SceneObject holder;
    private readonly List<SceneObject> signs = new();
    private float z;

    public TutorialCourse(CourseKit kit)
    {
        this.kit = kit;
        holder = kit.Builder.Create("CheckPoints");
        Holder = holder.AddComponent<CheckPointsHolder>();
    }

    public CheckPointsHolder Holder { get; }
    public FinishTrigger? Finish { get; private set; }
    public IReadOnlyList<SceneObject> Signs => signs;

    /// <summary>The z of the finish line.</summary>
    public float FinishZ { get; private set; }

    public void Build()
    {
        // the first sign stands down the lane, where the camera behind the player at the start sees it whole
        Stage(0, P.Pink, signAhead: 20f);
        kit.Slab("Run Lane", new Vector3(0, 0, z - 9), Width, 18, P.Lemon, surface: SurfaceTypes.Wood);
        z -= 18;

        Stage(1, P.Aqua);
        // a gap short enough for a running jump
        z -= 2.6f;
        kit.Slab("Over The Gap", new Vector3(0, 0, z - 8), Width, 16, P.Tangerine);
        z -= 16;

        Stage(2, P.Grape);
        kit.Slab("Dash Lane", new Vector3(0, 0, z - 16), Width, 32, P.Mint, surface: SurfaceTypes.Wood);
        z -= 32;

        Stage(3, P.Lemon);
        kit.Slab("Spurt Lane", new Vector3(0, 0, z - 12), Width, 24, P.Cherry, surface: SurfaceTypes.Wood);
        z -= 24;

        Stage(4, P.Mint);
        kit.Slab("Slide Lane", new Vector3(0, 0, z - 12), Width, 24, P.Aqua, surface: SurfaceTypes.Wood);
        Bar(new Vector3(0, 0, z - 8));
        z -= 24;

        FinishZ = z - 4;
        kit.Slab("Finish Plaza", new Vector3(0, 0, z - 12), 26, 24, P.Pink);
        Finish = FinishArch.Build(kit, new Vector3(0, 0, FinishZ));
        z -= 24;
    }

    /// <summary>A stage's pad with its checkpoint, three spots across it, and its sign over the lane <paramref name="signAhead"/> past the pad's start.</summary>
    private void Stage(int stage, Color4 side, float signAhead = 11f)
    {
        const float length = 12;
        kit.Slab($"Stage {stage} Pad", new Vector3(0, 0, z - length * 0.5f), Width, length, side);
        var o = kit.Builder.Create($"CheckPoint {Lessons[stage].Title}", holder);
        var checkPoint = o.AddComponent<CheckPoint>(c => c.levelStageId = stage);
        kit.Builder.Create("Progress", o).At(0, 0, z - 1.5f).With<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(Width + 6, 8, 1.5f);
            c.Center = new Vector3(0, 2, 0);
        }).With<CheckPointTrigger>();
        for (int i = 0; i < 3; i++)
            kit.Builder.Create($"Spot {i + 1}", o).At(-3.5f + i * 3.5f, 0, z - 5f).With<BoxCollider>(c =>
            {
                c.IsTrigger = true;
                c.Size = new Vector3(1.6f, 2f, 1.6f);
                c.Center = new Vector3(0, 1f, 0);
            }).With<Trigger>();
        Sign(stage, new Vector3(0, 0, z - signAhead));
        z -= length;
    }

    /// <summary>
    /// A board on a gantry over the lane, ahead of the pad's spots, so a runner reads it straight ahead. Its face is
    /// unlit: against the sun it would read grey.
    /// </summary>
    private void Sign(int stage, Vector3 at)
    {
        var (title, keys, pad, colour) = Lessons[stage];
        var board = kit.Builder.Create($"Sign {title}").At(at);
        var post = MeshGenerator.RoundedBox(new Vector3(0.6f, 6.2f, 0.6f), 0.25f, 3);
        foreach (float x in (ReadOnlySpan<float>)[-1f, 1f]) kit.Piece("Post", board, post, new Vector3(x * (Width * 0.5f + 0.4f), 3.1f, 0), P.Lemon);
        kit.Piece("Board", board, MeshGenerator.RoundedBox(new Vector3(Width - 1f, 3.2f, 0.4f), 0.6f, 4), new Vector3(0, 5.4f, 0), colour);
        kit.Builder.Create("Face", board).At(0, 5.05f, 0.22f).With<MeshRenderer>(r =>
        {
            r.Mesh = MeshGenerator.RoundedBox(new Vector3(Width - 2.2f, 1.7f, 0.08f), 0.4f, 3);
            r.Material = Material.Unlit("sign face", P.Cream);
            r.IsStatic = true;
        });
        Text(board, "Title", title, new Vector3(0, 6.45f, 0.26f), 0.8f, P.White, P.Ink);
        Text(board, "Keys", $"KEYS  {keys}", new Vector3(0, 5.45f, 0.3f), 0.5f, P.Ink, P.White);
        Text(board, "Pad", $"GAMEPAD  {pad}", new Vector3(0, 4.65f, 0.3f), 0.5f, P.Grape, P.White);
        Hiddable.Mark(board);
        signs.Add(board);
    }

    private void Text(SceneObject board, string name, string text, Vector3 at, float size, Color4 colour, Color4 outline) =>
        kit.Builder.Create(name, board).At(at).Rotated(0, 180, 0).With<TextLabel3D>(t =>
        {
            t.Text = text;
            t.Size = size;
            t.Color = colour;
            t.OutlineColor = outline;
            t.Outline = 0.08f;
        });

    /// <summary>A striped bar across the lane, high enough to slide under and low enough to look like it needs it.</summary>
    private void Bar(Vector3 at)
    {
        var bar = kit.Builder.Create("Slide Bar").At(at + new Vector3(0, BarHeight + 0.3f, 0));
        var mesh = MeshGenerator.Merge("slide bar",
        [
            new MeshPart(MeshGenerator.RoundedBox(new Vector3(Width, 0.6f, 0.6f), 0.28f, 3), Matrix4x4.Identity, 0),
            .. Enumerable.Range(0, 6).Select(i => new MeshPart(MeshGenerator.RoundedBox(new Vector3(1.1f, 0.66f, 0.66f), 0.3f, 3),
                Matrix4x4.CreateTranslation(-Width * 0.5f + 1.5f + i * (Width - 3f) / 5f, 0, 0), 1)),
        ]);
        bar.With<MeshRenderer>(r => { r.Mesh = mesh; r.Materials = [kit.Lit(P.White), kit.Lit(P.Cherry)]; r.IsStatic = true; });
        bar.With<BoxCollider>(c => c.Size = new Vector3(Width, 0.6f, 0.6f));
        foreach (float x in (ReadOnlySpan<float>)[-1f, 1f])
            kit.Piece("Bar Post", bar, MeshGenerator.RoundedBox(new Vector3(0.8f, BarHeight + 0.9f, 0.8f), 0.35f, 3), new Vector3(x * (Width * 0.5f + 0.5f), -(BarHeight + 0.3f) * 0.5f, 0), P.Lemon);
    }
}
