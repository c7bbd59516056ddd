/*
 * Covers two facts derived from level content: whether a level is a bonus level, judged by tagged
 * objects under its root, and whether it has fog, judged by its colour. The coin test builds
 * templates by hand, while the fog test uses both plain objects and parsed JSON.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using ru.tavrin.game.Data;

namespace Game.Tests.Data;

public sealed class LevelBonusTests
{
    [Fact]
    public void Coins_below_the_root_make_a_bonus_level_and_the_root_itself_never_counts()
    {
        using var host = new HeadlessHost();
        var level = GameObject.CreateTemplate("Level");
        // Tagging the root makes a count that included it give 1 instead of 0.
        level.Tag = LevelStaticDataHelper.COIN_TAG;
        var ground = GameObject.CreateTemplate("Ground");
        ground.Transform.SetParent(level.Transform);
        Assert.False(LevelStaticDataHelper.IsBonus(level));
        Assert.Equal(0, LevelStaticDataHelper.CoinsCount(level));

        for (int i = 0; i < 2; i++)
        {
            var coin = GameObject.CreateTemplate("Coin");
            coin.Tag = "Coin";
            // Coins are grandchildren of the level, so a search of direct children alone would
            // miss them.
            coin.Transform.SetParent(ground.Transform);
        }
        Assert.True(LevelStaticDataHelper.IsBonus(level));
        Assert.Equal(2, LevelStaticDataHelper.CoinsCount(level));
    }

    [Fact]
    public void Fog_applies_only_with_a_colour()
    {
        Assert.False(new LevelStaticData().HasFog);
        // One small non-zero component is enough, even with W at 0.
        Assert.True(new LevelStaticData { FogColor = new Vector4(0, 0, 0.01f, 0) }.HasFog);

        var data = ru.tavrin.core.Data.Static.StaticDataContainer.Parse<GameStaticDataContainer>(
            """{"Levels":[{"Ident":"Level01","Type":"Levels","FogColor":{"X":0.5,"W":1},"FogEndDistance":80,"DecorTemplate":""}]}""", "test.json");
        var level = data.Levels[0];
        Assert.Equal((new Vector4(0.5f, 0, 0, 1), 80f, true), (level.FogColor, level.FogEndDistance, level.HasFog));
        Assert.Null(level.DecorTemplate);
    }
}
