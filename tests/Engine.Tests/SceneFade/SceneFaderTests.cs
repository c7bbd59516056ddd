/*
 * Steps SceneFader frame by frame through covering, loading and uncovering, including requests
 * that arrive at each of those stages. The constructor registers scenes A, B and C and starts in
 * A; its listeners write down each unload and load with the overlay's opacity at that moment.
 * RunFade steps the host until the fade ends and returns one Frame per step, so tests can check
 * both the course of the opacity and the order of loads.
 */
using Engine.Hosting;
using Engine.Rendering;
using Engine.SceneFade;

namespace Engine.Tests.SceneFade;

public sealed class SceneFaderTests : Testing.HeadlessScene
{
    private readonly List<string> _notices = new();

    public SceneFaderTests()
    {
        foreach (var name in new[] { "A", "B", "C" }) SceneManager.Register(name, s => _ = new GameObject(name + " root"));
        // Loaded before the listeners are attached, so _notices holds only what the fades cause.
        SceneManager.LoadSceneImmediate("A");
        SceneManager.SceneUnloaded.AddListener(s => _notices.Add($"unloaded {s.Name} at {SceneFader.OverlayAlpha}"));
        SceneManager.SceneLoaded.AddListener(s => _notices.Add($"loaded {s.Name} at {SceneFader.OverlayAlpha}"));
    }

    /// <summary>
    /// State as it stands after a step. Being a record, it compares by value, which lets a test
    /// check all three parts at once.
    /// </summary>
    private readonly record struct Frame(bool Fading, float Alpha, string Scene);

    /// <summary>Steps until the fade ends (at most <paramref name="limit"/> frames), one entry per frame.</summary>
    private List<Frame> RunFade(int limit = 200, Action<int>? beforeFrame = null)
    {
        var frames = new List<Frame>();
        // The limit stops a fade that never ends; the frame counts and final states checked by the
        // callers then fail.
        while (SceneFader.IsFading && frames.Count < limit)
        {
            // Numbers frames from 1 and runs before the step: the call for frame 6 precedes the
            // step whose result is frames[5].
            beforeFrame?.Invoke(frames.Count + 1);
            Host.Step();
            frames.Add(new Frame(SceneFader.IsFading, SceneFader.OverlayAlpha, SceneManager.GetActiveScene().Name));
        }
        return frames;
    }

    /// <summary>
    /// At speed 2 each half lasts 0.25 s, or 15 frames; at speed 1 it lasts 0.5 s, or 30 frames.
    /// Time scales of 0 and 0.05 must not stretch that.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 15)]
    [InlineData(2f, 0f, 15)]
    [InlineData(1f, 0.05f, 30)]
    public void The_overlay_covers_loads_while_opaque_and_uncovers_on_real_time(float speed, float timeScale, int half)
    {
        Time.TimeScale = timeScale;
        Assert.False(SceneFader.IsFading);
        SceneFader.FadeAndLoad("B", Rgba.White, speed);
        Assert.True(SceneFader.IsFading);
        var frames = RunFade();

        // The extra frame is the new scene's first, which stays covered: for a half of 15 that is
        // 15 rising, 1 held and 15 falling, 31 in all.
        Assert.Equal(2 * half + 1, frames.Count);
        Assert.All(frames.Take(frames.Count - 1), f => Assert.True(f.Fading));
        Assert.Equal(new Frame(false, 0f, "B"), frames[^1]);
        for (int i = 1; i < half; i++) Assert.True(frames[i].Alpha > frames[i - 1].Alpha);
        Assert.All(frames.Take(half - 1), f => Assert.Equal("A", f.Scene));
        // Loaded at the end of the frame the overlay became opaque; the new scene's first frame stays covered.
        Assert.Equal(new Frame(true, 1f, "B"), frames[half - 1]);
        Assert.Equal(new Frame(true, 1f, "B"), frames[half]);
        for (int i = half + 1; i < frames.Count; i++) Assert.True(frames[i].Alpha < frames[i - 1].Alpha);
        Assert.Equal(new[] { "unloaded A at 1", "loaded B at 1" }, _notices);
    }

    [Fact]
    public void The_overlay_takes_the_colour_and_its_opacity()
    {
        SceneFader.FadeAndLoad("B", 1f, 0.5f, 0f, 0.5f, 2f);
        // Fifteen steps complete the rise, which stops at the colour's own alpha of 0.5, not at 1.
        // As bytes, 0.5 becomes 128 for both green and alpha.
        Host.Step(15);
        Assert.Equal(SceneFadePhase.Loading, SceneFader.Phase);
        Assert.Equal(0.5f, SceneFader.OverlayAlpha);
        Assert.Equal(new Rgba(255, 128, 0, 128), SceneFader.OverlayColor);
        RunFade();
        Assert.Equal(Rgba.Clear.A, SceneFader.OverlayColor.A);
    }

    [Fact]
    public void A_second_request_while_covering_keeps_rising_and_loads_only_the_new_scene()
    {
        SceneFader.FadeAndLoad("B", Rgba.White, 2f);
        var frames = RunFade(beforeFrame: frame =>
        {
            if (frame == 6) SceneFader.FadeAndLoad("C", Rgba.Black, 2f);
        });
        // Still 31 frames, so the new request at frame 6 neither restarted the rise nor added a
        // second one; B is never loaded.
        Assert.Equal(31, frames.Count);
        Assert.Equal(new[] { "unloaded A at 1", "loaded C at 1" }, _notices);
        Assert.Equal("C", SceneFader.TargetScene);
    }

    [Fact]
    public void A_second_request_while_uncovering_rises_again_from_the_same_cover_and_loads_it_next()
    {
        SceneFader.FadeAndLoad("B", Rgba.White, 2f);
        float before = float.NaN, after = float.NaN;
        var frames = RunFade(beforeFrame: frame =>
        {
            // By now the overlay has stayed covered for one frame and fallen for four, so its
            // opacity lies strictly between 0 and 1. The request itself must not make it jump;
            // only the following step raises it.
            if (frame != 21) return;
            before = SceneFader.OverlayAlpha;
            SceneFader.FadeAndLoad("C", Rgba.White, 2f);
            after = SceneFader.OverlayAlpha;
        });
        Assert.Equal(before, after);
        Assert.True(before is > 0f and < 1f);
        Assert.True(frames[20].Alpha > before);
        Assert.All(frames.Take(frames.Count - 1), f => Assert.True(f.Fading));
        Assert.Equal(new[] { "unloaded A at 1", "loaded B at 1", "unloaded B at 1", "loaded C at 1" }, _notices);
        Assert.Equal("C", frames[^1].Scene);
    }

    [Fact]
    public void A_request_in_the_frame_of_the_load_replaces_the_pending_load()
    {
        var late = new GameObject("late caller").AddComponent<LateRequester>();
        // Moved out of scene A, so the load does not destroy it.
        GameObject.DontDestroyOnLoad(late.GameObject);
        SceneFader.FadeAndLoad("B", Rgba.White, 2f);
        var frames = RunFade();
        Assert.True(late.Requested);
        Assert.Equal(31, frames.Count);
        Assert.Equal(new[] { "unloaded A at 1", "loaded C at 1" }, _notices);
    }

    [Fact]
    public void A_request_after_the_load_while_still_opaque_loads_the_new_scene_after_it()
    {
        SceneFader.FadeAndLoad("B", Rgba.White, 2f);
        // After 15 steps B is already active, so the request for C comes too late to replace it
        // and has to cause a second load.
        Host.Step(15);
        Assert.Equal("B", SceneManager.GetActiveScene().Name);
        SceneFader.FadeAndLoad("C", Rgba.White, 2f);
        RunFade();
        Assert.Equal(new[] { "unloaded A at 1", "loaded B at 1", "unloaded B at 1", "loaded C at 1" }, _notices);
    }

    [Fact]
    public void Bad_requests_are_refused_before_anything_fades()
    {
        // Three kinds of bad request: an unregistered scene, a speed of zero and an opacity that
        // is not a number. IsFading is checked after all three, so a refusal that had already
        // begun a fade would show.
        var e = Assert.Throws<ArgumentException>(() => SceneFader.FadeAndLoad("Missing", Rgba.White, 2f));
        Assert.Contains("'Missing'", e.Message);
        Assert.Equal("speedMultiplier", Assert.Throws<ArgumentOutOfRangeException>(() => SceneFader.FadeAndLoad("B", Rgba.White, 0f)).ParamName);
        Assert.Equal("a", Assert.Throws<ArgumentOutOfRangeException>(() => SceneFader.FadeAndLoad("B", 1f, 1f, 1f, float.NaN)).ParamName);
        Assert.False(SceneFader.IsFading);
    }

    [Fact]
    public void A_new_host_starts_idle()
    {
        SceneFader.FadeAndLoad("B", Rgba.White, 2f);
        Host.Step(3);
        // The fader's state is static and three frames into a fade here; creating another host
        // must reset it.
        using var next = new HeadlessHost();
        Assert.False(SceneFader.IsFading);
        Assert.Equal(0f, SceneFader.OverlayAlpha);
    }

    /// <summary>Asks for another scene late in the frame in which the fade asked for its load.</summary>
    private sealed class LateRequester : Component
    {
        public bool Requested;

        protected internal override void LateUpdate()
        {
            // Waits for the frame in which the fade has asked for its load, which is carried out
            // only at the end of that frame. The flag limits this to one request even if a later
            // LateUpdate sees the same phase.
            if (Requested || SceneFader.Phase != SceneFadePhase.Loading) return;
            Requested = true;
            SceneFader.FadeAndLoad("C", Rgba.White, 2f);
        }
    }
}
