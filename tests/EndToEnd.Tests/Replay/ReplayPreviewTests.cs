using EndToEnd.Tests.Level;
using Engine.UI;
using ru.tavrin.core.Utils;
using ru.tavrin.game.Ui;

namespace EndToEnd.Tests.Replay;

/// <summary>The result window of a won level plays the recorded replay in a small picture, and hides it when nothing was recorded.</summary>
public sealed class ReplayPreviewTests
{
    // The headless stand-in's pictures: a dark band 400 / 12 rows high, one step further down in each picture.
    private const int BAND_STEPS = 12;
    private const float BAND_ROWS = 400f / BAND_STEPS / ReplayPreview.SHRINK;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_result_window_plays_the_recorders_frames_in_order_uploading_only_when_the_picture_changes(bool recording)
    {
        var args = new List<string> { "--autoplay", "--level", "1", "--ads-banner", "off" };
        if (recording) args.Add("--save-gif");
        using var run = new GameRun(args.ToArray());
        run.App.Start();
        run.StepUntil(() => TopWindow.Of<CompleteWindow>() != null, 6000, "the result window of level 1");
        var preview = SceneObjectUtils.FindDescendent(TopWindow.Of<CompleteWindow>()!.GameObject, "ReplayPreview")!;
        run.Step(2);
        Assert.Equal(recording, preview.ActiveSelf);
        if (!recording) return;

        var image = SceneObjectUtils.FindDescendent(preview, "Picture")!.GetComponent<Image>()!;
        var last = image.Pixels!;
        var bands = new List<int> { BandStep(last) };
        int version = image.PixelsVersion, changes = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            run.Step(1);
            Assert.Equal((200, 200), (image.PixelsWidth, image.PixelsHeight));
            if (ReferenceEquals(image.Pixels, last)) continue;
            last = image.Pixels!;
            changes++;
            bands.Add(BandStep(last));
        }
        // Two seconds at the recorder's 12 pictures a second, each uploaded once.
        Assert.InRange(changes, 23, 25);
        Assert.Equal(changes, image.PixelsVersion - version);
        // Each picture is the recorder's next: the band one step further, but where the loop starts again.
        int steps = 0;
        for (int i = 1; i < bands.Count; i++)
            if ((bands[i] - bands[i - 1] + BAND_STEPS) % BAND_STEPS != 1) steps++;
        Assert.True(steps <= 1, $"the band moved by other than one step {steps} times: {string.Join(" ", bands)}");
    }

    // The band's step from the first row (of a halved picture) that is dark in red.
    private static int BandStep(byte[] picture)
    {
        const int width = 200;
        for (int y = 0; y < picture.Length / (width * 4); y++)
            if (picture[y * width * 4] < 80) return (int)MathF.Round(y / BAND_ROWS) % BAND_STEPS;
        throw new Xunit.Sdk.XunitException("a picture without the stand-in's band");
    }
}
