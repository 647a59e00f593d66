using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Progression.Nicknames;
using ToppleRush.Game.Tests.Flow;

namespace ToppleRush.Game.Tests.Progression;

public class NicknameLabelTests : RaceTestBase
{
    private NicknameUiController Labels => Spawn.Managers.NicknameUiController!;

    private bool Shows(Gamer gamer) => Labels.Labels[gamer].Object.ActiveSelf;

    [Fact]
    public void Every_racer_is_named_and_labelled_and_the_player_wears_only_the_arrow()
    {
        StartRace();
        Assert.Equal(Logic.Gamers.Count, Labels.Labels.Count);
        Assert.All(Logic.Gamers, g => Assert.False(string.IsNullOrEmpty(g.GetName())));
        var mine = Labels.Labels[Player];
        Assert.True(mine.arrow.Object.ActiveSelf);
        Assert.False(mine.text.Object.ActiveSelf);
        var bot = Labels.Labels[Bots.First()];
        Assert.True(bot.text.Object.ActiveSelf);
        Assert.False(bot.arrow.Object.ActiveSelf);
        Assert.Equal(Bots.First().GetName(), Platform.UI.RichText.Plain(bot.text.Text));
    }

    [Fact]
    public void Only_the_six_bots_nearest_the_player_show_and_none_behind_the_camera()
    {
        StartRace();
        RunUntil(8f); // the start's fly-over is done and the camera is back behind the player
        var at = Player.GetPosition();
        var bots = Bots.ToList();
        // Eight bots ahead of the player in a fanned line, 1.2 to 8.2 units away; the rest far off the plaza.
        for (int i = 0; i < bots.Count; i++)
            Place(bots[i], i < 8 ? at + new Vector3((i % 2 == 0 ? -1 : 1) * 0.8f, 0, -1 - i) : at + new Vector3(60 + i * 3, 0, 0));
        RunSteps(2);
        Engine.Tick(Frame);
        Assert.True(Shows(Player));
        Assert.Equal(bots.Take(6).Select(b => b.Id), bots.Where(Shows).Select(b => b.Id));
        // Names fade as they get further from the player: full next to it, fainter six units away.
        Assert.Equal(1f, Labels.Labels[bots[0]].Alpha, 3);
        Assert.InRange(Labels.Labels[bots[5]].Alpha, 0.3f, 0.99f);

        // The nearest bot steps behind the camera: still close to the player, but out of sight.
        var camera = Spawn.Managers.CameraManager!.MainCamera.Transform;
        Place(bots[0], camera.Position - camera.Forward * 1.5f - Vector3.UnitY * 1.5f);
        RunSteps(2);
        Engine.Tick(Frame);
        Assert.True(Vector3.Distance(bots[0].GetPosition(), at) < 10f);
        Assert.False(Shows(bots[0]));
        Assert.Equal(bots.Skip(1).Take(6).Select(b => b.Id), bots.Where(Shows).Select(b => b.Id));
    }
}
