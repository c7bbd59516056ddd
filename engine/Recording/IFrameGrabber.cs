using Engine.Rendering;

namespace Engine.Recording;

/// <summary>
/// Copies what a camera sees into memory for a <see cref="GifRecorder"/>: a request made in a
/// frame is drawn in that frame's draw phase, and its pixels become available a frame or more
/// later, so the frame never waits for the copy. Pixels are RGBA, 4 bytes each, rows bottom-up.
/// Main thread; the window host provides one, a headless host none.
/// </summary>
public interface IFrameGrabber : IFrameSystem
{
    /// <summary>Asks for one picture of <paramref name="camera"/> at <paramref name="width"/> x <paramref name="height"/>; false when one is already waiting to be drawn.</summary>
    bool Request(Camera camera, int width, int height);

    /// <summary>Copies the oldest finished picture into <paramref name="destination"/> (width x height x 4 bytes); false when none is ready yet.</summary>
    bool TryTake(byte[] destination);
}
