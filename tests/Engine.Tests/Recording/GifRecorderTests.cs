/*
 * Tests a GifRecorder from the first requested picture to the finished or failed file, with a stub
 * grabber and a test encoder in place of real ones. The constructor wires both into a headless
 * host and collects the two outcome events in _saved and _failed. A test records by stepping the
 * host, calls Save, and then steps on through StepUntilSavesEnd, because results arrive on a later
 * frame.
 */
using Engine.Hosting;
using Engine.Recording;
using Engine.Rendering;
using Testing;

namespace Engine.Tests.Recording;

public sealed class GifRecorderTests : IDisposable
{
    private readonly Testing.ScratchFolder _scratch = new("gif-tests");
    private readonly HeadlessHost _host;
    private readonly StubGrabber _grabber = new();
    private readonly TestGifEncoder _encoder = new();
    private readonly GifRecorder _recorder;
    private readonly List<GifSaveResult> _saved = new();
    private readonly List<GifSaveResult> _failed = new();

    public GifRecorderTests()
    {
        _host = new HeadlessHost(new HostOptions { Headless = true, Epoch = 1_700_000_000, DataDirectory = _scratch.Path });
        // The grabber joins the host's systems so that its Run is called as frames go by; without
        // that a request would never become a picture.
        _host.Runtime.AddSystem(_grabber);
        _host.Runtime.GifEncoder = _encoder;
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        _recorder = new GameObject("recorder").AddComponent<GifRecorder>();
        _recorder.OnFileSaved.AddListener(_saved.Add);
        _recorder.OnFileSaveFailed.AddListener(_failed.Add);
        // Pictures are 40 by 30 at 12 a second for 5 seconds, which makes a ring of 60. The last
        // two values reach the encoder as Repeat and Quality.
        _recorder.Setup(camera, false, 40, 30, 12, 5f, 0, 100);
    }

    public void Dispose()
    {
        // The host goes first, since its data directory is the scratch folder.
        _host.Dispose();
        _scratch.Dispose();
    }

    // The worker runs on its own thread: frames go on until its result has been handed over.
    private void StepUntilSavesEnd()
    {
        // The bound turns a save that never ends into a failed assertion instead of a hang. With
        // 10 ms of sleep a round it allows the worker at least 30 seconds.
        for (int i = 0; i < 3000 && _recorder.PendingSaves > 0; i++)
        {
            _host.Step();
            if (_recorder.PendingSaves > 0) Thread.Sleep(10);
        }
        Assert.Equal(0, _recorder.PendingSaves);
    }

    [Fact]
    public void Recording_keeps_the_last_five_seconds_at_twelve_frames_a_second_in_real_time()
    {
        _recorder.Record();
        Time.TimeScale = 0.25f; // slow motion does not slow the recording
        _host.Step(600); // 10 s at 60 frames a second

        Assert.Equal(60, _recorder.Capacity);
        // 12 pictures a second at 60 frames a second is one request in five frames, so 600 frames
        // make 120 requests.
        Assert.Equal(120, _grabber.Requests);
        var frames = _recorder.Frames;
        Assert.Equal(60, frames.Count);
        // Requests at frames 1, 6, …, 596, each handed over a frame later: the ring holds pictures 61 to 120, oldest first.
        Assert.Equal(Enumerable.Range(61, 60).Select(n => (byte)n), frames.Select(f => f[0]));
        Assert.All(frames, f => Assert.Equal(40 * 30 * 4, f.Length));

        _recorder.Pause();
        _host.Step(60);
        Assert.Equal(120, _grabber.Requests);
    }

    [Fact]
    public void A_save_writes_a_looping_gif_of_the_buffer_under_a_new_name_and_ends_once_on_a_later_frame()
    {
        _recorder.Record();
        _host.Step(5 * 24); // 24 pictures
        string name = _recorder.GenerateFileName();
        Assert.NotEqual(name, _recorder.GenerateFileName());

        int first = _recorder.Save(name);
        // The same name is used twice on purpose: both saves must succeed, and the second must not
        // overwrite the first.
        int second = _recorder.Save(name);
        Assert.Empty(_saved); // never inside the call
        StepUntilSavesEnd();

        Assert.Empty(_failed);
        Assert.Equal(new[] { first, second }, _saved.Select(r => r.Id).Order());
        var paths = _saved.Select(r => r.FileName!).ToList();
        Assert.Equal(2, paths.Distinct().Count());
        Assert.All(paths, p => Assert.Equal(_scratch.Path, Path.GetDirectoryName(p)));
        Assert.Contains(Path.Combine(_scratch.Path, name + ".gif"), paths);
        Assert.Empty(Directory.GetFiles(_scratch.Path, "*.part"));

        // The encoder got the buffer at the recording's size and rate, looping for ever, at full quality.
        Assert.Equal(2, _encoder.Calls.Count);
        Assert.All(_encoder.Calls, call =>
        {
            Assert.InRange(call.Frames, 23, 24);
            Assert.Equal((40, 30, 12, 0, 100), (call.Width, call.Height, call.FramesPerSecond, call.Repeat, call.Quality));
            // The encoder writes to a .part path, yet the folder ends up with the .gif name and no
            // .part file, so an unfinished file never carries the final name.
            Assert.EndsWith(".part", call.Path);
        });
    }

    [Fact]
    public void A_save_without_an_encoder_ends_once_as_a_failure_that_says_so()
    {
        _host.Runtime.GifEncoder = null;
        _recorder.Record();
        _host.Step(30);
        int id = _recorder.Save("replay");
        StepUntilSavesEnd();

        Assert.Empty(_saved);
        Assert.Equal((id, "no GIF encoder is installed"), (Assert.Single(_failed).Id, _failed[0].Error));
        Assert.Empty(Directory.GetFiles(_scratch.Path, "*.gif"));
    }

    [Theory]
    [InlineData("")]            // nothing to name the file
    [InlineData("../outside")]  // would leave the data folder
    [InlineData(null)]          // no frames recorded
    public void A_save_that_cannot_write_ends_once_as_a_failure_on_a_later_frame(string? badName)
    {
        if (badName != null)
        {
            // The two bad names are tried with pictures in the buffer, so the name alone causes
            // the failure. The null case skips recording and saves under a valid name.
            _recorder.Record();
            _host.Step(30);
        }
        int id = _recorder.Save(badName ?? "empty");
        Assert.Empty(_failed);
        StepUntilSavesEnd();

        Assert.Empty(_saved);
        Assert.Equal(id, Assert.Single(_failed).Id);
        Assert.False(Assert.Single(_failed).Succeeded);
        Assert.Empty(Directory.GetFiles(_scratch.Path, "*.gif", SearchOption.AllDirectories));
        // More frames are run to show that the failure is not reported a second time.
        _host.Step(5);
        Assert.Single(_failed);
    }
}
