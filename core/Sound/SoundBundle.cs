using Engine.Assets;
using Engine.Audio;

namespace ru.tavrin.core.Sound;

/// <summary>
/// A separately shipped package of sound clips: a folder under the assets root whose clips are
/// named by file name ("Levels/Desert" holds "Levels/Desert/Wind.wav" as "Wind"). The sound manager
/// plays from it by name instead of from its own sounds folder. Immutable; main thread.
/// </summary>
public sealed class SoundBundle
{
    public SoundBundle(string root)
    {
        if (string.IsNullOrWhiteSpace(root)) throw new ArgumentException("A sound bundle needs the asset folder it lives in", nameof(root));
        Root = root.TrimEnd('/');
    }

    /// <summary>The package's folder, as an asset path.</summary>
    public string Root { get; }

    /// <summary>Starts a background load of the clip <paramref name="name"/> of this package; the request completes on a later frame (with no clip when there is none).</summary>
    public AssetRequest<AudioClip> LoadAssetAsync(string name) => Assets.LoadAsync<AudioClip>(Root + "/" + name);

    public override string ToString() => Root;
}
