/*
 * Tests the static helpers that turn game state into captions, bar values and progress, mostly by
 * passing one row of inline values to one call, with no scene built. Only the caption test needs
 * data: the tables in Texts, read once from the Localization assets and shared by its rows.
 */
using ru.tavrin.game.Managers.SampleScene;
using ru.tavrin.game.Ui;

namespace Game.Tests.Ui;

public sealed class HudTextTests
{
    /// <summary>
    /// The total goes as soon as collected reaches it, so 12 of 10 shows a plain 12 and 0 of 0 a
    /// plain 0.
    /// </summary>
    [Theory]
    [InlineData(3, 10, "3 / 10 <sprite name=\"Money\"\\>")]
    [InlineData(10, 10, "10 <sprite name=\"Money\"\\>")]
    [InlineData(0, 0, "0 <sprite name=\"Money\"\\>")]
    [InlineData(12, 10, "12 <sprite name=\"Money\"\\>")]
    public void The_bonus_panel_shows_the_missing_total_only_while_coins_are_missing(int collected, int total, string expected) =>
        Assert.Equal(expected, BonusPanel.Text(collected, total));

    /// <summary>
    /// The index is zero-based, so 23 reads as 24; a bonus level ignores it.
    /// </summary>
    [Theory]
    [InlineData("zh", false, 0, "关卡 1")]
    [InlineData("zh", false, 23, "关卡 24")]
    [InlineData("zh", true, 5, "奖励关卡")]
    [InlineData("en", false, 0, "Level 1")]
    [InlineData("en", false, 23, "Level 24")]
    [InlineData("en", true, 0, "Bonus level")]
    public void The_level_caption_counts_from_one_and_names_bonus_levels_in_each_language(string language, bool bonus, int index, string expected) =>
        Assert.Equal(expected, LevelPanel.Caption(Texts, language, bonus, index));

    private static readonly ru.tavrin.core.Managers.TextTables Texts =
        ru.tavrin.core.Managers.TextTables.LoadFromFolder(System.IO.Path.Combine(Engine.Hosting.AssetLocator.FindAssetsRoot(), "Localization"));

    [Fact]
    public void The_progress_bar_closes_half_the_gap_each_frame_without_overshooting()
    {
        float value = 0f;
        var seen = new List<float>();
        // These halves are exact in binary, so they are compared without a tolerance.
        for (int i = 0; i < 3; i++) seen.Add(value = ProgressPanel.Step(value, 1f));
        Assert.Equal(new[] { 0.5f, 0.75f, 0.875f }, seen);
        // After 43 steps in all, rounding may bring the value to 1 but must not carry it past.
        for (int i = 0; i < 40; i++) value = ProgressPanel.Step(value, 1f);
        Assert.True(value <= 1f);
    }

    /// <summary>
    /// The level is rounded down to a multiple of ten: 23 gives 20, while 30 opens its own strip.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 0)]
    [InlineData(23, 20)]
    [InlineData(30, 30)]
    public void The_level_strip_starts_at_the_ten_holding_the_current_level(int current, int first) =>
        Assert.Equal(first, LevelsProgressPanel.FirstLevel(current));

    [Theory]
    [InlineData(-1f, 0f)]      // before the start marker
    [InlineData(0f, 0f)]
    [InlineData(5f, 0.5f)]
    [InlineData(10f, 1f)]      // at the finish
    [InlineData(14f, 1f)]      // beyond it
    public void Progress_is_the_share_of_the_course_clamped_to_0_and_1(float x, float expected) =>
        Assert.Equal(expected, SampleSceneManager.Progress(0f, 10f, x), 5);

    [Fact]
    public void A_course_without_length_counts_as_done_only_at_the_finish()
    {
        // Start and finish are both 3, so a plain share would divide by zero, giving NaN at x = 3
        // where 1 is expected.
        Assert.Equal(0f, SampleSceneManager.Progress(3f, 3f, 2f));
        Assert.Equal(1f, SampleSceneManager.Progress(3f, 3f, 3f));
    }
}
