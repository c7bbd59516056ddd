/*
 * Sends balls through a trigger-box coin in a headless level and checks the coin count, the sounds
 * played and the coin's destruction against what one pickup, or none, should leave.
 */
using System.Numerics;
using ru.tavrin.game.Level;

namespace Game.Tests.Level;

public sealed class CoinTests
{
    [Fact]
    public void Bodies_entering_together_collect_the_coin_once()
    {
        using var rig = new LevelRig();
        var coin = LevelRig.TriggerBox<Coin>("Coin", new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        coin.GameObject.Tag = "Coin";
        var temp = rig.Registry.Data.Temp;
        int changes = 0;
        temp.LastBonusLevelCollectedCoinsCountChanged.AddListener(() => changes++);
        // Mirrored starts and speeds bring both balls to the coin in the same step: each has 1 -
        // 0.25 - 0.25 = 0.5 units to cover, about 0.1 s at speed 5.
        LevelRig.Ball(new Vector3(-1f, 1f, 0f)).Velocity = new Vector3(5f, 0f, 0f);
        LevelRig.Ball(new Vector3(1f, 1f, 0f)).Velocity = new Vector3(-5f, 0f, 0f);

        rig.Host.Step(30);

        Assert.Equal((1, 1, 1), (temp.LastBonusLevelCollectedCoinsCount, changes, rig.Sound.Played));
        Assert.True(coin.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_coin_is_collected_only_while_the_level_is_played(bool playing)
    {
        using var rig = new LevelRig();
        rig.Flow.IsPlaying = playing;
        var coin = LevelRig.TriggerBox<Coin>("Coin", new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        coin.GameObject.Tag = "Coin";
        LevelRig.Ball(new Vector3(-1f, 1f, 0f)).Velocity = new Vector3(5f, 0f, 0f);

        // Half a second at speed 5 takes the ball 2.5 units, from x -1 to 1.5, so it has crossed
        // the coin in both cases.
        rig.Host.Step(30);

        // After the level's end the body flying on leaves the coin where it is, uncounted and silent.
        var temp = rig.Registry.Data.Temp;
        int n = playing ? 1 : 0;
        Assert.Equal((n, n, playing), (temp.LastBonusLevelCollectedCoinsCount, rig.Sound.Played, coin.IsDestroyed));
    }
}
