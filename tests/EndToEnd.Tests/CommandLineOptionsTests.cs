/*
 * Checks the command line at three levels: the parser's typed result, Program.Main called in this
 * process, and the built game as a child process whose exit code and streams are read. The flag
 * tests also hold the parser, the built-in help and the readme's table to the same set of flags. A
 * new flag therefore has to be added to all three.
 */
using App;

namespace EndToEnd.Tests;

public sealed class CommandLineOptionsTests
{
    /// <summary>
    /// "--level all" is two options at once: first level 1 and AllLevels true.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, false, 0, false)]
    [InlineData(new[] { "--level", "3" }, 3, false, 0, false)]
    [InlineData(new[] { "--headless", "--level", "all" }, 1, true, 0, false)]
    [InlineData(new[] { "--autoplay", "--levels", "12" }, null, false, 12, true)]
    public void The_game_flags_are_typed_options(string[] args, int? firstLevel, bool all, int maxResults, bool autoplay)
    {
        var game = CommandLine.Parse(args).Game;
        Assert.Equal((firstLevel, all, maxResults, autoplay), (game.FirstLevel, game.AllLevels, game.MaxResults, game.Autoplay));
        // Any one of the three is enough: "--level 3" alone counts levels, an empty command line
        // does not.
        Assert.Equal(firstLevel != null || maxResults > 0 || autoplay, game.CountsLevels);
        Assert.False(game.SaveGif);
        Assert.True(CommandLine.Parse(args.Append("--save-gif").ToArray()).Game.SaveGif);
    }

    [Theory]
    [InlineData(new[] { "--level", "0" }, "--level")]
    [InlineData(new[] { "--levels", "x" }, "--levels")]
    [InlineData(new[] { "--bot-rate", "6" }, "--bot-rate")]
    [InlineData(new[] { "--bot-rewarded", "yes" }, "--bot-rewarded")]
    [InlineData(new[] { "--wat" }, "--wat")]
    [InlineData(new[] { "--no-replay", "--save-gif" }, "--no-replay")] // nothing recorded, nothing to save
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
        // Usage text may follow the message; only the part before it has to be a single line.
        Assert.DoesNotContain('\n', e.Message.Split("\nusage:")[0]);
    }

    [Fact]
    public void A_bad_value_ends_the_process_with_code_2()
    {
        Assert.Equal(2, Program.Main(["--headless", "--frames", "1", "--data-dir", ""]));
        // 253402300799 is the last second of the year 9999 in Unix time, the highest epoch
        // accepted; one more is refused in the cases above.
        Assert.Equal(253402300799, CommandLine.Parse(["--epoch", "253402300799"]).Host.Epoch);
    }

    /// <summary>
    /// The help and version flags are not in these groups, so the readme test adds them itself.
    /// </summary>
    private static IEnumerable<string> HelpFlags => CommandLineHelp.Groups.SelectMany(g => g.Flags).Select(f => f.Flag);

    [Fact]
    public void The_help_names_every_flag_the_parser_takes_and_nothing_else()
    {
        foreach (var (_, flags) in CommandLineHelp.Groups)
        {
            foreach (var (flag, value, _) in flags)
            {
                // Known to the parser: a flag without a value parses (the outside services' flags are
                // checked later), one with a value wants it.
                var refused = Record.Exception(() => CommandLine.Parse([flag]));
                // An empty value text in the help marks a plain flag. The exact message matters
                // for the others, since an unknown flag raises the same exception type.
                if (value.Length == 0) Assert.Null(refused);
                else Assert.Equal($"{flag} needs a value", Assert.IsType<CommandLineException>(refused).Message);
            }
        }
        // The first argument is the superset: the help must name each of the outside services'
        // flags.
        Assert.Subset(HelpFlags.ToHashSet(), OutsideServices.ValueFlags.Concat(OutsideServices.PlainFlags).ToHashSet());
        Assert.Equal(HelpFlags.Count(), HelpFlags.Distinct().Count());
    }

    [Fact]
    public void The_readmes_table_lists_the_flags_of_the_help()
    {
        string readme = File.ReadAllText(Path.Combine(AppProcess.RepositoryRoot, "README.md"));
        // Takes the flag that opens a table row and stops at the first character other than a
        // small letter or hyphen, so "| `--level N`" yields "--level".
        var documented = System.Text.RegularExpressions.Regex.Matches(readme, @"^\| `(-[-a-z]+)", System.Text.RegularExpressions.RegexOptions.Multiline)
            .Select(m => m.Groups[1].Value).ToHashSet();
        // Only the first spelling of the help flag is expected in the table. Both sides are
        // sorted, so the order of rows is free.
        Assert.Equal(HelpFlags.Concat(CommandLineHelp.HelpFlags.Take(1)).Append(CommandLineHelp.VERSION_FLAG).Order(), documented.Order());
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--version")]
    public void Help_and_version_print_on_standard_output_and_end_with_0(string flag)
    {
        var (exitCode, stdout, stderr) = AppProcess.Launch("--headless", flag);
        Assert.Equal((0, ""), (exitCode, stderr));
        if (flag == "--version")
        {
            Assert.Equal($"FlipGame {typeof(CommandLine).Assembly.GetName().Version!.ToString(3)}", stdout.Trim());
            return;
        }
        Assert.Contains("\nPlay:\n", stdout);
        Assert.Contains("\nDiagnostics:\n", stdout);
        // The space after the flag keeps "--levels" from passing for "--level".
        Assert.All(HelpFlags, f => Assert.Contains("\n  " + f + " ", stdout));
    }

    [Fact]
    public void A_bad_argument_is_one_line_on_standard_error_and_exit_code_2()
    {
        var (exitCode, stdout, stderr) = AppProcess.Launch("--headless", "--wat");
        Assert.Equal((2, ""), (exitCode, stdout));
        Assert.Equal("Unknown argument '--wat' (FlipGame --help lists the flags)", stderr.TrimEnd('\n'));
    }
}
