using App;

namespace EndToEnd.Tests;

public sealed class CommandLineOptionsTests
{
    [Theory]
    [InlineData(new string[0], null, false, 0, false)]
    [InlineData(new[] { "--level", "3" }, 3, false, 0, false)]
    [InlineData(new[] { "--headless", "--level", "all" }, 1, true, 0, false)]
    [InlineData(new[] { "--autoplay", "--levels", "12" }, null, false, 12, true)]
    public void The_game_flags_are_typed_options(string[] args, int? firstLevel, bool all, int maxResults, bool autoplay)
    {
        var game = CommandLine.Parse(args).Game;
        Assert.Equal((firstLevel, all, maxResults, autoplay), (game.FirstLevel, game.AllLevels, game.MaxResults, game.Autoplay));
        Assert.Equal(firstLevel != null || maxResults > 0 || autoplay, game.CountsLevels);
        Assert.False(game.SaveGif);
        Assert.True(CommandLine.Parse(args.Append("--save-gif").Where(a => a != "--headless").ToArray()).Game.SaveGif);
    }

    [Theory]
    [InlineData(new[] { "--level", "0" }, "--level")]
    [InlineData(new[] { "--levels", "x" }, "--levels")]
    [InlineData(new[] { "--bot-rate", "6" }, "--bot-rate")]
    [InlineData(new[] { "--bot-rewarded", "yes" }, "--bot-rewarded")]
    [InlineData(new[] { "--wat" }, "--wat")]
    [InlineData(new[] { "--headless", "--save-gif" }, "--save-gif")] // the replay records what the window shows
    [InlineData(new[] { "--headless", "--manual-clock" }, "--manual-clock")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir")]
    [InlineData(new[] { "--data-dir", " " }, "--data-dir")]
    [InlineData(new[] { "--data-dir", "a\0b" }, "--data-dir")]
    [InlineData(new[] { "--screenshot", "" }, "--screenshot")]
    [InlineData(new[] { "--epoch", "9000000000000000000" }, "--epoch")] // past what the clocks and the logs' stamps hold
    [InlineData(new[] { "--epoch", "253402300800" }, "--epoch")]
    [InlineData(new[] { "--epoch", "-1" }, "--epoch")]
    public void A_bad_game_flag_is_refused_naming_it(string[] args, string named)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Contains(named, e.Message);
        Assert.DoesNotContain('\n', e.Message.Split("\nusage:")[0]);
    }

    [Fact]
    public void A_bad_value_ends_the_process_with_code_2()
    {
        Assert.Equal(2, Program.Main(["--headless", "--frames", "1", "--data-dir", ""]));
        Assert.Equal(253402300799, CommandLine.Parse(["--epoch", "253402300799"]).Host.Epoch);
    }
}
