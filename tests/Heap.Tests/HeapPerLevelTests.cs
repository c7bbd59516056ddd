using System.Runtime;
using App;
using Engine;
using Engine.Diagnostics;
using ru.tavrin.core.Managers;

namespace Heap.Tests;

public sealed class HeapPerLevelTests(ITestOutputHelper output)
{
    // The live heap between levels rises and falls in a slow saw of about forty levels and a few hundred
    // kilobytes (pools and caches that fill and are let go); a run much longer than one tooth keeps
    // that from reading as growth.
    private const int LEVELS = 160;

    /// <summary>
    /// Levels played before the first weighing: every level's template is loaded and cached once, pools
    /// fill up, and so does the log's memory of its last 1000 lines (about 25 lines a level, full by
    /// level 40), which is bounded but grows until then.
    /// </summary>
    private const int WARM_UP = 45;

    private const long BYTES_PER_LEVEL = 2048;

    [Fact]
    public void A_hundred_and_sixty_levels_in_a_row_keep_less_than_two_kilobytes_each_after_a_full_collection()
    {
        using var scratch = new Testing.ScratchFolder("e2e-heap");
        var dir = Path.Combine(scratch.Path, "data");
        var heap = new List<long>();
        // The test host keeps every console line of a test in memory until the test ends, which
        // would weigh as the game's growth: the log writes to its file and memory only meanwhile.
        bool toConsole = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            using var app = new GameApp(CommandLine.Parse(["--headless", "--autoplay", "--levels", LEVELS.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "900000", "--seed", "11", "--data-dir", dir]));
            // Weighed between two levels: the one played is gone, the next is not built yet.
            SceneManager.SceneUnloaded.AddListener(scene =>
            {
                if (scene.Name == Scenes.SAMPLE_SCENE) heap.Add(LiveBytes());
            });
            try { app.Run(); }
            finally
            {
                if (GameManager.instance is { } registry) GameObject.DestroyImmediate(registry.GameObject);
            }
        }
        finally
        {
            Log.ToConsole = toConsole;
        }

        Assert.True(heap.Count >= LEVELS - 1, $"{heap.Count} level ends");
        // The least of a few weighings on each side: a level's leftovers that the next one frees (a
        // pending save, a fading window) are not kept memory.
        const int window = 8;
        long before = heap.Skip(WARM_UP).Take(window).Min(), after = heap.TakeLast(window).Min();
        double perLevel = (after - before) / (double)(heap.Count - window - WARM_UP);
        output.WriteLine($"heap between levels: {string.Join(", ", heap)}; {perLevel:0} bytes per level after {WARM_UP}");
        Assert.True(perLevel < BYTES_PER_LEVEL, $"the heap grew {perLevel:0} bytes per level: {string.Join(", ", heap)}");
    }

    // What is reachable, after a full collection that also compacts: a collection that only sweeps
    // leaves free gaps between survivors, which the total counts and which come and go from level
    // to level by a few kilobytes.
    private static long LiveBytes()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: false);
    }
}
