namespace Engine.Audio;

/// <summary>
/// The run's audio output, installed by the host at start: audio players reach it here, and clip
/// assets ("SoundManager/Sounds/Win") load through it from .wav and .ogg files. Main thread.
/// </summary>
public static class Audio
{
    private static IAudioOutput? _output;
    private static AudioSystem? _system;

    /// <summary>The installed output; asking before a host installed one is a programming fault.</summary>
    public static IAudioOutput Output =>
        _output ?? throw new InvalidOperationException("No audio output is installed: the host installs one at start (Audio.Install)");

    public static bool IsInstalled => _output != null;

    /// <summary>Makes <paramref name="output"/> the run's output: registers the clip loader and the per-frame system on <paramref name="runtime"/>.</summary>
    public static void Install(EngineRuntime runtime, IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(output);
        Shutdown(runtime);
        _output = output;
        _system = new AudioSystem(output);
        runtime.AddSystem(_system);
        Assets.Assets.RegisterLoader(new[] { ".wav", ".ogg" }, static (full, _) => Output.LoadClip(full));
    }

    /// <summary>Removes and disposes the installed output (the host calls this when it stops).</summary>
    public static void Shutdown(EngineRuntime runtime)
    {
        if (_system != null) runtime.RemoveSystem(_system);
        _output?.Dispose();
        _output = null;
        _system = null;
    }
}
