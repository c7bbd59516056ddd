using Engine;
using ru.tavrin.core.Managers;
using ru.tavrin.core.UI;
using ru.tavrin.core.Utils;
using ru.tavrin.game.Ui;

namespace EndToEnd.Tests.Level;

/// <summary>A won level's result window flies the coins paid from the reward to its coin counter, which shows the amount before the payout and counts up to the user's as they land.</summary>
public sealed class CoinFlyTests
{
    [Fact]
    public void The_coins_paid_fly_to_the_counter_which_counts_up_to_the_users_amount()
    {
        using var run = new GameRun("--autoplay", "--bot-rewarded", "off", "--level", "1", "--ads-banner", "off");
        run.App.Start();
        run.StepUntil(() => Window() != null, 6000, "the result window of level 1");
        var window = Window()!;
        var count = SceneObjectUtils.FindDescendentByPath(window.GameObject, "Canvas.Top.Coins.Count")!.GetComponent<Engine.UI.Label>()!;
        int user = GameManager.instance!.GetManager<ru.tavrin.game.Data.GameDynamicDataContainer>().God.GetResourceAmount("coins");
        int before = int.Parse(count.Text, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(user - before, 10, 20);
        int flying = 0;
        run.StepUntil(() => (flying = Flying(window)) > 0, 120, "coins in the air");
        Assert.InRange(flying, 1, CoinFly.MAX_COINS);
        // The buttons wait for the coins: the counter reaches the user's amount while the window is open.
        run.StepUntil(() => Flying(window) == 0, 240, "every coin landed");
        Assert.Equal(user.ToString(System.Globalization.CultureInfo.InvariantCulture), count.Text);
    }

    private static CompleteWindow? Window() => TopWindow.Of<CompleteWindow>();

    private static int Flying(BaseWindow window)
    {
        if (window.IsDestroyed) throw new Xunit.Sdk.XunitException("the result window closed before its coins landed");
        int n = 0;
        foreach (var t in SceneObjectUtils.FindDescendentByPath(window.GameObject, "Canvas")!.Transform.Children)
            if (t.GameObject.Name == "FlyingCoin") n++;
        return n;
    }
}
