/*
 * Checks the log's two stores: the bounded list of lines in memory and the stamped file. Log is
 * static, so a test turns console output off, works on the shared state, and puts the setting back
 * in finally. The file tests open the log in a scratch folder and close it before the folder goes.
 */
using System.Globalization;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Tests.Core;

public sealed class LogTests
{
    /// <summary>
    /// The counts leave the memory part full, exactly full, overrun by 7 and filled three times
    /// over plus one.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(LogState.MemoryLines)]
    [InlineData(LogState.MemoryLines + 7)]
    [InlineData(3 * LogState.MemoryLines + 1)]
    public void Memory_keeps_the_newest_lines_oldest_first(int written)
    {
        using var host = new HeadlessHost();
        bool toConsole = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            Log.ClearMemory();
            for (int i = 0; i < written; i++) Log.Info(i.ToString(CultureInfo.InvariantCulture));
            var lines = Log.Lines;

            int kept = Math.Min(written, LogState.MemoryLines);
            Assert.Equal(kept, lines.Count);
            // With 7 lines too many, the first 7 are gone and index 0 holds the message 7.
            for (int i = 0; i < kept; i++) Assert.Equal((written - kept + i).ToString(CultureInfo.InvariantCulture), lines[i].Message);

            Log.ClearMemory();
            // Clearing after an overrun must also reset where reading starts, so the next line
            // comes out alone.
            Log.Warning("after");
            Assert.Equal([new LogLine(LogLevel.Warning, "after")], Log.Lines);
        }
        finally
        {
            Log.ToConsole = toConsole;
        }
    }

    [Fact]
    public void Each_line_of_the_file_starts_with_its_utc_time_on_the_run_clock_and_its_level()
    {
        using var folder = new Testing.ScratchFolder("log-stamps");
        using var host = new HeadlessHost(new HostOptions { Epoch = 1_799_044_200 });
        bool toConsole = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            Log.OpenFile(folder.Path);
            Log.Info("first");
            // 30 frames of 1/60 s move the run clock, and so the stamps, by 0.500 s.
            host.Step(30);
            Log.Warning("half a second later");
            // A line break splits the message into two file lines, with the stamp and level
            // repeated on both.
            Log.Error("multi\nline");
            Log.CloseFile();

            Assert.Equal(
                "2027-01-04T06:30:00.000Z INFO first\n2027-01-04T06:30:00.500Z WARN half a second later\n2027-01-04T06:30:00.500Z ERROR multi\n2027-01-04T06:30:00.500Z ERROR line\n",
                File.ReadAllText(Path.Combine(folder.Path, "log.txt")));
        }
        finally
        {
            Log.CloseFile();
            Log.ToConsole = toConsole;
        }
    }

    [Fact]
    public void A_log_file_on_a_full_disk_is_given_up_with_one_warning_and_the_log_goes_on()
    {
        Assert.SkipUnless(File.Exists("/dev/full"), "no /dev/full to stand for a full disk");
        using var scratch = new Testing.ScratchFolder("log-full-disk");
        string folder = scratch.Path;
        File.CreateSymbolicLink(Path.Combine(folder, "log.txt"), "/dev/full");
        using var host = new HeadlessHost();
        bool toConsole = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            Log.ClearMemory();
            Log.OpenFile(folder);
            Log.Info("first");
            Log.Info("second");

            Assert.Equal(["first", "second"], Log.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message));
            var warning = Assert.Single(Log.Lines, l => l.Level == LogLevel.Warning);
            Assert.Contains("cannot be written", warning.Message);
            // The warning stays in memory and is not counted as a dropped line, or this would be
            // 3.
            Assert.Equal(2, Log.DroppedFileLines);
        }
        finally
        {
            Log.CloseFile();
            Log.ToConsole = toConsole;
        }
    }
}
