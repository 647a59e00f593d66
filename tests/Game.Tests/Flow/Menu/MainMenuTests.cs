/*
 * Runs the main menu in a headless engine, from the first launch to each way out of it. A first
 * launch leaves the menu for a race by itself, so most tests load the menu once, let it run, and
 * restart on the same data directory to reach a menu that stays. What has to survive the restart
 * is read back through the preferences or the store file. The nickname rules are checked on
 * PlayerNickName.Clean alone, without a scene.
 */
using System.Text.RegularExpressions;
using ToppleRush.Game.Flow.Menu;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Game.Progression;
using ToppleRush.Game.Tests.Framework;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Hosting;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Tests.Flow.Menu;

public sealed class MainMenuTests : ContextTestBase
{
    private const double Frame = 1.0 / 60;
    private readonly string dataDirectory;

    /// <summary>
    /// A new folder for each test makes its first load a first launch. The name is passed through
    /// the private constructor because both the base class and the later restarts need it, and a
    /// field cannot be read in a base initializer.
    /// </summary>
    public MainMenuTests() : this(Path.Combine(Path.GetTempPath(), "toppleRush-menu-" + Guid.NewGuid().ToString("N"))) { }

    private MainMenuTests(string directory) : base(dataDirectory: directory) => dataDirectory = directory;

    protected override void Configure(Engine engine)
    {
        PlatformSystems.AddDefaults(engine, window: false);
        ToppleRushGame.Configure(engine);
    }

    /// <summary>
    /// Looked up on each access, so that after a restart it finds the new menu and not the old one.
    /// </summary>
    private MainUIView View => Engine.Scenes.FindAll<MainUIView>().Single();
    private string StoredNick => GlobalContext.Of(Engine).GetBean<IPreferenceManager>().LoadValue(DataSaveKeys.PlayerNickNameKey, "");

    private void Run(double seconds)
    {
        // Whole frames only, so the time run can exceed the request by a part of a frame.
        for (double t = 0; t < seconds; t += Frame) Engine.Tick(Frame);
    }

    /// <summary>
    /// Trimming comes before the cut, and inner spaces count: "Fifteen chars" has 13 characters,
    /// two spaces make 15, and only the x still fits into 16. A control character refuses the whole
    /// name instead of being dropped from it, and markup passes unchanged.
    /// </summary>
    [Theory]
    [InlineData("  Bean Boy  ", "Bean Boy")]
    [InlineData("ABCDEFGHIJKLMNOPQRST", "ABCDEFGHIJKLMNOP")]
    [InlineData("Fifteen chars  xyz", "Fifteen chars  x")]
    [InlineData("   ", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("two\nlines", null)]
    [InlineData("tab\tbed", null)]
    [InlineData("[color=red]Me", "[color=red]Me")]
    public void A_typed_nickname_is_trimmed_cut_to_sixteen_and_refused_when_empty_or_with_control_characters(string? typed, string? kept) =>
        Assert.Equal(kept, PlayerNickName.Clean(typed));

    [Fact]
    public void The_first_launch_goes_straight_to_the_first_race_and_a_later_launch_stays_in_the_menu_with_the_same_name()
    {
        LoadScene(BaseScene.Menu);
        Run(0.2);
        // the roulette is rolling over a paused game, not cancelled by the menu wiring after it
        var roulette = GlobalContext.Of(Engine).GetBean<ToppleRush.Game.Flow.Levels.LevelLoaderView>();
        Assert.True(roulette.IsScrolling);
        // Game time stands still under the roulette, yet the five seconds run below must still
        // bring it to its end.
        Assert.Equal(0f, Engine.Time.Scale);
        Assert.False(View.rootContent!.ActiveSelf);
        Run(5);
        Assert.Equal(BaseScene.Level1, Engine.Scenes.Active.Name);
        string first = StoredNick;
        // Four digits without a leading zero, so Player1000 to Player9999.
        Assert.Matches(new Regex("^Player[1-9][0-9]{3}$"), first);
        Assert.Empty(Errors);

        // The same folder carries over what the first launch stored, which is what makes this a
        // later launch.
        Restart(dataDirectory);
        LoadScene(BaseScene.Menu);
        Run(1);
        Assert.Equal(BaseScene.Menu, Engine.Scenes.Active.Name);
        Assert.True(View.rootContent!.ActiveSelf);
        Assert.Equal(first, View.nickNameText!.Text);
        Assert.Equal(first, StoredNick);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_saved_nickname_is_kept_at_once_a_blank_one_changes_nothing_and_markup_is_drawn_as_typed()
    {
        LoadScene(BaseScene.Menu);
        // This first load only uses up the first launch; without it the menu below would go off to
        // the race.
        Run(1);
        Restart(dataDirectory);
        LoadScene(BaseScene.Menu);
        Run(0.5);
        var view = View;
        string before = view.CurrentNick;

        view.OpenChangeNickPanel();
        Assert.True(view.IsNickPanelOpen);
        view.nickNameField!.Text = "    ";
        view.SaveNewNickClick();
        Assert.Equal(before, view.CurrentNick);
        // A refused name leaves the panel open, while an accepted one closes it.
        Assert.True(view.IsNickPanelOpen);

        view.nickNameField.Text = "  [b]Wobbler[/b]  ";
        view.SaveNewNickClick();
        Assert.False(view.IsNickPanelOpen);
        Assert.True(view.rootContent!.ActiveSelf);
        // The store keeps the trimmed name as typed. Only the label gets the escaped form, so the
        // brackets show as characters and do not turn the text bold.
        Assert.Equal("[b]Wobbler[/b]", StoredNick);
        Assert.Equal(ToppleRush.Platform.UI.RichText.Escape("[b]Wobbler[/b]"), view.nickNameText!.Text);
        // written at once: a crash now would not lose it
        Assert.Contains("Wobbler", File.ReadAllText(Path.Combine(dataDirectory, "store.json")));
    }

    [Fact]
    public void Customize_opens_the_shop_over_the_paused_menu_and_back_brings_the_menu_back()
    {
        LoadScene(BaseScene.Menu);
        Run(1);
        Restart(dataDirectory);
        LoadScene(BaseScene.Menu);
        Run(0.5);
        var shop = Engine.Scenes.FindAll<ToppleRush.Game.Progression.Shop.ShopView>().Single();
        AsCallback(View.openCustomizeButton!.Submit);
        Assert.True(shop.IsOpen);
        Assert.False(View.rootContent!.ActiveSelf);
        Assert.Equal(0f, Engine.Time.Scale);
        AsCallback(shop.backButton!.Submit);
        Assert.False(shop.IsOpen);
        Assert.True(View.rootContent!.ActiveSelf);
        // The shop stopped the clock, so closing it has to set the scale back or the menu would
        // stay frozen.
        Assert.Equal(1f, Engine.Time.Scale);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("Play", BaseScene.Lobby)]
    [InlineData("How To Play", BaseScene.Tutorial)]
    public void Play_leaves_the_menu_for_the_lobby_and_how_to_play_for_the_tutorial(string button, string scene)
    {
        LoadScene(BaseScene.Menu);
        Run(1);
        Restart(dataDirectory);
        LoadScene(BaseScene.Menu);
        Run(0.5);
        // Buttons are found by object name within the menu's content; Single fails if the name is
        // missing or used twice.
        var pressed = View.rootContent!.GetComponentsInChildren<UiButton>().Single(b => b.Object.Name == button);
        AsCallback(pressed.Submit);
        Run(1);
        Assert.Equal(scene, Engine.Scenes.Active.Name);
        Assert.Empty(Errors);
    }
}
