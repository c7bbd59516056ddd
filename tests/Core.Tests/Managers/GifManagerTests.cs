using Engine;
using Engine.Hosting;
using Engine.Recording;
using Engine.Rendering;
using ru.tavrin.core.Managers;
using ru.tavrin.core.UI;

namespace Core.Tests.Managers;

public sealed class GifManagerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("gif-manager").FullName;
    private readonly HeadlessHost _host;
    private readonly GameManager _registry;
    private readonly UiManager _ui;
    private readonly GifManager _gifs;
    private readonly Reports _reports = new();
    private int _shared, _failed;

    public GifManagerTests()
    {
        _host = new HeadlessHost(new HostOptions { Headless = true, Epoch = 1_700_000_000, DataDirectory = _folder });
        _host.Runtime.AddSystem(new FlatGrabber());
        if (GameManager.instance is { } stale) GameObject.DestroyImmediate(stale.GameObject);
        _registry = new GameObject("GM").AddComponent<GameManager>();
        _registry.AddManager(_reports);
        _ui = _registry.AddManager<UiManager>();
        _gifs = _registry.AddManager<GifManager>();
        _gifs.GifWidth = _gifs.GifHeight = 16;
        _gifs.OnGifSavedAndShared.AddListener(() => _shared++);
        _gifs.OnGifSaveFailed.AddListener(() => _failed++);
        var camera = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        camera.AddComponent<Camera>();
    }

    public void Dispose()
    {
        GameObject.DestroyImmediate(_registry.GameObject);
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private sealed class Reports : INamedEventReports, IBaseManager
    {
        public List<string> Names { get; } = new();

        public void SendEvent(string eventName) => Names.Add(eventName);
    }

    /// <summary>Hands over a grey picture on the frame after each request.</summary>
    private sealed class FlatGrabber : IFrameGrabber
    {
        private bool _requested, _drawn;

        public FramePhase Phase => FramePhase.Draw;

        public int Order => 50;

        public bool Request(Camera camera, int width, int height) => !_requested && (_requested = true);

        public bool TryTake(byte[] destination)
        {
            if (!_drawn) return false;
            _drawn = false;
            Array.Fill(destination, (byte)128);
            return true;
        }

        public void Run()
        {
            _drawn |= _requested;
            _requested = false;
        }
    }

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
        Assert.Equal(12, _gifs.LastGifFrames!.Count);

        _gifs.SaveAndShareGif();
        _gifs.SaveAndShareGif(); // ignored while the first runs
        Assert.Equal(new[] { GifManager.SHARE_STARTED_EVENT }, _reports.Names);
        Assert.True(_ui.HasWindow<BlockWindow>());
        Assert.Equal(GifManager.WAIT_KEY, ((BlockWindow)_ui.Windows[^1]).DescriptionText);
        StepUntilIdle();

        Assert.Equal((1, 0), (_shared, _failed));
        Assert.False(_ui.HasWindow<BlockWindow>());
        Assert.Equal(new[] { GifManager.SHARE_STARTED_EVENT, GifManager.SHARE_COMPLETED_EVENT }, _reports.Names);
        Assert.True(File.Exists(_gifs.LastSavedGifName));
        Assert.Equal(new[] { _folder }, Application.OpenedFolders);

        // A second save is reported and handed on once too, though the recorder's callback saw two files by now.
        _gifs.SaveGif();
        StepUntilIdle();
        Assert.Equal((2, 0), (_shared, _failed));
        Assert.Equal(4, _reports.Names.Count);
        Assert.Single(Application.OpenedFolders); // a plain save opens nothing
        Assert.Equal(2, Directory.GetFiles(_folder, "*.gif").Length);
    }

    [Fact]
    public void A_save_that_writes_nothing_ends_once_as_a_failure_and_closes_the_window()
    {
        _host.Step();
        _gifs.StartGif();
        _gifs.SaveAndShareGif(); // not one picture yet
        Assert.True(_ui.HasWindow<BlockWindow>());
        StepUntilIdle();

        Assert.Equal((0, 1), (_shared, _failed));
        Assert.False(_ui.HasWindow<BlockWindow>());
        Assert.Equal(new[] { GifManager.SHARE_STARTED_EVENT }, _reports.Names);
        Assert.Empty(Application.OpenedFolders);
        Assert.Null(_gifs.LastSavedGifName);
    }
}
