/*
 * Plays the consent sequence from the first scene to the menu, with a scripted service whose
 * answer each test chooses. Launch sets that answer and restarts the game on the same data folder,
 * so a second Launch acts as the player's next start with the earlier answer on disk. The tests
 * then run frames until the screen asks or the menu is active, press buttons on the policy screen
 * and compare the stored preferences with what analytics was told.
 */
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Services.Analytics;
using ToppleRush.Game.Services.Consent;
using ToppleRush.Game.Tests.Framework;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Hosting;

namespace ToppleRush.Game.Tests.Services;

/// <summary>The first scene's consent sequence with the stand-in service answering each way, on a real data folder.</summary>
public sealed class ConsentTests : ContextTestBase
{
    private const double Frame = 1.0 / 60;
    private readonly string dataDirectory;
    /// <summary>
    /// Read by Configure when an engine is set up, so a new value takes effect only at the next
    /// restart.
    /// </summary>
    private ConsentRegion region = ConsentRegion.NonEu;

    public ConsentTests() : this(Path.Combine(Path.GetTempPath(), "toppleRush-consent-" + Guid.NewGuid().ToString("N"))) { }

    private ConsentTests(string directory) : base(dataDirectory: directory) => dataDirectory = directory;

    protected override void Configure(Engine engine)
    {
        PlatformSystems.AddDefaults(engine, window: false);
        ToppleRushGame.Configure(engine);
        engine.AddSystem(new ConsentScript(region));
    }

    /// <summary>
    /// Throws unless exactly one policy screen is loaded, so it is meant for use while the privacy
    /// scene is active.
    /// </summary>
    private PrivacyPolicyManager Policy => Engine.Scenes.FindAll<PrivacyPolicyManager>().Single();
    /// <summary>
    /// Made anew on each use over the current engine's store, so it does not hold on to the store
    /// from before a restart.
    /// </summary>
    private PrivacyPolicyPrefs Prefs => new(Engine.Store);

    /// <summary>Starts the first scene as a launch would, with the service answering as <paramref name="answers"/> says.</summary>
    private void Launch(ConsentRegion answers)
    {
        // Must come before the restart, which sets up the new engine with the script for this
        // region.
        region = answers;
        Restart(dataDirectory);
        Engine.Scenes.Load(BaseScene.Privacy);
    }

    /// <summary>Runs frames until the screen asks or the menu is loaded; the service answers on other threads.</summary>
    private bool RunUntilAskedOrInMenu()
    {
        // the service's worker threads answer; a loaded machine can take a while, a broken sequence never answers
        var wall = System.Diagnostics.Stopwatch.StartNew();
        // The limit is wall time, not a number of frames, because the answer comes from threads
        // that game time does not drive.
        while (wall.Elapsed < TimeSpan.FromSeconds(20))
        {
            Engine.Tick(Frame);
            // The scene is checked before Policy is touched, since looking up the screen in
            // another scene would throw.
            if (Engine.Scenes.Active.Name == BaseScene.Menu) return false;
            if (Engine.Scenes.Active.Name == BaseScene.Privacy && Policy.IsShown) return true;
            // Gives the worker threads time to answer between frames.
            Thread.Sleep(1);
        }
        throw new TimeoutException("the consent sequence neither asked nor reached the menu");
    }

    private void RunUntilMenu()
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        // Running out of time only ends the loop; the assertion after it then fails and shows the
        // scene that was active instead.
        while (wall.Elapsed < TimeSpan.FromSeconds(20) && Engine.Scenes.Active.Name != BaseScene.Menu)
        {
            Engine.Tick(Frame);
            Thread.Sleep(1);
        }
        Assert.Equal(BaseScene.Menu, Engine.Scenes.Active.Name);
    }

    /// <summary>
    /// The last column is the stored European flag. Fail leaves it false, as nothing was found out,
    /// while FormError sets it: the region was known and only the form broke.
    /// </summary>
    public static TheoryData<ConsentRegion, bool, bool> FirstLaunches => new()
    {
        // the service's answer, the player's answer, whether the service found the player European
        { ConsentRegion.NonEu, true, false },
        { ConsentRegion.NonEu, false, false },
        { ConsentRegion.Eu, true, true },
        { ConsentRegion.Eu, false, true },
        { ConsentRegion.Fail, true, false },
        { ConsentRegion.FormError, false, true },
    };

    [Theory]
    [MemberData(nameof(FirstLaunches))]
    public void A_first_launch_asks_stores_the_answer_and_reaches_the_menu_and_the_next_launch_goes_straight_on(ConsentRegion answers, bool agrees, bool european)
    {
        Launch(answers);
        Assert.True(RunUntilAskedOrInMenu(), "a first launch must ask");
        if (agrees) Policy.AcceptButtonClicked();
        else Policy.RejectButtonClicked();
        RunUntilMenu();
        // Agreement and having answered are separate values: after a rejection ConsentGiven is
        // false, yet the accepted key below is still true, and that marks the question as
        // answered.
        Assert.Equal(agrees, Prefs.ConsentGiven);
        Assert.True(Prefs.GetBool(PrivacyPolicyPrefs.PrivacyPolicyAcceptedKey));
        Assert.Equal(european, Prefs.GetBool(PrivacyPolicyPrefs.EuropeanUserKey));
        // analytics knows the player only with their consent
        for (int i = 0; i < 5; i++) Engine.Tick(Frame);
        Assert.Equal(agrees, GlobalContext.Of(Engine).GetBean<AnalyticsIdentity>().PersonalisedConsent);

        // The Fail row gets a working service the second time, so it checks that an answer given
        // during a failure still counts afterwards.
        Launch(answers == ConsentRegion.Fail ? ConsentRegion.NonEu : answers);
        // a broken form cannot take an answer, so the game's own screen asks again; every other player goes on
        Assert.Equal(answers == ConsentRegion.FormError, RunUntilAskedOrInMenu());
    }

    [Fact]
    public void A_player_once_found_european_whose_service_fails_is_asked_again_not_let_through()
    {
        // This launch stores the European flag; it is what makes the failing launch below ask
        // again although an answer is already stored.
        Launch(ConsentRegion.Eu);
        Assert.True(RunUntilAskedOrInMenu());
        Policy.AcceptButtonClicked();
        RunUntilMenu();

        Launch(ConsentRegion.Fail);
        Assert.True(RunUntilAskedOrInMenu(), "the failing service let a European player through with neither form nor policy");
        Policy.RejectButtonClicked();
        RunUntilMenu();
        // The new rejection must replace the acceptance from the first launch.
        Assert.False(Prefs.ConsentGiven);
    }

    [Fact]
    public void Two_presses_on_accept_load_the_menu_once_and_no_answer_means_no_consent()
    {
        Launch(ConsentRegion.NonEu);
        Assert.True(RunUntilAskedOrInMenu());
        Assert.False(Prefs.ConsentGiven);
        int menus = 0;
        // Subscribed after Launch, because the restart inside it replaces the engine and its
        // scenes.
        Engine.Scenes.Loaded += (scene, _) => { if (scene.Name == BaseScene.Menu) menus++; };
        Policy.AcceptButtonClicked();
        Policy.AcceptButtonClicked();
        RunUntilMenu();
        // Extra frames give a second menu load, if the second press had started one, time to show
        // up in the count.
        for (int i = 0; i < 10; i++) Engine.Tick(Frame);
        Assert.Equal(1, menus);
    }

    [Fact]
    public void The_answer_changes_in_settings_and_analytics_follows_at_once()
    {
        Launch(ConsentRegion.NonEu);
        Assert.True(RunUntilAskedOrInMenu());
        Policy.RejectButtonClicked();
        RunUntilMenu();
        for (int i = 0; i < 5; i++) Engine.Tick(Frame);
        // The panel is closed at this point, so the search has to include inactive objects.
        var settings = Engine.Scenes.FindFirst<ToppleRush.Game.Flow.Settings.SettingsPanel>(includeInactive: true)!;
        settings.Open();
        Assert.False(settings.consent!.IsOn);
        // Setting the toggle is the whole action: no frame runs before the next two checks, so the
        // store and analytics must both follow within this assignment.
        settings.consent.IsOn = true;
        Assert.True(Prefs.ConsentGiven);
        Assert.True(GlobalContext.Of(Engine).GetBean<AnalyticsIdentity>().PersonalisedConsent);

        Launch(ConsentRegion.NonEu);
        // False means that the menu was reached without asking: the change made in settings does
        // not reopen the question.
        Assert.False(RunUntilAskedOrInMenu());
        Assert.True(Prefs.ConsentGiven);
    }

    [Fact]
    public void The_policy_link_opens_the_configured_https_page()
    {
        Launch(ConsentRegion.NonEu);
        Assert.True(RunUntilAskedOrInMenu());
        Policy.ShowPrivatePolicyClicked();
        // Fails on no opened page as well as on two, so one press must open exactly one.
        var opened = Assert.Single(Engine.Application.OpenedUrls);
        Assert.StartsWith("https://", opened);
        // Reading the policy is not an answer, so the player stays on the privacy scene.
        Assert.Equal(BaseScene.Privacy, Engine.Scenes.Active.Name);
    }

    public override void Dispose()
    {
        base.Dispose();
        // Runs after the base class has shut down. A folder that is still in use or already gone
        // raises an IOException, which must not fail a test that has passed.
        try { Directory.Delete(dataDirectory, recursive: true); }
        catch (IOException) { }
    }
}
