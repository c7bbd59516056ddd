using Engine;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Hosting;
using ru.tavrin.core.Managers;
using ru.tavrin.core.Sound;

namespace Core.Tests.Sound;

/// <summary>
/// A fresh headless runtime (manual clock, silent audio output, the real assets unless another
/// root is given) with an empty registry; the sound manager is started on request, so a test can
/// put values in the store first.
/// </summary>
internal sealed class SoundFixture : Testing.RegistryScene
{
    public SoundFixture(string? dataDirectory = null, string? assetsRoot = null)
        : base(Options(dataDirectory, assetsRoot))
    {
        _ = Registry;
    }

    public SoundManager StartSound() => Add<SoundManager>();

    /// <summary>Players alive under the manager's object (objects destroyed at the end of a frame are gone after it).</summary>
    public int PlayerCount(SoundManager manager)
    {
        int count = 0;
        foreach (var child in manager.Transform.Children)
            if (!child.GameObject.IsDestroyed) count++;
        return count;
    }

    public AudioSource Music(SoundManager manager, int index = 0)
    {
        int seen = 0;
        foreach (var child in manager.Transform.Children)
            if (!child.GameObject.IsDestroyed && child.GameObject.Name.StartsWith("Music: ", StringComparison.Ordinal) && seen++ == index)
                return child.GameObject.GetComponent<AudioSource>()!;
        throw new InvalidOperationException("no music player number " + index);
    }

    public static int Count(string message)
    {
        int count = 0;
        foreach (var line in Log.Lines)
            if (line.Message == message) count++;
        return count;
    }

    /// <summary>Steps frames until the sound has its clip (at most a second of frames).</summary>
    public void StepUntilLoaded(SMSound sound)
    {
        for (int i = 0; i < 60 && sound.IsLoading; i++) Host.Step();
        Assert.False(sound.IsLoading, $"'{sound.Name}' still loading after 60 frames");
    }
}
