using System.Numerics;
using ToppleRush.Game.Characters.Steps;
using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Flow.CheckPoints;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// The geometry of "Level1.1.1", run forward along -Z: a start plaza behind a gate, then six stages (ramps and a first
/// gap, three bridges, stepping stones, a ramp down to a wide plaza where hazards will stand, a broken bridge, the
/// final climb) and the finish arch. Each stage opens with a landing pad that carries its checkpoint.
/// </summary>
public sealed class Level1Course
{
    public const float GateOpenSeconds = 0.8f;

    private readonly Level1Kit kit;
    private readonly SceneObject holder;
    private readonly List<AbyssPoint> abyssPoints = new();
    private readonly List<Transform> finishPoints = new();
    private int stage;
    private float z;

    public Level1Course(Level1Kit kit)
    {
        this.kit = kit;
        holder = kit.Builder.Create("CheckPoints");
        Holder = holder.AddComponent<CheckPointsHolder>();
    }

    public CheckPointsHolder Holder { get; }
    public CheckPoint? BotsCheckPoint { get; private set; }
    public FinishTrigger? Finish { get; private set; }
    public IReadOnlyList<AbyssPoint> AbyssPoints => abyssPoints;
    public IReadOnlyList<Transform> FinishPoints => finishPoints;

    /// <summary>The z of the finish line.</summary>
    public float FinishZ { get; private set; }

    public void Build()
    {
        StartPlaza();
        RampsAndFirstGap();
        Bridges();
        SteppingStones();
        HazardPlaza();
        BrokenBridge();
        FinalClimb();
    }

    private void StartPlaza()
    {
        kit.Slab("Start Plaza", new Vector3(0, 0, -9), 34, 26, P.Pink);
        var checkPoint = CheckPointAt("Start", new Vector3(0, 0, 4), width: 34, progressZ: 4f);
        // A tight pack of five rows before the gate. The player starts in the middle of the fourth row, so the camera
        // behind it sees rivals all round and ahead; the back row keeps only its outer spots, leaving the space
        // behind the player free for the camera.
        int spot = 0;
        for (int row = 0; row < 5; row++)
            for (int column = 0; column < 5; column++)
            {
                if (row == 4 && column is 1 or 2 or 3) continue;
                if (row == 3 && column == 2) checkPoint.playerStartSpot = spot;
                Spot(checkPoint, spot++, new Vector3(-8f + column * 4f, 0, -17.5f + row * 3.5f));
            }
        Gate(new Vector3(0, 0, -21.5f), 30);
        kit.Slab("Runway", new Vector3(0, 0, -40), 20, 40, P.Aqua);
        ObstacleLayouts.Sweeper(kit.Builder, new Vector3(0, 0, -20), 40, 20);
        Abyss(new Vector3(-22, -12, -20));
        Abyss(new Vector3(22, -12, -20));
        Abyss(new Vector3(0, -12, -40));
        z = -60;
    }

    private void RampsAndFirstGap()
    {
        Pad(0, 22, P.Mint);
        kit.Ramp("Ramp Up", new Vector3(0, 0, z), 18, 22, 4, P.Tangerine, SurfaceTypes.Wood);
        z -= 22;
        kit.Slab("High Road", new Vector3(0, 4, z - 10), 18, 20, P.Grape);
        z -= 20;
        Gap(4, 3.2f, 18);
        kit.Slab("Over The Gap", new Vector3(0, 4, z - 11), 18, 22, P.Aqua);
        kit.Rails("Over The Gap", new Vector3(0, 4, z - 11), 18, 22, P.Lemon);
        ObstacleLayouts.RotatingBars(kit.Builder, new Vector3(0, 4, z), 22, 18);
        AbyssAlong(4);
        z -= 22;
    }

    private void Bridges()
    {
        Pad(4, 24, P.Lemon);
        for (int lane = -1; lane <= 1; lane++)
            kit.Slab($"Bridge {lane + 2}", new Vector3(lane * 8f, 4, z - 22), 4.5f, 44, lane == 0 ? P.Cherry : P.Grape, surface: SurfaceTypes.Wood);
        ObstacleLayouts.BridgePendulums(kit.Builder, new Vector3(0, 4, z), 44, 8f, 3);
        AbyssAlong(4);
        z -= 44;
        kit.Slab("Bridge Landing", new Vector3(0, 4, z - 8), 24, 16, P.Mint);
        z -= 16;
        Gap(4, 3f, 24);
        kit.Slab("Bridge Run", new Vector3(0, 4, z - 10), 20, 20, P.Tangerine);
        z -= 20;
    }

    private void SteppingStones()
    {
        Pad(4, 24, P.Aqua);
        float[] xs = [-2, 2, -1.5f, 2.5f, 0, -2];
        const float radius = 4.5f, edge = radius - 0.5f;
        float padEnd = z;
        var previous = Vector3.Zero;
        for (int i = 0; i < xs.Length; i++)
        {
            var top = new Vector3(xs[i], 4, padEnd - 3f - radius - 12f * i);
            kit.Stone($"Stone {i + 1}", top, radius * 2f, i % 2 == 0 ? P.Pink : P.Lemon);
            if (i == 0)
            {
                kit.JumpLink("Stone Jump 1", new Vector3(top.X, 4, padEnd + 0.3f), top + new Vector3(0, 0, edge));
            }
            else
            {
                // across the gap where the two stones come closest, along the line between their centres
                var along = Vector3.Normalize(top - previous);
                kit.JumpLink($"Stone Jump {i + 1}", previous + along * edge, top - along * edge);
            }
            previous = top;
        }
        z = previous.Z - radius;
        AbyssAlong(4);
        z -= 1f;
        kit.JumpLink("Stone Jump Out", previous + new Vector3(0, 0, -edge), new Vector3(previous.X, 4, z - 0.3f));
        kit.Slab("Stones Landing", new Vector3(0, 4, z - 9), 24, 18, P.Grape);
        z -= 18;
    }

    private void HazardPlaza()
    {
        Pad(4, 24, P.Mint);
        kit.Ramp("Ramp Down", new Vector3(0, 4, z), 22, 22, -4, P.Tangerine, SurfaceTypes.Wood);
        z -= 22;
        kit.Slab("Hazard Plaza", new Vector3(0, 0, z - 22), 34, 44, P.Aqua);
        kit.Rails("Hazard Plaza", new Vector3(0, 0, z - 22), 34, 44, P.Cherry);
        ObstacleLayouts.WallCorridor(kit.Builder, new Vector3(0, 0, z), 44, 34);
        AbyssAlong(0, width: 34);
        z -= 44;
    }

    private void BrokenBridge()
    {
        Pad(0, 24, P.Lemon);
        for (int piece = 0; piece < 5; piece++)
        {
            kit.Slab($"Broken Bridge {piece + 1}", new Vector3(0, 0, z - 7), 7, 14, piece % 2 == 0 ? P.Tangerine : P.Cherry, surface: SurfaceTypes.Wood);
            AbyssAlong(0, width: 7, length: 14);
            z -= 14;
            if (piece < 4) Gap(0, 3f, 7);
        }
    }

    private void FinalClimb()
    {
        Pad(0, 26, P.Grape);
        kit.Ramp("Final Ramp", new Vector3(0, 0, z), 20, 20, 3, P.Tangerine, SurfaceTypes.Wood);
        z -= 20;
        kit.Slab("Home Straight", new Vector3(0, 3, z - 22), 22, 44, P.Mint);
        ObstacleLayouts.Conveyor(kit.Builder, new Vector3(0, 3, z), 44, 22);
        AbyssAlong(3);
        BotsCheckPoint = LooseCheckPoint(new Vector3(0, 3, z - 8));
        z -= 36;
        FinishZ = z;
        Finish = FinishArch.Build(kit, new Vector3(0, 3, z));
        kit.Slab("Finish Plaza", new Vector3(0, 3, z - 15), 30, 22, P.Pink);
        for (int i = 0; i < 5; i++)
            finishPoints.Add(kit.Builder.Create($"Finish Point {i + 1}").At(-8 + i * 4, 3, z - 16).Transform);
        z -= 26;
    }

    /// <summary>The landing pad that opens the next stage, with its checkpoint and six spots.</summary>
    private void Pad(float height, float width, Color4 side)
    {
        const float length = 14;
        kit.Slab($"Stage {stage} Pad", new Vector3(0, height, z - length * 0.5f), width, length, side);
        var checkPoint = CheckPointAt($"Stage {stage}", new Vector3(0, height, z), width, progressZ: -1.5f);
        for (int i = 0; i < 6; i++)
            Spot(checkPoint, i, new Vector3(-6.25f + (i % 3) * 6.25f, height, z - 5f - (i / 3) * 4.5f));
        z -= length;
    }

    private CheckPoint CheckPointAt(string name, Vector3 at, float width, float progressZ)
    {
        var o = kit.Builder.Create($"CheckPoint {name}", holder);
        var checkPoint = o.AddComponent<CheckPoint>(c => c.levelStageId = stage);
        kit.Builder.Create("Progress", o).At(at + new Vector3(0, 0, progressZ)).With<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(width + 6, 8, 1.5f);
            c.Center = new Vector3(0, 2, 0);
        }).With<CheckPointTrigger>();
        stage++;
        return checkPoint;
    }

    /// <summary>Where bots reappear once the player has finished: a checkpoint of no stage, outside the holder.</summary>
    private CheckPoint LooseCheckPoint(Vector3 at)
    {
        var o = kit.Builder.Create("CheckPoint Bots After Player Finished");
        var checkPoint = o.AddComponent<CheckPoint>(c => c.levelStageId = -1);
        kit.Builder.Create("Progress", o).At(at).With<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(1, 1, 1); }).With<CheckPointTrigger>();
        for (int i = 0; i < 6; i++) Spot(checkPoint, i, at + new Vector3(-6.25f + (i % 3) * 6.25f, 0, -(i / 3) * 4.5f));
        return checkPoint;
    }

    private void Spot(CheckPoint checkPoint, int index, Vector3 at) =>
        kit.Builder.Create($"Spot {index + 1}", checkPoint.Object).At(at).With<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(1.6f, 2f, 1.6f);
            c.Center = new Vector3(0, 1f, 0);
        }).With<Trigger>();

    /// <summary>A gap of <paramref name="length"/> that a running jump clears, with jump links across it.</summary>
    private void Gap(float height, float length, float width)
    {
        for (float x = -width * 0.3f; x <= width * 0.3f + 0.01f; x += width * 0.3f)
            kit.JumpLink($"Gap Jump {stage}.{x:0}", new Vector3(x, height, z + 0.3f), new Vector3(x, height, z - length - 0.3f));
        Abyss(new Vector3(0, height - 14, z - length * 0.5f));
        z -= length;
    }

    private void AbyssAlong(float height, float width = 20, float length = 30)
    {
        Abyss(new Vector3(-width * 0.5f - 4, height - 14, z + length * 0.3f));
        Abyss(new Vector3(width * 0.5f + 4, height - 14, z + length * 0.3f));
    }

    private void Abyss(Vector3 at)
    {
        var marker = kit.Builder.Create($"Abyss {stage - 1}.{abyssPoints.Count}").At(at).AddComponent<AbyssPoint>(a => a.levelStage = Math.Max(0, stage - 1));
        abyssPoints.Add(marker);
    }

    /// <summary>The start gate: striped bars across the plaza that drop into the floor when the gate opens.</summary>
    private void Gate(Vector3 at, float width)
    {
        var gate = kit.Builder.Create("Start Gate").At(at);
        var bar = MeshGenerator.Merge("gate bar",
        [
            new MeshPart(MeshGenerator.RoundedBox(new Vector3(width, 0.5f, 0.5f), 0.24f, 3), Matrix4x4.Identity, 0),
            .. Enumerable.Range(0, 8).Select(i => new MeshPart(MeshGenerator.RoundedBox(new Vector3(1.2f, 0.56f, 0.56f), 0.26f, 3),
                Matrix4x4.CreateTranslation(-width * 0.5f + 2f + i * (width - 4f) / 7f, 0, 0), 1)),
        ]);
        var timeline = new Timeline("Open The Gate", GateOpenSeconds);
        for (int i = 0; i < 3; i++)
        {
            var position = new Vector3(0, 0.7f + i * 0.9f, 0);
            var o = kit.Builder.Create($"Bar {i + 1}", gate).At(position);
            o.With<MeshRenderer>(r => { r.Mesh = bar; r.Materials = [kit.Lit(P.White), kit.Lit(P.Cherry)]; });
            o.With<BoxCollider>(c => c.Size = new Vector3(width, 0.5f, 0.5f));
            // moved by the timeline, so a kinematic body: the bars push runners aside and stay out of the navigation mesh
            o.With<RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; });
            timeline.Animate($"Bar {i + 1}", new Clip($"Drop {i + 1}", GateOpenSeconds).Position("", (0, position), (GateOpenSeconds, position - new Vector3(0, 4f, 0))));
        }
        foreach (float side in new[] { -1f, 1f })
            Hiddable.Mark(kit.Piece("Gate Post", gate, MeshGenerator.RoundedBox(new Vector3(1.4f, 4f, 1.4f), 0.5f, 3), new Vector3(side * (width * 0.5f + 1f), 2f, 0), P.Lemon));
        Holder.openTheGateDirector = gate.AddComponent<TimelinePlayer>(p => p.Timeline = timeline);
    }
}
