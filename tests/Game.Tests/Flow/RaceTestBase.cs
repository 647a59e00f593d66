using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Flow.Levels;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Game.Flow.Spawn;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Tests.Framework;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Hosting;
using ToppleRush.Platform.Navigation;

namespace ToppleRush.Game.Tests.Flow;

/// <summary>A headless engine with the whole game registered, running a real round ("Level1.1.1" unless told).</summary>
public abstract class RaceTestBase(bool development = true) : ContextTestBase(development)
{
    protected const double Frame = 1.0 / 60;

    protected override void Configure(Engine engine)
    {
        PlatformSystems.AddDefaults(engine, window: false);
        ToppleRushGame.Configure(engine);
    }

    protected RaceSpawnLogic Logic { get; private set; } = null!;
    protected SpawnManager Spawn { get; private set; } = null!;
    protected LevelManager Levels => GlobalContext.Of(Engine).GetBean<LevelManager>();
    protected TimeSyncManager Clock => Spawn.Managers.TimeSyncManager;
    protected float LevelTime => Clock.GetLevelTime();

    /// <summary>
    /// Wires the global managers in an empty scene first (where <paramref name="beforeRace"/> may set up the run), then
    /// loads the course (<paramref name="course"/>, the first one unless told) and runs until its characters (all the
    /// run's, unless <paramref name="starters"/> says) are spawned.
    /// </summary>
    protected void StartRace(Action<LevelManager>? beforeRace = null, string course = BaseScene.Level1, int? starters = null)
    {
        AddScene("Warm Up", b => b.Create("SceneContext").AddComponent<SceneContext>(c => c.GlobalContextSceneName = BaseScene.Global));
        LoadScene("Warm Up");
        for (int i = 0; i < 10 && Engine.TryGet<BeanContexts>()?.Global == null; i++) Engine.Tick(Frame);
        beforeRace?.Invoke(Levels);
        LoadScene(course);
        var root = Engine.Scenes.Active.Roots.First(r => r.Name == "SpawnManager");
        Logic = root.RequireComponent<RaceSpawnLogic>();
        Spawn = root.RequireComponent<SpawnManager>();
        for (int i = 0; i < 10 && Logic.Gamers.Count == 0; i++) Engine.Tick(Frame);
        Assert.Equal(starters ?? Levels.GetAlivePlayerIds().Count, Logic.Gamers.Count);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The way a bot would plan on the course's navigation mesh from the player's start spot to the middle finish
    /// point, over the areas of <paramref name="areaMask"/>, with the number of jump links on it.
    /// </summary>
    protected (NavMesh Mesh, bool Found, NavPath Path, int Jumps) PathToFinish(int areaMask = NavAreas.AllAreas)
    {
        var mesh = Engine.Get<NavigationSystem>().MeshFor(Engine.Scenes.Active)!;
        var startPoint = Logic.GetStartCheckPoint()!;
        var start = startPoint.GetAllTriggers()[startPoint.playerStartSpot].SpawnPoint.WorldPosition;
        var path = new NavPath();
        bool found = mesh.FindPath(start, Logic.finishPoints[2].Position, path, areaMask: areaMask);
        int jumps = path.Points.Count(p => p.Link >= 0 && mesh.Links[p.Link].Area == NavAreas.Jump);
        return (mesh, found, path, jumps);
    }

    protected void RunUntil(float levelTime)
    {
        while (LevelTime < levelTime) Engine.Tick(Frame);
    }

    protected void RunSteps(int steps)
    {
        long target = Engine.Time.StepCount + steps;
        while (Engine.Time.StepCount < target) Engine.Tick(Frame);
    }

    protected Gamer Player => Logic.GetPlayer()!;

    protected IEnumerable<Gamer> Bots => Logic.Gamers.Where(g => g != Player);

    /// <summary>Puts a character at a place at once, as the respawn does.</summary>
    protected static void Place(Gamer gamer, Vector3 position)
    {
        gamer.Object.SetActive(true);
        gamer.SpawnOnPoint(position, Quaternion.Identity);
    }

    /// <summary>Places a character just past the finish line and lets the physics report it.</summary>
    protected void CrossFinish(Gamer gamer)
    {
        var line = Logic.finishTrigger!.Transform.Position;
        Place(gamer, line + new Vector3(0, 0.2f, 6f));
        RunSteps(2);
        Place(gamer, line + new Vector3(0, 0.2f, 0));
        RunSteps(3);
    }
}
