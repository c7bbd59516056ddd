/*
 * Pins down the figures a host reports about its frames. FrameStatistics is fed made-up timings
 * whose quantiles, load counts and maxima can be worked out by hand; SampleReservoir gets far more
 * samples than it keeps; and HeadlessHost is stepped so that its summary line can be parsed back
 * as JSON. Loads, the frames right after them and, on request, start-up frames have to stay out of
 * the steady figures.
 */
using System.Text.Json;
using Engine.Hosting;

namespace Engine.Tests.Robustness;

/// <summary>The figures a host reports: nearest-rank quantiles and a summary line that is always JSON.</summary>
public sealed class HostFiguresRobustnessTests
{
    /// <summary>
    /// Adds the values 100 down to 1, so the value at rank n is n and a quantile that relied on
    /// arrival order would come out wrong.
    /// </summary>
    private static FrameStatistics OneToHundred()
    {
        var stats = new FrameStatistics();
        for (int i = 100; i >= 1; i--) stats.Add(new FrameTimings(i, 0));
        return stats;
    }

    [Theory]
    [InlineData(0.0, 1)]
    [InlineData(0.07, 7)] // 0.07 * 100 is 7.000000000000001 in doubles
    [InlineData(0.14, 14)]
    [InlineData(0.5, 50)]
    [InlineData(0.56, 56)]
    [InlineData(0.99, 99)]
    [InlineData(1.0, 100)]
    [InlineData(-1.0, 1)]
    [InlineData(2.0, 100)]
    public void Quantiles_take_the_nearest_rank(double q, double expected)
    {
        // Rank is q times 100, rounded up: 0.5 gives the 50th value. For 0.07 a bare ceiling would
        // land on rank 8 because of the rounding error, and q outside 0 to 1 falls back to the
        // first or last value.
        Assert.Equal(expected, OneToHundred().UpdateQuantile(q));
    }

    [Fact]
    public void Quantiles_of_no_frames_are_zero_and_a_long_run_keeps_every_frame()
    {
        Assert.Equal(0, new FrameStatistics().UpdateQuantile(0.5));
        var stats = new FrameStatistics();
        // The first 9,900 frames take 1 ms and the last 100 take 50 ms. Rank 9,900 (q = 0.99) is
        // therefore the last fast frame, and rank 9,910 (q = 0.991) is already a slow one.
        for (int i = 0; i < 10_000; i++) stats.Add(new FrameTimings(i < 9_900 ? 1 : 50, 0));
        Assert.Equal(10_000, stats.Frames);
        Assert.Equal(1, stats.UpdateQuantile(0.99));
        Assert.Equal(50, stats.UpdateQuantile(0.991));
    }

    [Fact]
    public void The_summary_line_stays_valid_json_whatever_the_extra_fields_hold()
    {
        using var host = new HeadlessHost();
        host.Step(3);
        host.SummaryFields.Add(new("name", "tab\there \"quoted\" back\\slash\nnew line \u0001"));
        // JSON has no notation for NaN or infinity, so both must be written as null to keep the
        // line parseable.
        host.SummaryFields.Add(new("ratio", double.NaN));
        host.SummaryFields.Add(new("limit", float.PositiveInfinity));
        host.SummaryFields.Add(new("won", 3));
        // Covers two cases at once: a key that needs escaping, and an enum value that is written
        // by its name.
        host.SummaryFields.Add(new("level \"kind\"", Engine.Diagnostics.LogLevel.Warning));
        using var doc = JsonDocument.Parse(host.BuildSummaryLine());
        var root = doc.RootElement;
        Assert.Equal(3, root.GetProperty("frames").GetInt32());
        Assert.Equal("tab\there \"quoted\" back\\slash\nnew line \u0001", root.GetProperty("name").GetString());
        Assert.Equal(JsonValueKind.Null, root.GetProperty("ratio").ValueKind);
        Assert.Equal(JsonValueKind.Null, root.GetProperty("limit").ValueKind);
        Assert.Equal(3, root.GetProperty("won").GetInt32());
        Assert.Equal("Warning", root.GetProperty("level \"kind\"").GetString());
        // The name field contains a newline; it must be escaped, or the summary would spread over
        // several lines.
        Assert.DoesNotContain('\n', host.BuildSummaryLine());
    }

    [Fact]
    public void A_run_longer_than_the_reservoir_keeps_its_memory_and_a_fair_sample()
    {
        var reservoir = new SampleReservoir<double>(capacity: 1000);
        // A slow frame every 100th: 1 % of a long run, far more frames than are kept.
        for (int i = 0; i < 200_000; i++) reservoir.Add(i % 100 == 99 ? 40 : 2);
        Assert.Equal(200_000, reservoir.Count);
        Assert.Equal(1000, reservoir.Capacity);
        // With 1000 samples kept, about 10 are slow. The 0.97 quantile turns slow only with 31 or
        // more of them, while 0.999 needs just two, so both checks leave room for chance in the
        // sampling.
        Assert.Equal(2, reservoir.Quantile(0.5, static v => v));
        Assert.Equal(2, reservoir.Quantile(0.97, static v => v));
        Assert.Equal(40, reservoir.Quantile(0.999, static v => v));
    }

    [Fact]
    public void Frames_that_load_a_scene_are_counted_apart_from_the_steady_frames()
    {
        var stats = new FrameStatistics();
        // Frames 0 and 100 are the loads, taking 6 and 7 ms (integer division of i by 100) and
        // 500,000 bytes each. The zero steady quantile below shows that those bytes were kept
        // apart.
        for (int i = 0; i < 200; i++) stats.Add(new FrameTimings(0, 0, 0.5, 0, 1, 0, LoadMs: i % 100 == 0 ? 6 + i / 100 : 0), allocatedBytes: i % 100 == 0 ? 500_000 : 0);
        stats.AddDrawCalls(40);
        stats.AddDrawCalls(12);
        Assert.Equal((200, 2, 7.0, 500_000L, 40), (stats.Frames, stats.LoadFrames, stats.LoadMsMax, stats.LoadBytesMax, stats.DrawCallsMax));
        Assert.Equal(0, stats.AllocatedBytesQuantile(1.0));
        Assert.Equal(6, stats.LoadMsQuantile(0.5));
        Assert.Equal(1, stats.DrawQuantile(0.99));
    }

    [Theory]
    [InlineData(false, 12, 400)]
    [InlineData(true, 8, 0)]
    public void The_frame_after_a_load_is_the_load_s_and_a_preloader_s_frames_can_be_start_up(bool startUpUntilFirstLoad, int steady, double p99)
    {
        var stats = new FrameStatistics { StartUpUntilFirstLoad = startUpUntilFirstLoad };
        // Four start-up frames that allocate, a load, the frame after it (the new scene's starts), then eight steady frames.
        long[] bytes = { 400, 400, 400, 400, 9_000, 700, 0, 0, 0, 0, 0, 0, 0, 0 };
        for (int i = 0; i < bytes.Length; i++) stats.Add(new FrameTimings(0, 0, 0.5, 0, 1, 0, LoadMs: i == 4 ? 5 : 0), bytes[i]);

        // Of 14 frames, the load and the one after it are taken out, leaving 12 with a p99 of 400.
        // Treating the four before the load as start-up leaves 8 that allocate nothing. Either way
        // the load is charged 9,000 + 700 = 9,700 bytes.
        Assert.Equal(steady, stats.SteadyFrames);
        Assert.Equal(p99, stats.AllocatedBytesQuantile(0.99));
        Assert.Equal(9_700, stats.LoadBytesMax);
    }

    [Fact]
    public void A_headless_summary_line_reports_steady_allocation_and_loads_but_no_drawing()
    {
        using var host = new HeadlessHost();
        // The first frames pay for first calls; a steady empty frame allocates nothing.
        host.Step(300);
        using var doc = JsonDocument.Parse(host.BuildSummaryLine());
        var root = doc.RootElement;
        foreach (var key in new[] { "allocatedBytesPerFrameP99", "levelLoads", "levelLoadMsMedian", "levelLoadMsMax", "levelLoadBytesMax" })
            Assert.True(root.TryGetProperty(key, out _), "no " + key);
        // The key must be absent altogether, not present with a zero.
        Assert.False(root.TryGetProperty("drawMsMedian", out _));
        Assert.Equal(0, root.GetProperty("allocatedBytesPerFrameP99").GetDouble());
    }
}
