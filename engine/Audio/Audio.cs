namespace Engine.Audio;

/// <summary>
/// The current run's audio output, installed by the host when it starts: audio players reach it
/// here, and clip assets ("SoundManager/Sounds/Win") load through it from .wav and .ogg files.
/// Main thread.
/// </summary>
public static class Audio
{
    private static readonly string[] ClipExtensions = { ".wav", ".ogg" };

    /// <summary>The installed output; asking before a host installed one is a programming fault.</summary>
    public static IAudioOutput Output => EngineRuntime.Current.Audio.Output;

    public static bool IsInstalled => EngineRuntime.HasCurrent && EngineRuntime.Current.HasAudio;

    /// <summary>Makes <paramref name="output"/> the run's output and lets clip assets load through it.</summary>
    public static void Install(EngineRuntime runtime, IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.InstallAudio(output);
        if (!Assets.Assets.HasLoader<AudioClip>()) Assets.Assets.RegisterLoader(ClipExtensions, static (full, _) => Output.LoadClip(full));
    }

    /// <summary>Removes and disposes the installed output (the host calls this when it stops).</summary>
    public static void Shutdown(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.RemoveAudio();
    }
}
