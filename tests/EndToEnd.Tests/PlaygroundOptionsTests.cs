using App;
using App.Playground;

namespace EndToEnd.Tests;

public sealed class PlaygroundOptionsTests
{
    [Theory]
    [InlineData(new string[0], true, false)]                              // the plain game in a window plays on from the saved level
    [InlineData(new[] { "--headless" }, false, false)]                   // a headless run without level flags plays nothing
    [InlineData(new[] { "--scene", "Gallery" }, false, false)]
    [InlineData(new[] { "--level", "3" }, false, true)]
    [InlineData(new[] { "--headless", "--level", "all" }, false, true)]
    public void The_command_line_chooses_between_the_plain_game_and_the_playground(string[] args, bool career, bool levels)
    {
        var options = PlaygroundOptions.From(CommandLine.Parse(args));
        Assert.Equal(career || levels, options != null);
        Assert.Equal(career, options?.Career ?? false);
    }
}
