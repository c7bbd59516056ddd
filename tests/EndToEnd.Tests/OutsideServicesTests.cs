/*
 * Checks how command-line flags configure the simulated outside services. One test installs them
 * on a headless host and reads the resulting ad network settings, then lets the online services
 * fail; the other expects the OutsideServices constructor to reject bad values.
 */
using App;
using Engine.Hosting;
using Sdk;
using Sdk.Ads;
using Sdk.OnlineServices;

namespace EndToEnd.Tests;

public sealed class OutsideServicesTests
{
    [Fact]
    public async Task The_flags_override_the_stand_ins_defaults()
    {
        var options = CommandLine.Parse(new[]
        {
            "--headless", "--seed", "9", "--consent", "no", "--country", "US", "--ads-init-delay", "0.25", "--ads-latency", "2",
            "--ads-fail-rate", "0.5", "--ads-fail", "interstitial:3,rewarded-display:1", "--ads-banner", "off", "--services-fail",
        });
        using var host = new HeadlessHost(options.Host);
        new OutsideServices(options).Install(host);

        var services = SdkServices.Of(host.Runtime);
        var s = ((AdNetworkStandIn)services.Get<IAdNetwork>()).Settings;
        // A single "--ads-latency" value sets both ends of the range, so 2 gives a minimum and a
        // maximum of 2 seconds.
        Assert.Equal((ConsentDialogState.DoesNotApply, "US", 0.25f, 2f, 2f, 0.5f), (s.ConsentDialog, s.CountryCode, s.InitDelay, s.LoadLatencyMin, s.LoadLatencyMax, s.FailureRate));
        // Kinds that "--ads-fail" does not name keep a count of 0, as rewarded loads do here.
        Assert.Equal((3, 0, 1, false, 9), (s.ForcedInterstitialLoadFailures, s.ForcedRewardedLoadFailures, s.ForcedRewardedDisplayFailures, s.BannerFills, s.Seed));
        var initialization = services.Get<IOnlineServices>().InitializeAsync();
        // The call is made first and the host's time stepped afterwards, which gives the pending
        // task the time to fail.
        host.StepSeconds(2);
        await Assert.ThrowsAsync<OnlineServicesException>(() => initialization);
    }

    [Theory]
    [InlineData("--consent", "maybe", "--consent takes yes")]
    [InlineData("--country", "Germany", "--country takes a two-letter country code")]
    [InlineData("--ads-init-delay", "-1", "--ads-init-delay takes seconds")]
    [InlineData("--ads-latency", "soon", "--ads-latency takes seconds")]
    [InlineData("--ads-fail-rate", "1.5", "--ads-fail-rate takes a chance from 0 to 1")]
    [InlineData("--ads-fail", "video:2", "--ads-fail: unknown kind 'video'")]
    [InlineData("--ads-fail", "interstitial:x", "--ads-fail: 'interstitial:x' needs a whole number")]
    [InlineData("--ads-banner", "maybe", "--ads-banner takes on or off")]
    public void A_bad_value_stops_the_run_with_a_message_naming_the_flag(string flag, string value, string message)
    {
        var options = CommandLine.Parse(new[] { "--headless", flag, value });

        // CommandLine.Parse has already accepted the value above; the flag's meaning is only
        // checked in this constructor.
        var e = Assert.Throws<CommandLineException>(() => new OutsideServices(options));

        Assert.StartsWith(message, e.Message);
    }
}
