/*
 * Tests GifManager from recording to the saved file, with a real scratch folder but a fake picture
 * source and a test encoder. The constructor sets up the registry, the window manager and a main
 * camera, and counts the success and failure callbacks. Each test records some frames, starts a
 * save, steps the host until the save ends, then checks callbacks, reported events, the waiting
 * window and the folder.
 */
using Core.Tests.Analytics;
using Engine;
using Engine.Hosting;
using Engine.Recording;
using Engine.Rendering;
using ru.tavrin.core.Managers;
using ru.tavrin.core.UI;
using Testing;

namespace Core.Tests.Managers;

public sealed class GifManagerTests : IDisposable
{
    private readonly Testing.ScratchFolder _scratch = new("gif-manager");
    private readonly AnalyticsFixture _analytics;
    private readonly HeadlessHost _host;
    private readonly GameManager _registry;
    private readonly UiManager _ui;
    private readonly GifManager _gifs;
    private int _shared, _failed;

    public GifManagerTests()
    {
        _analytics = new AnalyticsFixture(dataDirectory: _scratch.Path);
        _host = _analytics.Host;
        // Supplies pictures without a renderer, which the headless host can step like its other
        // systems.
        _host.Runtime.AddSystem(new FlatGrabber());
        _host.Runtime.GifEncoder = new TestGifEncoder();
        _registry = _analytics.Registry;
        _ui = _registry.AddManager<UiManager>();
        _gifs = _registry.AddManager<GifManager>();
        // Tiny pictures keep the encoding short.
        _gifs.GifWidth = _gifs.GifHeight = 16;
        _gifs.OnGifSavedAndShared.AddListener(() => _shared++);
        _gifs.OnGifSaveFailed.AddListener(() => _failed++);
        var camera = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        camera.AddComponent<Camera>();
    }

    public void Dispose()
    {
        // The fixture keeps its data in the scratch folder, so it is closed before the folder
        // goes.
        _analytics.Dispose();
        _scratch.Dispose();
    }

    // What the mobile-metrics service received: the event names, in order.
    private List<string> Reported => _analytics.Reports().Select(r => r.Split(' ')[0]).ToList();

    /// <summary>Hands over a grey picture on the frame after each request.</summary>
    private sealed class FlatGrabber : IFrameGrabber
    {
        /// <summary>
        /// A request moves from the first flag to the second when Run passes, and TryTake clears
        /// the second. One request thus gives one picture.
        /// </summary>
        private bool _requested, _drawn;

        public FramePhase Phase => FramePhase.Draw;

        public int Order => 50;

        /// <summary>
        /// Accepts a request and notes it in the same expression. It returns false while an earlier
        /// request still waits for Run.
        /// </summary>
        public bool Request(Camera camera, int width, int height) => !_requested && (_requested = true);

        /// <summary>
        /// Leaves the buffer untouched and returns false until a requested picture has been drawn.
        /// </summary>
        public bool TryTake(byte[] destination)
        {
            if (!_drawn) return false;
            _drawn = false;
            Array.Fill(destination, (byte)128);
            return true;
        }

        public void Run()
        {
            // The or keeps a picture that was drawn but not yet taken, even when no new request
            // came.
            _drawn |= _requested;
            _requested = false;
        }
    }

    /// <summary>
    /// Steps until the save ends, at most 3000 times. The 10 ms sleeps give work outside the frame
    /// loop real time, and a save that hangs fails the assertion after some 30 s instead of
    /// blocking the run.
    /// </summary>
    private void StepUntilIdle()
    {
        for (int i = 0; i < 3000 && _gifs.IsSaving; i++)
        {
            _host.Step();
            if (_gifs.IsSaving) Thread.Sleep(10);
        }
        Assert.False(_gifs.IsSaving);
        _host.Step(20); // the window's fade-out
    }

    [Fact]
    public void A_save_and_share_holds_the_player_then_hands_the_file_on_once_and_reports_both_ends()
    {
        Assert.Null(_gifs.LastGifFrames);
        _host.Step();
        _gifs.StartGif();
        _host.Step(60);
        // 60 frames give 12 pictures, so one frame in five is recorded.
        Assert.Equal(12, _gifs.LastGifFrames!.Count);

        _gifs.SaveAndShareGif();
        _gifs.SaveAndShareGif(); // ignored while the first runs
        // The start is reported at once, before any frame is stepped, and only once for the two
        // calls.
        Assert.Equal(new[] { GifManager.SHARE_STARTED_EVENT }, Reported);
        Assert.True(_ui.HasWindow<BlockWindow>());
        Assert.Equal(GifManager.WAIT_KEY, ((BlockWindow)_ui.Windows[^1]).DescriptionText);
        StepUntilIdle();

        Assert.Equal((1, 0), (_shared, _failed));
        Assert.False(_ui.HasWindow<BlockWindow>());
        Assert.Equal(new[] { GifManager.SHARE_STARTED_EVENT, GifManager.SHARE_COMPLETED_EVENT }, Reported);
        Assert.True(File.Exists(_gifs.LastSavedGifName));
        // Sharing opens the folder that holds the file.
        Assert.Equal(new[] { _scratch.Path }, Application.OpenedFolders);

        // A second save is reported and handed on once too, though the recorder's callback saw two files by now.
        _gifs.SaveGif();
        StepUntilIdle();
        Assert.Equal((2, 0), (_shared, _failed));
        // Skips the two events of the share before it.
        Assert.Equal(new[] { GifManager.SAVE_STARTED_EVENT, GifManager.SAVE_COMPLETED_EVENT }, Reported.Skip(2));
        Assert.Single(Application.OpenedFolders); // a plain save opens nothing
        // The second save made a new file and did not overwrite the first.
        Assert.Equal(2, Directory.GetFiles(_scratch.Path, "*.gif").Length);
    }

    [Fact]
    public void A_save_that_writes_nothing_ends_once_as_a_failure_and_closes_the_window()
    {
        _host.Step();
        _gifs.StartGif();
        // No frame has run since StartGif, so the recorder has nothing to write.
        _gifs.SaveAndShareGif(); // not one picture yet
        Assert.True(_ui.HasWindow<BlockWindow>());
        StepUntilIdle();

        Assert.Equal((0, 1), (_shared, _failed));
        Assert.False(_ui.HasWindow<BlockWindow>());
        Assert.Equal(new[] { GifManager.SHARE_STARTED_EVENT, GifManager.SHARE_FAILED_EVENT }, Reported);
        Assert.Empty(Application.OpenedFolders);
        // The name is set only by a save that produced a file, so after this failure it is still
        // null.
        Assert.Null(_gifs.LastSavedGifName);
    }
}
