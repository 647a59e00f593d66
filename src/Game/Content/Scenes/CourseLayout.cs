using System.Numerics;
using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Game.Characters.Steps;
using ToppleRush.Game.Flow.CheckPoints;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// What every race course is made of besides its stages: the checkpoint holder with stage ids counted up as the
/// stages are laid, the start pack, landing pads with their spots, gaps with their jump links, the abyss markers
/// beside and under them, the start gate, the bots' checkpoint and the finish. A course runs forward along -Z from
/// a cursor <see cref="z"/>; each stage method of a course moves it on, so a course reads as its list of stages.
/// </summary>
public abstract class CourseLayout
{
    public const float GateOpenSeconds = 0.8f;
    public const float PadLength = 14f;

    protected readonly CourseKit kit;
    private readonly SceneObject holder;
    private readonly List<AbyssPoint> abyssPoints = new();
    private readonly List<Transform> finishPoints = new();
    private readonly List<Vector3> path = new();
    private int stage;

    /// <summary>Where the next piece begins along the course.</summary>
    protected float z;

    protected CourseLayout(CourseKit kit)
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

    /// <summary>The racing line through the course's floor, from the start pack to the finish: the tour camera's way.</summary>
    public IReadOnlyList<Vector3> Path => path;

    /// <summary>The z of the finish line.</summary>
    public float FinishZ { get; private set; }

    /// <summary>The number of checkpoint stages laid so far.</summary>
    protected int Stage => stage;

    public abstract void Build();

    /// <summary>A point of the racing line, where the floor changes height or the course turns.</summary>
    protected void Waypoint(Vector3 at) => path.Add(at);

    /// <summary>
    /// The start checkpoint with a tight pack of five rows whose front row stands at <paramref name="front"/>. The
    /// player starts in the middle of the fourth row, so the camera behind it sees rivals all round and ahead; the
    /// back row keeps only its outer spots, leaving the space behind the player free for the camera.
    /// </summary>
    protected CheckPoint StartPack(Vector3 front, float width)
    {
        var checkPoint = CheckPointAt("Start", front + new Vector3(0, 0, 25.5f), width, progressZ: 4f);
        int spot = 0;
        for (int row = 0; row < 5; row++)
            for (int column = 0; column < 5; column++)
            {
                if (row == 4 && column is 1 or 2 or 3) continue;
                if (row == 3 && column == 2) checkPoint.playerStartSpot = spot;
                Spot(checkPoint, spot++, front + new Vector3(-8f + column * 4f, 0, 4f + row * 3.5f));
            }
        Waypoint(front + new Vector3(0, 0, 9.5f));
        return checkPoint;
    }

    /// <summary>The landing pad that opens the next stage, with its checkpoint and six spots.</summary>
    protected void Pad(float height, float width, Color4 side)
    {
        Waypoint(new Vector3(0, height, z));
        kit.Slab($"Stage {stage} Pad", new Vector3(0, height, z - PadLength * 0.5f), width, PadLength, side);
        var checkPoint = CheckPointAt($"Stage {stage}", new Vector3(0, height, z), width, progressZ: -1.5f);
        for (int i = 0; i < 6; i++)
            Spot(checkPoint, i, new Vector3(-6.25f + (i % 3) * 6.25f, height, z - 5f - (i / 3) * 4.5f));
        z -= PadLength;
    }

    /// <summary>A ramp from the cursor climbing <paramref name="rise"/> (negative goes down) over <paramref name="length"/>.</summary>
    protected void Ramp(string name, float height, float width, float length, float rise, Color4 side, SurfaceTypes? surface = null)
    {
        Waypoint(new Vector3(0, height, z));
        kit.Ramp(name, new Vector3(0, height, z), width, length, rise, side, surface);
        z -= length;
        Waypoint(new Vector3(0, height + rise, z));
    }

    protected CheckPoint CheckPointAt(string name, Vector3 at, float width, float progressZ)
    {
        var o = kit.Builder.Create($"CheckPoint {name}", holder);
        var checkPoint = o.AddComponent<CheckPoint>(c => c.levelStageId = stage);
        // tall, so a racer flung high over the pad still passes the checkpoint it lands beyond
        kit.Builder.Create("Progress", o).At(at + new Vector3(0, 0, progressZ)).With<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(width + 6, 24, 1.5f);
            c.Center = new Vector3(0, 10, 0);
        }).With<CheckPointTrigger>();
        stage++;
        return checkPoint;
    }

    /// <summary>Where bots reappear once the player has finished: a checkpoint of no stage, outside the holder.</summary>
    protected void BotsCheckPointAt(Vector3 at)
    {
        var o = kit.Builder.Create("CheckPoint Bots After Player Finished");
        var checkPoint = o.AddComponent<CheckPoint>(c => c.levelStageId = -1);
        kit.Builder.Create("Progress", o).At(at).With<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(1, 1, 1); }).With<CheckPointTrigger>();
        for (int i = 0; i < 6; i++) Spot(checkPoint, i, at + new Vector3(-6.25f + (i % 3) * 6.25f, 0, -(i / 3) * 4.5f));
        BotsCheckPoint = checkPoint;
    }

    protected void Spot(CheckPoint checkPoint, int index, Vector3 at) =>
        kit.Builder.Create($"Spot {index + 1}", checkPoint.Object).At(at).With<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(1.6f, 2f, 1.6f);
            c.Center = new Vector3(0, 1f, 0);
        }).With<Trigger>();

    /// <summary>A gap of <paramref name="length"/> that a running jump clears, with jump links across it.</summary>
    protected void Gap(float height, float length, float width)
    {
        for (float x = -width * 0.3f; x <= width * 0.3f + 0.01f; x += width * 0.3f)
            kit.JumpLink($"Gap Jump {stage}.{x:0}", new Vector3(x, height, z + 0.3f), new Vector3(x, height, z - length - 0.3f));
        Abyss(new Vector3(0, height - 14, z - length * 0.5f));
        z -= length;
    }

    /// <summary>
    /// Abyss markers on both sides of the stretch <paramref name="width"/> across and <paramref name="length"/> long
    /// that begins at the cursor, beside its middle, for a fall off either edge. A marker must lie off the floor: a
    /// bot sent to fall off runs for the nearest one, and one under solid floor would leave it standing over it.
    /// </summary>
    protected void AbyssAlong(float height, float width = 20, float length = 30)
    {
        Abyss(new Vector3(-width * 0.5f - 4, height - 14, z - length * 0.5f));
        Abyss(new Vector3(width * 0.5f + 4, height - 14, z - length * 0.5f));
    }

    /// <summary>A fall zone's marker: a racer who falls near it comes back at the checkpoint of the stage it belongs to.</summary>
    protected void Abyss(Vector3 at)
    {
        var marker = kit.Builder.Create($"Abyss {stage - 1}.{abyssPoints.Count}").At(at).AddComponent<AbyssPoint>(a => a.levelStage = Math.Max(0, stage - 1));
        abyssPoints.Add(marker);
    }

    /// <summary>The finish arch at <paramref name="at"/>, the plaza behind it and the five spots where finishers stand.</summary>
    protected void FinishAt(Vector3 at, Color4 plaza)
    {
        Waypoint(at);
        Waypoint(at + new Vector3(0, 0, -20));
        FinishZ = at.Z;
        Finish = FinishArch.Build(kit, at);
        kit.Slab("Finish Plaza", at + new Vector3(0, 0, -15), 30, 22, plaza);
        for (int i = 0; i < 5; i++)
            finishPoints.Add(kit.Builder.Create($"Finish Point {i + 1}").At(at.X - 8 + i * 4, at.Y, at.Z - 16).Transform);
        z = at.Z - 26;
    }

    /// <summary>The start gate: striped bars across the plaza that drop into the floor when the gate opens.</summary>
    protected void Gate(Vector3 at, float width, Color4 stripes, Color4 posts)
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
            o.With<MeshRenderer>(r => { r.Mesh = bar; r.Materials = [kit.Lit(P.White), kit.Lit(stripes)]; });
            o.With<BoxCollider>(c => c.Size = new Vector3(width, 0.5f, 0.5f));
            // moved by the timeline, so a kinematic body: the bars push runners aside and stay out of the navigation mesh
            o.With<RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; });
            timeline.Animate($"Bar {i + 1}", new Clip($"Drop {i + 1}", GateOpenSeconds).Position("", (0, position), (GateOpenSeconds, position - new Vector3(0, 4f, 0))));
        }
        foreach (float side in new[] { -1f, 1f })
            Hiddable.Mark(kit.Piece("Gate Post", gate, MeshGenerator.RoundedBox(new Vector3(1.4f, 4f, 1.4f), 0.5f, 3), new Vector3(side * (width * 0.5f + 1f), 2f, 0), posts));
        Holder.openTheGateDirector = gate.AddComponent<TimelinePlayer>(p => p.Timeline = timeline);
    }
}
