using ToppleRush.Game.Bots;
using ToppleRush.Game.Tests.Flow;
using ToppleRush.Game.Tests.Framework;
using Xunit.Abstractions;

namespace ToppleRush.Game.Tests.Bots;

[Collection(ContextCollection.Name)]
public sealed class DebugRace(ITestOutputHelper output) : RaceTestBase
{
    protected override void Configure(ToppleRush.Platform.Core.Engine engine)
    {
        base.Configure(engine);
        engine.AddSystem(new BotAutoplay());
    }

    [Fact]
    public void Trace()
    {
        StartRace();
        for (int t = 11; t < 120; t += 4)
        {
            RunUntil(t);
            var lines = new List<string>();
            foreach (var g in Logic.Gamers)
            {
                var p = g.GetPosition();
                var bi = g.Input as BotInput ?? BotAutoplay.Of(Engine)!.Pilot!.Steering;
                var gh = bi?.botGhost;
                lines.Add($"{g.Id}:{g.GetBotType()} st{Logic.GetPassedStage(g)} ({p.X:0.0},{p.Y:0.0},{p.Z:0.0}) mv{bi?.Move} rot{bi?.RotY:0} gh{(gh == null ? "" : $"({gh.Position.X:0.0},{gh.Position.Y:0.0},{gh.Position.Z:0.0}) en{gh.ghost.Enabled} on{gh.ghost.IsOnNavMesh} ps{gh.ghost.PathStatus} sp{gh.ghost.Speed:0.0}")} dst{bi?.GetCurrentPoint()?.WorldPosition}");
            }
            output.WriteLine($"player input {Player.Input?.GetType().Name} mv{Player.Input?.Move} rot{Player.Input?.RotY} en{(Player.Input as ToppleRush.Game.Characters.Inputs.GamerInput)?.IsEnabled} pilotEnabled {BotAutoplay.Of(Engine)!.Pilot!.Enabled} active {BotAutoplay.Of(Engine)!.Pilot!.Object.ActiveInHierarchy}");
            output.WriteLine($"t={t}\n  " + string.Join("\n  ", lines.Take(3)));
        }
    }
}
