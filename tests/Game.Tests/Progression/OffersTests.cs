/*
 * Offers are tested in two settings. A small scene with its own manager and two timed offers
 * checks timers, priority and the network condition, while the full Race scene checks the rating
 * prompt from opening to reward. Save data lives in a temporary directory for each test, so
 * Restart on the same directory acts as closing and reopening the game. InternetAvailableOverride
 * is set before an offer is tried, which makes the outcome independent of the machine's
 * connection.
 */
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Progression;
using ToppleRush.Game.Progression.Offers;
using ToppleRush.Game.Services.Analytics;
using ToppleRush.Game.Tests.Framework;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Tests.Progression;

/// <summary>The offers manager's choice of offer, and the rating prompt's answers.</summary>
public sealed class OffersTests : FrameworkTestBase, IDisposable
{
    private const string StorePage = "https://store.topplerush.example/app";
    private readonly string dataDirectory;

    /// <summary>
    /// The directory is needed both by the base constructor and by this class, so it is made once
    /// here and passed to the private constructor. The GUID keeps tests from sharing saves.
    /// </summary>
    public OffersTests() : this(Path.Combine(Path.GetTempPath(), "toppleRush-offers-" + Guid.NewGuid().ToString("N"))) { }

    private OffersTests(string dataDirectory) : base(dataDirectory)
    {
        this.dataDirectory = dataDirectory;
        Directory.CreateDirectory(dataDirectory);
    }

    /// <summary>
    /// Implemented explicitly so that disposal through the interface, as xUnit does it, comes here:
    /// the base is shut down first, then its directory is removed. A file still in use leaves the
    /// directory behind without failing the test.
    /// </summary>
    void IDisposable.Dispose()
    {
        Dispose();
        try { Directory.Delete(dataDirectory, recursive: true); } catch (IOException) { }
    }

    private OffersManager Offers => Global<OffersManager>();
    private RateUsView Prompt => Offers.rateUsView!;

    /// <summary>A scene whose own offers holder carries two timed lobby offers, "High" before "Low"; no view opens.</summary>
    private OffersManager StartWithTwoTimedOffers()
    {
        AddScene("Offers", b => b.Create("SceneContext").AddComponent<SceneContext>(c =>
        {
            c.GlobalContextSceneName = "Global";
            c.SingletonBeanTemplates.Add(Template.Of("Test Offers", o =>
            {
                // Low is created first, so finding High at index 0 later shows that the manager
                // sorts by priority and not by child order.
                o.CreateChild("Low").AddComponent<Offer>(f => { f.OfferName = "Low"; f.Priority = 1; f.isTimedLobbyOffer = true; f.offerShowTime = 5; });
                o.CreateChild("High").AddComponent<Offer>(f => { f.OfferName = "High"; f.Priority = 9; f.isTimedLobbyOffer = true; f.offerShowTime = 8; });
                o.AddComponent<OffersManager>();
            }, activeOnInstantiate: false));
        }));
        StartIn("Offers");
        // The holder is instantiated inactive, so the search has to include inactive objects; the
        // name singles it out from any other offers manager that is loaded.
        var manager = Engine.Scenes.AllRoots().SelectMany(r => r.GetComponentsInChildren<OffersManager>(includeInactive: true)).Single(m => m.Object.Name == "Test Offers");
        manager.InternetAvailableOverride = true;
        return manager;
    }

    private void RunFor(double seconds)
    {
        // Steps the engine by 0.1 seconds until its real time has passed the end, so a run may
        // overshoot by up to about one step.
        for (double end = Engine.Time.RealTime + seconds; Engine.Time.RealTime < end;) Engine.Tick(0.1);
    }

    [Fact]
    public void Two_offers_due_at_once_show_the_higher_one_and_the_other_waits_its_whole_time_again()
    {
        var manager = StartWithTwoTimedOffers();
        Assert.Equal(["High", "Low"], manager.Offers.Select(o => o.OfferName));
        manager.ToggleTimerInLobbyTimedOffers(true);
        RunFor(6);
        manager.TryShowOffer(OffersPlaces.LobbyStay);
        // After 6 seconds Low has passed its 5, but High has not reached its 8, so Low shows alone
        // and starts counting again.
        Assert.Equal([0, 1], manager.Offers.Select(o => o.ShowCounter));
        RunFor(3);
        manager.TryShowOffer(OffersPlaces.LobbyStay);

        Assert.Equal([1, 1], manager.Offers.Select(o => o.ShowCounter));
        // At about 9 seconds High is due and shows. Low had counted about 3 seconds since its own
        // showing, yet its timer must be near zero too: showing one offer restarts the wait of the
        // others.
        Assert.All(manager.Offers, o => Assert.True(o.LobbyTimer < 0.2f, $"{o.OfferName}'s lobby timer was not restarted"));
    }

    [Fact]
    public void Without_network_no_offer_shows_forced_or_not_and_a_forced_one_keeps_its_counters()
    {
        var manager = StartWithTwoTimedOffers();
        manager.ToggleTimerInLobbyTimedOffers(true);
        // Nine seconds is past both show times, so nothing but the missing network can keep the
        // offers back.
        RunFor(9);
        manager.InternetAvailableOverride = false;
        manager.TryShowOffer(OffersPlaces.LobbyStay);
        manager.ForceShowOffer("Low");
        Assert.All(manager.Offers, o => Assert.Equal(0, o.ShowCounter));

        manager.InternetAvailableOverride = true;
        manager.ForceShowOffer("High");
        var high = manager.Offers[0];
        Assert.Equal(1, high.ShowCounter);
        // A forced show counts as a showing but leaves the lobby timer running, so High is still
        // due.
        Assert.True(high.CanShowTimedInLobby, "a forced show reset the timer");
    }

    /// <summary>
    /// Low and high ratings are run with a store page, and two more with none set, in which case no
    /// page may open but the reward is still granted.
    /// </summary>
    [Theory]
    [InlineData(1, StorePage)]
    [InlineData(3, StorePage)]
    [InlineData(5, StorePage)]
    [InlineData(2, "")]
    [InlineData(5, "")]
    public void Every_rater_gets_the_same_reward_and_the_same_store_page_and_never_sees_the_prompt_again(int stars, string storePage)
    {
        StartIn("Race");
        Offers.InternetAvailableOverride = true;
        Prompt.storePageUrl = storePage;
        Offers.ForceShowOffer(OffersNames.RateUs);
        Assert.True(Prompt.IsOpened());
        Prompt.StarButtonClick(stars);
        Prompt.ConfirmButtonClick();
        // Some ratings lead to a page asking what was wrong; it has to be answered before the
        // prompt closes.
        if (Prompt.IsOnWhatsWrongPage) Prompt.BugsButtonClick();

        Assert.False(Prompt.IsOpened());
        Assert.Equal(storePage.Length > 0 ? [StorePage] : [], Engine.Application.OpenedUrls);
        // A fresh RewardsStore reads the engine's store, so this checks what was saved and not
        // what the prompt holds in memory. Exactly one reward is expected, that of the first
        // reward container.
        var granted = Assert.Single(new RewardsStore(Engine.Store, _ => { }).LoadProgress());
        var first = GameData.Load().Rewards.RewardContainers[0];
        Assert.Equal((first.ClothesName, first.GivenParts), (granted.name, granted.currentCount));
        Assert.Contains(Global<AppMetricaManager>().ReportedEvents, e => e.Message == $"rateus_{stars}star");

        // The same directory is reused, so the answer has to be remembered through the save data.
        Restart(dataDirectory);
        StartIn("Race");
        Offers.InternetAvailableOverride = true;
        Offers.ForceShowOffer(OffersNames.RateUs);
        Assert.False(Prompt.IsOpened(), "an answered prompt came back");
    }

    [Fact]
    public void A_closed_prompt_grants_nothing_and_comes_back_in_a_later_session()
    {
        StartIn("Race");
        Offers.InternetAvailableOverride = true;
        Offers.ForceShowOffer(OffersNames.RateUs);
        Prompt.CloseInStarState();
        Assert.False(Prompt.IsOpened());
        Assert.Empty(new RewardsStore(Engine.Store, _ => { }).LoadProgress());
        // Closing without an answer blocks the prompt for the rest of the session, even when
        // forced; the restart below begins a new session and lifts that.
        Offers.ForceShowOffer(OffersNames.RateUs);
        Assert.False(Prompt.IsOpened(), "a once-a-session prompt came back in the same session");

        Restart(dataDirectory);
        StartIn("Race");
        Offers.InternetAvailableOverride = true;
        Offers.ForceShowOffer(OffersNames.RateUs);
        Assert.True(Prompt.IsOpened());
    }
}
