namespace Engine.Audio;

/// <summary>
/// A named output group that audio players are routed to ("Music", "Sounds"). Our outputs mix
/// every voice straight to the device, so a group is a routing label kept with the player for
/// settings and tools; it changes nothing audible. Immutable; any thread.
/// </summary>
public sealed class AudioMixerGroup(string name)
{
    public string Name { get; } = string.IsNullOrEmpty(name)
        ? throw new ArgumentException("A mixer group needs a name", nameof(name))
        : name;

    public override string ToString() => Name;
}
