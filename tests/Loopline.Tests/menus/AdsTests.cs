// Advertising through fake providers: provider B's loaded video and its next request, provider A's waiting routine and its timeouts.
using Loopline.Engine;

namespace Loopline.Tests.menus;

// It listens to Log.Written, which hears every thread.
[Collection(ProcessCollection.Name)]
public class AdsTests : IDisposable
{
    /// <summary>
    /// Each entry keeps the clock's reading when it was written, which lets the timeout tests check
    /// when a warning came.
    /// </summary>
    private readonly List<(LogLevel Level, string Text, float At)> log = [];
    /// <summary>
    /// Kept in a field so that Dispose unsubscribes the very delegate that was added.
    /// </summary>
    private readonly Action<LogLevel, string> listener;
    /// <summary>
    /// The providers and the switch between them are static, so their values are saved here and put
    /// back after each test.
    /// </summary>
    private readonly bool wasA = crossscene.useAdsProviderA;
    private readonly IAdsProviderA oldA = crossscene.adsProviderA;
    private readonly IAdsProviderB oldB = crossscene.adsProviderB;

    /// <summary>
    /// Clock and routines are shared by the process; resetting them makes times count from zero and
    /// Routines.Count cover this test's routines alone.
    /// </summary>
    public AdsTests()
    {
        Time.Reset();
        Routines.StopAll();
        listener = (level, text) => log.Add((level, text, Time.TimeSinceLevelLoad));
        Log.Written += listener;
    }

    public void Dispose()
    {
        Log.Written -= listener;
        Routines.StopAll();
        crossscene.useAdsProviderA = wasA;
        crossscene.adsProviderA = oldA;
        crossscene.adsProviderB = oldB;
    }

    /// <summary>
    /// The clock moves before the tick, so waiting routines see the new time when they check.
    /// </summary>
    private static void advance(float seconds)
    {
        Time.Advance(seconds);
        Routines.Tick();
    }

    /// <summary>
    /// The static switch and provider are set before initAds, which sets up whichever provider is
    /// chosen at that moment.
    /// </summary>
    private static crossscene withB(FakeAdsB b)
    {
        crossscene.useAdsProviderA = false;
        crossscene.adsProviderB = b;
        var c = new crossscene();
        c.initAds();
        return c;
    }

    private static crossscene withA(FakeAdsA a)
    {
        crossscene.useAdsProviderA = true;
        crossscene.adsProviderA = a;
        var c = new crossscene();
        c.initAds();
        return c;
    }

    [Fact]
    public void Provider_b_loads_a_test_video_at_set_up_shows_it_and_requests_the_next_once_closed()
    {
        var b = new FakeAdsB();
        var c = withB(b);
        Assert.Equal(crossscene.adsAppId, b.AppId);
        Assert.Equal(1, b.Loads);
        Assert.Equal(AdsConfig.Current.AdUnitIdB, b.LastUnit);

        b.Loaded = true;
        c.showads();
        Assert.Equal(1, b.Shows);
        // Showing alone requests nothing; the second load comes only with the close below.
        Assert.Equal(1, b.Loads);

        b.Close();
        Assert.Equal(2, b.Loads);
    }

    [Fact]
    public void Provider_b_without_a_loaded_video_shows_nothing_and_requests_nothing()
    {
        var b = new FakeAdsB();
        var c = withB(b);
        c.showads();
        c.showads();
        Assert.Equal(0, b.Shows);
        Assert.Equal(1, b.Loads);
    }

    [Fact]
    public void A_failed_load_is_logged_with_its_message_and_not_retried()
    {
        var b = new FakeAdsB();
        var c = withB(b);
        b.Fail("no fill");
        Assert.Contains(log, l => l.Text.Contains("no fill"));
        c.showads();
        Assert.Equal(1, b.Loads);
        Assert.Equal(0, b.Shows);
    }

    /// <summary>
    /// The count is taken after the second set-up, so only the close is measured: a close handler
    /// attached twice would add 2 instead of 1.
    /// </summary>
    [Fact]
    public void A_second_set_up_does_not_double_the_requests_after_a_close()
    {
        var b = new FakeAdsB();
        var c = withB(b);
        c.initAds();
        int loads = b.Loads;
        b.Close();
        Assert.Equal(loads + 1, b.Loads);
    }

    [Fact]
    public void Provider_a_is_set_up_in_test_mode_with_the_configured_game()
    {
        var a = new FakeAdsA();
        withA(a);
        Assert.Equal(AdsConfig.Current.GameIdA, a.GameId);
        Assert.True(a.TestMode);
    }

    /// <summary>
    /// No time is advanced here: showads itself runs the routine through its first check, shows the
    /// zone at time 0 and leaves no routine behind.
    /// </summary>
    [Fact]
    public void Provider_a_initialised_and_ready_shows_the_zone_on_the_first_check()
    {
        var a = new FakeAdsA { InitialisedAt = 0f, ReadyAt = 0f };
        var c = withA(a);
        c.showads();
        Assert.Equal([(c.zoneId, 0f)], a.Shown);
        Assert.Equal(1, a.ReadyChecks);
        Assert.Equal(0, Routines.Count);
    }

    [Fact]
    public void Provider_a_never_initialised_gives_up_at_the_first_check_past_fifteen_seconds()
    {
        var a = new FakeAdsA();
        var c = withA(a);
        c.showads();
        // Forty half-second steps reach 20 seconds, well past the limit, so a check or warning
        // after giving up would be noticed.
        for (int i = 0; i < 40; i++) advance(0.5f);

        // Checks at 0, 0.5, ... 15 (not yet more than 15) and 15.5.
        Assert.Equal(32, a.InitialisedChecks);
        var warn = Assert.Single(log, l => l.Level == LogLevel.Warn);
        Assert.Equal(15.5f, warn.At);
        Assert.Equal(0, a.ReadyChecks);
        Assert.Empty(a.Shown);
    }

    /// <summary>
    /// Initialisation ends at 2 seconds. Ready 15 later, at 17, the wait is exactly 15 and the
    /// video is still shown; ready 16 later, at 18, comes too late, because the check at 17.5 has
    /// already waited 15.5 and gives up.
    /// </summary>
    [Theory]
    [InlineData(15f, 1)]
    [InlineData(16f, 0)]
    public void The_readiness_wait_counts_from_the_end_of_initialisation_and_is_strict(float readyAfter, int shown)
    {
        var a = new FakeAdsA { InitialisedAt = 2f, ReadyAt = 2f + readyAfter };
        var c = withA(a);
        c.showads();
        for (int i = 0; i < 60; i++) advance(0.5f);

        Assert.Equal(shown, a.Shown.Count);
        if (shown == 0)
        {
            Assert.Equal(17.5f, Assert.Single(log, l => l.Level == LogLevel.Warn).At);
        }
        else
        {
            Assert.Equal(17f, a.Shown[0].At);
        }
    }

    /// <summary>
    /// While unsupported, the routine ends inside showads without asking about initialisation. Once
    /// supported, the first wait is still pending after half a second, and a second call adds its
    /// own beside it, hence two.
    /// </summary>
    [Fact]
    public void Provider_a_unsupported_ends_at_once_and_each_close_of_the_results_starts_a_fresh_wait()
    {
        var a = new FakeAdsA { Supported = false };
        var c = withA(a);
        c.showads();
        Assert.Equal(0, Routines.Count);
        Assert.Equal(0, a.InitialisedChecks);

        a.Supported = true;
        c.showads();
        advance(0.5f);
        c.showads();
        Assert.Equal(2, Routines.Count);
    }

    [Fact]
    public void The_desktop_replacement_shows_nothing_on_either_path()
    {
        crossscene.adsProviderA = new LoggingAdsProvider();
        crossscene.adsProviderB = new LoggingAdsProvider();
        foreach (bool useA in new[] { false, true })
        {
            crossscene.useAdsProviderA = useA;
            var c = new crossscene();
            c.initAds();
            c.showads();
            Assert.Equal(0, Routines.Count);
            // videoAd may be null, which counts as not loaded.
            Assert.False(c.videoAd?.IsLoaded() ?? false);
        }
    }
}
