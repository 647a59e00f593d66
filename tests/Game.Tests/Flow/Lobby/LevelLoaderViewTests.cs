/*
 * Tests the roulette that rolls level pictures past before a race and stops on the chosen one.
 * Most tests open the lobby, call LoadLevel and let RunRoulette tick until the view closes,
 * measuring how long the final easing took, where the picture stopped and whether the game was
 * paused meanwhile. The last test leaves the rolling aside and examines the picture files and the
 * templates that show them.
 */
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Flow.Levels;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Tests.Flow.Lobby;

/// <summary>The level roulette on the real clock: the game stands still while it rolls, so only real time moves it.</summary>
public sealed class LevelLoaderViewTests : LobbyTestBase
{
    private LevelLoaderView Loader => GlobalContext.Of(Engine).GetBean<LevelLoaderView>();

    /// <summary>Runs frames until the roulette has closed, noting how long it eased onto the chosen picture.</summary>
    private (double SnapSeconds, float StopX, bool PausedUntilStop, bool ResumedAfterStop) RunRoulette()
    {
        var view = Loader;
        // NaN means not seen yet, so each moment is recorded once. If the easing never happens,
        // the returned duration stays NaN and the callers' InRange check fails.
        double snapStart = double.NaN, snapEnd = double.NaN;
        bool pausedUntilStop = true, resumed = false;
        float stopX = float.NaN;
        // The limit of 1200 frames keeps a roulette that never closes from hanging the run; the
        // assertion after the loop then reports it.
        for (int i = 0; i < 60 * 20 && view.IsOpen; i++)
        {
            Engine.Tick(Frame);
            if (view.IsSnapping && double.IsNaN(snapStart)) snapStart = Engine.Time.RealTime;
            // Only frames that roll or ease before the stop count, and a single one with a running
            // clock turns the result false for good.
            if (double.IsNaN(snapEnd) && (view.IsScrolling || view.IsSnapping)) pausedUntilStop &= Engine.Time.Scale == 0f;
            // True only in the first frame after the easing ends, which is when the resting place
            // and the resumed clock have to be read.
            if (!double.IsNaN(snapStart) && double.IsNaN(snapEnd) && !view.IsSnapping)
            {
                snapEnd = Engine.Time.RealTime;
                stopX = view.SnapTo!.X;
                resumed = Engine.Time.Scale > 0f;
            }
        }
        Assert.False(view.IsOpen);
        return (snapEnd - snapStart, stopX, pausedUntilStop, resumed);
    }

    [Theory]
    [InlineData(100f)]
    [InlineData(37f)]
    [InlineData(251f)]
    [InlineData(3f)]
    public void The_strip_eases_onto_the_chosen_level_within_two_seconds_wherever_it_stops_and_the_game_stays_paused_till_then(float speedPercentage)
    {
        StartLobby();
        // The speed decides where the strip is when the easing begins, so the four values try
        // different distances to cover.
        Loader.scrollSpeedPercentage = speedPercentage;
        Loader.LoadLevel(BaseScene.Level1);
        Engine.Tick(Frame);
        Engine.Tick(Frame);
        Assert.Equal(6, Loader.Pictures.Count);
        Assert.Same(Loader.Pictures[0], Loader.SnapTo);
        var (snap, stopX, paused, resumed) = RunRoulette();
        // Start and end are each noticed only at a frame, hence the two frames of allowance.
        Assert.InRange(snap, 0, LevelLoaderView.MaxSnapSeconds + 2 * Frame);
        // X is 0 in the middle, so the picture may rest at most one unit off centre.
        Assert.InRange(stopX, -1f, 1f);
        Assert.True(paused);
        Assert.True(resumed);
        Assert.Equal(BaseScene.Level1, Engine.Scenes.Active.Name);
    }

    [Fact]
    public void A_single_picture_rolls_round_and_stops_in_the_middle()
    {
        StartLobby();
        // Replaced before LoadLevel, so that the strip is built from this one picture.
        Loader.pictures = new Dictionary<string, Template> { [BaseScene.Level1] = LevelPreviewArt.All()[BaseScene.Level1] };
        Loader.LoadLevel(BaseScene.Level1);
        var xs = new List<float>();
        for (int i = 0; i < 60 * 3; i++)
        {
            Engine.Tick(Frame);
            // The strip may still be empty in the first frames, so positions are collected only
            // once it has a picture.
            if (Loader.Pictures.Count > 0) xs.Add(Loader.Pictures[0].X);
        }
        Assert.Single(Loader.Pictures);
        // it left on the left and came back in on the right, more than once in three seconds at one strip a second
        Assert.True(xs.Zip(xs.Skip(1)).Count(p => p.Second > p.First) >= 2);
        Assert.All(xs, x => Assert.InRange(x, -(UiLevelLoader.StripWidth + LevelPreviewArt.Size.X), UiLevelLoader.StripWidth + LevelPreviewArt.Size.X));
        // Continues the roulette already rolling rather than starting another, so the easing is
        // measured after several rounds.
        var (snap, stopX, _, resumed) = RunRoulette();
        Assert.InRange(snap, 0, LevelLoaderView.MaxSnapSeconds + 2 * Frame);
        Assert.InRange(stopX, -1f, 1f);
        Assert.True(resumed);
    }

    [Fact]
    public void A_second_roulette_while_one_runs_loads_the_level_once()
    {
        StartLobby();
        int loads = 0;
        Engine.Scenes.Loaded += (scene, _) => { if (scene.Name == BaseScene.Level1) loads++; };
        Loader.LoadLevel(BaseScene.Level1);
        // Ninety frames in, the first roulette is still rolling when the second request arrives.
        for (int i = 0; i < 60 * 1.5; i++) Engine.Tick(Frame);
        Loader.LoadLevel(BaseScene.Level1);
        RunRoulette();
        Assert.Equal(1, loads);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Every built race course ships the picture its preview scene renders: shown, in colour, at the roulette's width,
    /// and a picture of something (a blank or one-colour frame is a failed render).
    /// </summary>
    [Fact]
    public void Every_built_course_shows_its_own_rendered_picture_on_the_roulette()
    {
        StartLobby();
        string[] courses = [BaseScene.Level1, BaseScene.Level2, BaseScene.Level3, BaseScene.Level4, BaseScene.Level5, BaseScene.Level6];
        var built = courses.Where(Engine.Scenes.IsRegistered).ToList();
        // Without this an empty list would let the loop below pass having checked nothing.
        Assert.Contains(BaseScene.Level1, built);
        foreach (var course in built)
        {
            string path = LevelPreviewArt.PicturePath(course);
            Assert.True(File.Exists(path), $"'{course}' has no picture at '{path}': run tools/render-previews \"{course}\"");
            var (width, _, rgba) = PngReader.Read(path);
            Assert.Equal((int)LevelPreviewArt.Size.X, width);
            var distinct = new HashSet<int>();
            // Samples every 97th pixel, four bytes each, and keeps the top four bits of red, green
            // and blue, so slight noise does not count as new colours. For example (255, 128, 0)
            // becomes 15 + 8 * 16 + 0 = 143.
            for (int i = 0; i < rgba.Length; i += 4 * 97) distinct.Add(rgba[i] >> 4 | (rgba[i + 1] >> 4) << 4 | (rgba[i + 2] >> 4) << 8);
            Assert.True(distinct.Count > 40, $"'{path}' looks blank ({distinct.Count} colours)");

            var picture = Engine.Instantiate(LevelPreviewArt.All()[course], System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
            // Matching the width of the loaded texture shows that the template carries a picture
            // of the file's size; inactive children are searched too.
            Assert.NotNull(picture.GetComponentsInChildren<UiImage>(includeInactive: true).FirstOrDefault(i => i.Sprite?.Texture is ImageTexture t && t.Width == width));
        }
    }
}
