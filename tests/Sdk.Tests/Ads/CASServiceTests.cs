using Brivo.Services.Ads;

namespace Sdk.Tests.Ads;

public sealed class CASServiceTests
{
    [Fact]
    public void A_rewarded_ad_closed_before_its_end_pays_nothing_and_one_watched_to_the_end_pays_once()
    {
        using var f = new AdsFixture();
        int earned = 0, closed = 0;

        f.Service.ShowRewardedAd(() => earned++, () => closed++, "ShopService");
        // The fixture's ads last 5 seconds, so 4.9 stops just short of the reward.
        f.Network.Current!.Advance(4.9f);
        f.Network.Current.Close();

        Assert.Equal((0, 1), (earned, closed));
        Assert.True(f.Log.Contains("The user has not earned the reward"));

        f.Service.ShowRewardedAd(() => earned++, () => closed++, "ShopService");
        f.Network.Current!.Advance(5f);
        f.Network.Current.Close();
        // The ad is already closed; this further close must not pay a second time.
        f.Network.Close();

        // The closed count is still the 1 from the first ad: an ad watched to the end runs only
        // the earned callback.
        Assert.Equal((1, 1), (earned, closed));
        Assert.Equal(1, f.Log.Count("The user earned the reward"));
    }

    [Fact]
    public void The_impression_record_names_the_placement_and_sums_the_lifetime_revenue_across_runs()
    {
        using var f = new AdsFixture();

        f.Service.ShowRewardedAd(null, null, "ShopService");
        f.Network.Current!.Close();
        f.Restart();
        // This ad is left open on purpose: the revenue and count are expected from the showing
        // itself, not from the close.
        f.Service.ShowRewardedAd(null, null, "ShopService");

        Assert.True(f.Log.Contains("Show rewarded Ad, source 'ShopService_Rewarded'"));
        // Restart cleared the reports, so only the second showing is seen here. The filter takes
        // both forms of revenue report, so Single also proves that they are not both sent.
        var revenue = Assert.Single(f.Reports, r => r.StartsWith("event c_ad_revenue", StringComparison.Ordinal) || r.StartsWith("revenue", StringComparison.Ordinal));
        Assert.Equal("revenue Rewarded", revenue);
        Assert.Contains(f.Reports, r => r == "event RewardedAdData {\"Count\":2}");
        // Two impressions at 0.002 each give 0.004, compared to six decimals. A missing or empty
        // stored value counts as 0, so the test fails on the comparison and not in the parser.
        Assert.Equal(0.004, f.Analytics.Persistence.Store.GetString("CASSettingsads_ltv") is { Length: > 0 } ltv ? double.Parse(ltv, System.Globalization.CultureInfo.InvariantCulture) : 0, 6);
        Assert.Equal("ShopService_Rewarded", f.Analytics.Sink.Revenues[^1].AdPlacementName);
    }

    [Theory]
    [InlineData(AdsMode.NoFill, LocalMediation.NoFillError)]
    [InlineData(AdsMode.Fail, LocalMediation.LoadError)]
    public void An_ad_that_did_not_load_is_not_ready_and_showing_it_runs_no_callback(AdsMode mode, string error)
    {
        using var f = new AdsFixture(mode: mode);
        // Both callbacks set the same flag, so either one running fails the test.
        bool any = false;

        f.Service.ShowRewardedAd(() => any = true, () => any = true, "ShopService");

        Assert.False(f.Service.RewardedAdIsReady);
        Assert.False(f.Service.InterstitialAdIsReady);
        Assert.False(any);
        Assert.Null(f.Network.Current);
        Assert.True(f.Log.Contains("Rewarded failed to load an Ad with error '" + error + "'"));
        Assert.Contains(f.Log.Errors, e => e.Contains("Rewarded NotReady", StringComparison.Ordinal));
    }

    [Fact]
    public void A_zero_fill_rate_from_the_settings_fills_nothing_and_fill_over_rides_it_for_the_run()
    {
        var settings = new CASSettings { FillRate = 0 };
        // The block disposes the first fixture before the second is built. Both set the static
        // AdsRun.Mode, and disposing puts it back to Settings.
        using (var noFill = new AdsFixture(settings))
        {
            Assert.False(noFill.Service.RewardedAdIsReady);
        }

        using var fill = new AdsFixture(settings, AdsMode.Fill);
        Assert.True(fill.Service.RewardedAdIsReady);
    }

    [Fact]
    public void The_third_interstitial_of_all_time_sends_count_three_and_a_shown_ad_is_not_ready_until_it_closes()
    {
        using var f = new AdsFixture();
        for (int i = 0; i < 3; i++)
        {
            f.Service.ShowInterstitialAd("LevelUpWindow");
            Assert.False(f.Service.InterstitialAdIsReady);
            f.Network.Current!.Close();
            // The restart falls between the second and third ad, so a count of 3 can only come
            // from the stored total; a count per run would give 1.
            if (i == 1)
            {
                f.Restart();
            }
        }

        Assert.Contains("event InterstitialAdData {\"Count\":3}", f.Reports);
        Assert.True(f.Service.InterstitialAdIsReady);
    }

    [Fact]
    public void The_banner_shows_on_its_edge_through_the_presenter_and_hides_again()
    {
        using var f = new AdsFixture();
        var presenter = new RecordingPresenter();
        // Set after the fixture is built, because its constructor clears the static presenter. The
        // finally block clears it again, since the fixture's Dispose does not.
        LocalMediation.Presenter = presenter;
        try
        {
            f.Service.ShowBannerAd();
            f.Service.HideBannerAd();
        }
        finally
        {
            LocalMediation.Presenter = null;
        }

        Assert.Equal(new[] { "banner " + CASBannerPosition.TopCenter, "hide" }, presenter.Calls);
        Assert.Contains("event BannerAdData {\"Count\":1}", f.Reports);
    }

    [Fact]
    public void An_empty_currency_is_the_settings_error()
    {
        // The error is logged while the fixture starts the service, so no ad has to be shown.
        using var f = new AdsFixture(new CASSettings { Currency = string.Empty });
        Assert.Contains(f.Log.Errors, e => e.Contains("'Currency' cannot be null or empty. Correct the settings file 'Brivo/CASSettings'", StringComparison.Ordinal));
    }

    /// <summary>
    /// Notes each call as text in the order it came, so one comparison checks the calls, their
    /// order and that there were no others. It does not advance or close a show.
    /// </summary>
    private sealed class RecordingPresenter : IAdPresenter
    {
        public List<string> Calls { get; } = new();

        public void ShowFullScreen(LocalMediation.AdShow show) => Calls.Add("full " + show.Type);

        public void ShowBanner(CASBannerType type, CASBannerPosition position) => Calls.Add("banner " + position);

        public void HideBanner() => Calls.Add("hide");
    }
}
