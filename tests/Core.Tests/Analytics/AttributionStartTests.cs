/*
 * Checks that the attribution service starts exactly once, either together with the analytics hub
 * or, when told to wait, by the time other listeners hear that the ads are ready.
 */
using Core.Tests.Ads;
using ru.tavrin.core.Analytics;
using Testing;

namespace Core.Tests.Analytics;

public sealed class AttributionStartTests
{
    /// <summary>
    /// Drops the closing brace of the ads JSON, appends the analytics section and closes the root
    /// again. Replace applies to the appended text only.
    /// </summary>
    private static string StaticJson(bool wait) => AdsFixture.STATIC_JSON.TrimEnd().TrimEnd('}')
        + """, "AnalyticsParams": {"Appsflyer": {"DevKey": "k", "AndroidWaitForAdsInitialization": WAIT}}}""".Replace("WAIT", wait ? "true" : "false", StringComparison.Ordinal);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Attribution_starts_once_either_with_the_hub_or_in_the_call_that_announces_the_ads_ready(bool wait)
    {
        using var f = new AdsFixture(staticJson: StaticJson(wait));
        using var standIns = new AnalyticsStandIns(f.Host.Runtime, appEventsInitDelay: 0);
        f.Registry.AddManager<AnalyticsManager>();
        bool startedBeforeAds = standIns.Attribution.Started;
        bool? startedWhenAnnounced = null;
        f.Ads.OnInitialized.AddListener(() => startedWhenAnnounced ??= standIns.Attribution.Started);

        f.StepUntil(() => f.Ads.Initialized);
        // Announces readiness a second time; a repeated start would break the single-call check
        // below.
        f.Ads.OnInitialized.Invoke();

        Assert.Equal(!wait, startedBeforeAds);
        Assert.True(startedWhenAnnounced);
        Assert.Single(standIns.Calls("attribution"), c => c == "start {}");
    }
}
