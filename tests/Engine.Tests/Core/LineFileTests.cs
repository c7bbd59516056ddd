/*
 * Checks how a line file appends whole lines, repairs a torn end, rolls over at its size and copes
 * with a path that cannot be written. Open builds a file in a scratch folder and collects its
 * reports in _reports; Append sends one line and returns whether it was written. The tests then
 * compare the text on disk, the reports and the dropped-line count. Write failures come back as
 * false and a report, not as an exception.
 */
using System.Text;
using Engine.Diagnostics;
using Testing;

namespace Engine.Tests.Core;

public sealed class LineFileTests : IDisposable
{
    private readonly ScratchFolder _folder = new("line-file");
    private readonly List<(LogLevel Level, string Text)> _reports = new();

    public void Dispose() => _folder.Dispose();

    private string PathOf(string name) => System.IO.Path.Combine(_folder.Path, name);

    private LineFile Open(string name, long maxBytes = 1 << 20, bool keepTornAside = false) =>
        new(PathOf(name), maxBytes, (level, text) => _reports.Add((level, text))) { KeepTornLineAside = keepTornAside };

    /// <summary>
    /// The newline is added here: the file writes the bytes as given and treats an end without one
    /// as a torn line.
    /// </summary>
    private static bool Append(LineFile file, string line) => file.Append(Encoding.UTF8.GetBytes(line + "\n"));

    [Theory]
    [InlineData(true, "{\"a\":1}\n{\"b\":2}\n", "{\"t\":3,\"ep\n")] // a JSON-lines file: the torn tail goes aside
    [InlineData(false, "{\"a\":1}\n{\"t\":3,\"ep\n{\"b\":2}\n", null)] // the text log: the torn line is ended
    public void A_torn_last_line_is_closed_off_before_the_next_line(bool keepTornAside, string expected, string? aside)
    {
        File.WriteAllText(PathOf("events.jsonl"), "{\"a\":1}\n{\"t\":3,\"ep");
        // The block closes the file before its content is read back.
        using (var file = Open("events.jsonl", keepTornAside: keepTornAside)) Assert.True(Append(file, "{\"b\":2}"));

        Assert.Equal(expected, File.ReadAllText(PathOf("events.jsonl")));
        Assert.Equal(aside, File.Exists(PathOf("events.jsonl.torn")) ? File.ReadAllText(PathOf("events.jsonl.torn")) : null);
        Assert.Equal(keepTornAside ? 1 : 0, _reports.Count(r => r.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_file_is_made_only_by_its_first_line_and_a_whole_last_line_is_left_as_it_is()
    {
        using var file = Open("log.txt");
        Assert.False(File.Exists(PathOf("log.txt")));
        Append(file, "one");
        file.Dispose();
        // Appending after Dispose opens the file again. Its last byte is a newline, so nothing is
        // repaired or reported.
        Append(file, "two");
        Assert.Equal("one\ntwo\n", File.ReadAllText(PathOf("log.txt")));
        Assert.Empty(_reports);
    }

    [Fact]
    public void At_its_size_the_file_becomes_the_previous_one_and_only_one_previous_file_is_kept()
    {
        using var file = Open("log.txt", maxBytes: 12);
        for (int i = 0; i < 10; i++) Assert.True(Append(file, "line" + i)); // 6 bytes a line: two lines a file

        // A file filled to exactly 12 bytes stays until the next line comes: line8 and line9 fill
        // it and nothing has rolled it over yet.
        Assert.Equal("line8\nline9\n", File.ReadAllText(PathOf("log.txt")));
        Assert.Equal("line6\nline7\n", File.ReadAllText(PathOf("log.txt.1")));
        Assert.Equal(["log.txt", "log.txt.1"], Directory.GetFiles(_folder.Path).Select(System.IO.Path.GetFileName).Order());
    }

    [Fact]
    public void A_file_that_cannot_be_written_drops_its_lines_with_one_warning_a_streak_and_takes_them_again_once_it_can()
    {
        Directory.CreateDirectory(PathOf("events.jsonl")); // a folder in its place
        using var file = Open("events.jsonl", keepTornAside: true);
        for (int i = 0; i < 3; i++) Assert.False(Append(file, "{}"));
        Assert.Equal(3, file.DroppedLines);
        var warning = Assert.Single(_reports);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("cannot be written", warning.Text);

        Directory.Delete(PathOf("events.jsonl"));
        // The first success ends the streak, reports the three lost lines and lets the next
        // failure warn anew.
        Assert.True(Append(file, "{\"back\":1}"));
        Assert.Equal("{\"back\":1}\n", File.ReadAllText(PathOf("events.jsonl")));
        Assert.Equal((LogLevel.Info, $"{PathOf("events.jsonl")} is written again; 3 line(s) could not be written before."), _reports[^1]);

        file.Dispose(); // closed, then a folder in its place again: a second streak warns again
        File.Delete(PathOf("events.jsonl"));
        Directory.CreateDirectory(PathOf("events.jsonl"));
        Assert.False(Append(file, "{}"));
        Assert.Equal(2, _reports.Count(r => r.Level == LogLevel.Warning));
        // Counts over the object's life: 3 from the first streak and 1 from the second.
        Assert.Equal(4, file.DroppedLines);
    }

    [Fact]
    public void A_full_disk_drops_the_line_and_the_game_goes_on()
    {
        Assert.SkipUnless(File.Exists("/dev/full"), "no /dev/full to stand for a full disk");
        // /dev/full opens normally and fails on writing, so this reaches the write error rather
        // than the open error of the test above.
        File.CreateSymbolicLink(PathOf("events.jsonl"), "/dev/full");
        using var file = Open("events.jsonl", keepTornAside: true);
        Assert.False(Append(file, "{}"));
        Assert.False(Append(file, "{}"));
        Assert.Equal(2, file.DroppedLines);
        Assert.Contains("No space left on device", Assert.Single(_reports).Text);
    }

    /// <summary>
    /// Times before 1970 and NaN give the epoch, and a value past the year 9999 gives that year's
    /// last millisecond.
    /// </summary>
    [Theory]
    [InlineData(1_799_044_200.123, "2027-01-04T06:30:00.123Z")]
    [InlineData(0, "1970-01-01T00:00:00.000Z")]
    [InlineData(-5, "1970-01-01T00:00:00.000Z")]
    [InlineData(9e18, "9999-12-31T23:59:59.999Z")]
    [InlineData(double.NaN, "1970-01-01T00:00:00.000Z")]
    public void A_stamp_is_the_utc_time_to_the_millisecond(double epoch, string expected)
    {
        var bytes = new byte[32];
        // The stamp is 24 characters, so the returned length cuts off the unused end of the 32
        // bytes.
        int length = LineFile.WriteUtcStamp(epoch, bytes);
        Assert.Equal(expected, Encoding.ASCII.GetString(bytes, 0, length));
    }
}
