using System.Numerics;
using ToppleRush.Game.Bots;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Flow.CheckPoints;
using ToppleRush.Game.Flow.Spawn;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Hosting;
using ToppleRush.Platform.Navigation;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Tests.Bots;

/// <summary>
/// A small course of our own: two slabs along -Z with a 3-unit gap and a jump link across it, a navigation mesh, and
/// race bots whose destinations come from a stand-in round (a point on the far slab, or an abyss point beside it).
/// </summary>
internal sealed class BotCourse : IDisposable
{
    public static readonly Vector3 Goal = new(0, 0, -30);
    public static readonly Vector3 Abyss = new(14, -12, -6);

    public Engine Engine { get; } = new(new EngineOptions());
    public StandInRound Round { get; } = new();

    /// <param name="extras">More of the course, built with it (a hazard beside the lane...).</param>
    public BotCourse(bool gap = true, Action<SceneBuilder>? extras = null)
    {
        PlatformSystems.AddDefaults(Engine, window: false);
        ToppleRushGame.Configure(Engine);
        Engine.Scenes.Register(new Course(gap, extras));
        Engine.Scenes.Load("Bot Course");
        Steps(2);
    }

    /// <summary>A race bot of <paramref name="type"/> standing at <paramref name="at"/>, initialised and settled, not yet switched on.</summary>
    public (Gamer gamer, BotInput input) Bot(Vector3 at, BotType type = BotType.Pro)
    {
        var gamer = Engine.Instantiate(Engine.Templates.Get(CharacterTemplate.BotName), at, Quaternion.Identity).RequireComponent<Gamer>();
        gamer.Init(new ManagersContainer { SpawnManager = Round });
        gamer.SpawnOnPoint(new NavigationPoint(at), null);
        gamer.SetBotType(type);
        Steps(15);
        return (gamer, (BotInput)gamer.Input!);
    }

    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) Engine.Tick(Engine.Time.FixedStep);
    }

    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Engine.Time.FixedStep));

    public float Now => (float)Engine.Time.GameTime;

    public void Dispose() => Engine.Dispose();

    private sealed class Course(bool gap, Action<SceneBuilder>? extras) : SceneDefinition
    {
        public override string Name => "Bot Course";

        public override void Build(SceneBuilder b)
        {
            if (gap) Slab(b, "Near", new Vector3(0, -0.5f, 2), 12, 14);
            else Slab(b, "Lane", new Vector3(0, -0.5f, -12), 12, 48);
            if (gap)
            {
                Slab(b, "Far", new Vector3(0, -0.5f, -18), 12, 20);
                b.Create("Jump").With<OffMeshLink>(l =>
                {
                    l.Start = new Vector3(0, 0, -4.7f);
                    l.End = new Vector3(0, 0, -8.3f);
                    l.Area = NavAreas.Jump;
                    l.Bidirectional = false;
                });
            }
            extras?.Invoke(b);
            b.Create("Navigation").With<NavMeshSurface>(s => s.Settings = new NavMeshBuildSettings { CellSize = 0.5f });
        }

        private static void Slab(SceneBuilder b, string name, Vector3 center, float width, float length) =>
            b.Create(name).At(center).With<BoxCollider>(c => c.Size = new Vector3(width, 1, length));
    }

    /// <summary>The round as bots see it: every bot heads for <see cref="Goal"/>, and an abyss lies beside the course.</summary>
    internal sealed class StandInRound : ISpawnManager
    {
        public Vector3 Target { get; set; } = Goal;

        public TargetMovePoint? GetNextPoint(Gamer character) => new(1, false, new NavigationPoint(Target));
        public Vector3 GetAbyssPoint(Gamer character) => Abyss;
        public void PostResolved() { }
        public bool NeedCountdown() => false;
        public void WinCheat() { }
        public void LoseCheat() { }
        public bool IsGameStarted() => true;
        public void TryRespawn(Gamer character, bool useRespawnQueue) { }
        public void OnCharacterSpawned(Gamer character, bool useRespawnQueue) { }
        public IReadOnlyList<Gamer> GetFinishedGamers() => [];
        public IReadOnlyDictionary<Gamer, float> GetGamersCompletionTimes() => new Dictionary<Gamer, float>();
        public float GetMinHeight() => -20f;
        public bool CanPDORespawnByTimer() => false;
    }
}
