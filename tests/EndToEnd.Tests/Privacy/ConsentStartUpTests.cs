using System.Text.Json.Nodes;
using EndToEnd.Tests.Level;
using Engine;
using Engine.Diagnostics;
using Engine.Storage;
using ru.tavrin.core.Managers;
using ru.tavrin.core.Privacy;
using ru.tavrin.core.UI;
using ru.tavrin.game.Bot;
using Sdk;
using Sdk.Ads;

namespace EndToEnd.Tests.Privacy;

/// <summary>Two launches of the game on one data folder, with the consent dialog applying (a player in the EU).</summary>
public sealed class ConsentStartUpTests : IDisposable
{
    private readonly Testing.ScratchFolder _scratch = new("e2e-consent");

    public void Dispose()
    {
        _scratch.Dispose();
    }

    [Fact]
    public void The_first_start_holds_advertising_until_accept_and_a_second_start_asks_nothing()
    {
        // The block disposes the first run before its file is read and before the second run opens
        // the same folder.
        using (var first = GameRun.InDir(_scratch.Path, "--consent", "yes", "--frames", GameRun.Frames(900)))
        {
            var bot = new ConsentAndAdsAutoplay(first.Levels.Taps);
            AdNetworkStandIn? network = null;
            int framesWithWindow = 0;
            bool adsBeforeAccept = false;
            first.App.Host.FrameEnded += () =>
            {
                // Network throws when no ad network has been made, so one must exist by the end of
                // the first frame; later frames reuse it.
                network ??= Network(first);
                bool window = GameManager.instance!.GetManager<UiManager>().HasWindow<GDPRWindow>();
                if (window)
                {
                    framesWithWindow++;
                    Assert.Equal(Scenes.PRELOADER, SceneManager.GetActiveScene().Name);
                    // Sampled before the bot acts in the same frame, so requests set off by its
                    // accept tap are not counted as early ones.
                    adsBeforeAccept |= network!.LoadRequests > 0 || network.ConsentCalls > 0;
                }
                bot.AfterFrame();
            };
            first.Run();

            Assert.True(framesWithWindow > 30, $"the consent window was up {framesWithWindow} frames");
            Assert.False(adsBeforeAccept);
            Assert.Equal(1, bot.Accepted);
            Assert.Equal((1, true), (network!.ConsentCalls, network.HasUserConsent));
            Assert.True(network.LoadRequests >= 3);
            Assert.Equal(Scenes.SAMPLE_SCENE, SceneManager.GetActiveScene().Name);
            Assert.True(network.GetBanner("desktop-banner")!.Visible);
        }
        Assert.Equal(2, Stored("privacy")["_status"]!.GetValue<int>());

        using var second = GameRun.InDir(_scratch.Path, "--consent", "yes", "--frames", GameRun.Frames(900));
        second.Run();

        Assert.DoesNotContain(Log.Lines, l => l.Message.Contains(nameof(GDPRWindow)));
        Assert.Equal(0, Network(second).ConsentCalls);
        Assert.Equal(Scenes.SAMPLE_SCENE, SceneManager.GetActiveScene().Name);
    }

    private static AdNetworkStandIn Network(GameRun run) =>
        SdkServices.Of(run.App.Host.Runtime).TryGetMade<IAdNetwork>(out var network) ? (AdNetworkStandIn)network! : throw new InvalidOperationException("no ad network made");

    private JsonObject Stored(string key)
    {
        var file = JsonNode.Parse(File.ReadAllText(Path.Combine(_scratch.Path, KeyValueStore.FileName)))!;
        // The stored value is itself JSON text inside a JSON string, hence the second parse.
        return JsonNode.Parse(file["values"]![key]!["value"]!.GetValue<string>())!.AsObject();
    }
}
