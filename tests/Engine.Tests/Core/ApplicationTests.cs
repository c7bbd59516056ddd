/*
 * Checks what the Application helpers agree to open and how the seeded random generator draws. The
 * opening tests make a headless host, pass in one address or folder, and look at the recorded list
 * of opened items; a refused input must stay out of that list and log a warning. The random test
 * reseeds the shared generator and compares draws.
 */
namespace Engine.Tests.Core;

public sealed class ApplicationTests : Testing.HeadlessScene
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/terms?x=1", true)]
    [InlineData("market://details?id=ru.tavrin.flip", true)]
    [InlineData("appmarket://details?id=ru.tavrin.flip.huawei", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("https://example.org/a\nb", false)]
    [InlineData("not an address", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_and_store_addresses_are_opened(string? url, bool opened)
    {
        using var host = new Hosting.HeadlessHost();
        Application.OpenURL(url);
        Assert.Equal(opened, Application.OpenedUrls.Contains(url!));
        if (!opened) Assert.Contains(Diagnostics.Log.Lines, l => l.Level == Diagnostics.LogLevel.Warning && l.Message.StartsWith("Refused to open the address", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("exists", true)]
    [InlineData("exists/../exists", true)] // opened as its full path
    [InlineData("missing", false)]
    [InlineData("exists\nx", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_existing_folders_are_opened_and_by_their_full_path(string? relative, bool opened)
    {
        using var host = new Hosting.HeadlessHost();
        using var scratch = new Testing.ScratchFolder("open-folder");
        string root = scratch.Path;
        Directory.CreateDirectory(Path.Combine(root, "exists"));
        // Null and the empty string go in as they are: Path.Combine would throw on null, and with
        // an empty second part it would give the scratch root, a folder that exists.
        Application.OpenFolder(relative == null ? null : relative.Length == 0 ? "" : Path.Combine(root, relative));
        if (opened) Assert.Equal(new[] { Path.Combine(root, "exists") }, Application.OpenedFolders);
        else
        {
            Assert.Empty(Application.OpenedFolders);
            Assert.Contains(Diagnostics.Log.Lines, l => l.Level == Diagnostics.LogLevel.Warning && l.Message.StartsWith("Refused to open the folder", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_random_generator_is_seedable_with_inclusive_float_and_exclusive_integer_ranges()
    {
        GameRandom.InitState(42);
        var first = Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 3)).ToArray();
        // Resets the state the first five draws moved; without it the next ones would be draws six
        // to ten.
        GameRandom.InitState(42);
        Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 3)).ToArray());
        // 3000 draws over three values make it practically certain that 1, 2 and 3 all turn up, so
        // a missing value or a 4 shows.
        var ints = Enumerable.Range(0, 3000).Select(_ => GameRandom.Range(1, 4)).ToHashSet();
        Assert.Equal(new[] { 1, 2, 3 }, ints.Order());
        Assert.All(Enumerable.Range(0, 3000).Select(_ => GameRandom.Range(-1f, 1f)), f => Assert.InRange(f, -1f, 1f));
        // An empty integer range gives its lower bound instead of an error.
        Assert.Equal(5, GameRandom.Range(5, 5));
    }
}
