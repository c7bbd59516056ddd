using System.Globalization;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Tests.Core;

public sealed class LogTests
{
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
            for (int i = 0; i < kept; i++) Assert.Equal((written - kept + i).ToString(CultureInfo.InvariantCulture), lines[i].Message);

            Log.ClearMemory();
            Log.Warning("after");
            Assert.Equal([new LogLine(LogLevel.Warning, "after")], Log.Lines);
        }
        finally
        {
            Log.ToConsole = toConsole;
        }
    }
}
