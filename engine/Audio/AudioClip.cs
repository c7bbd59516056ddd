namespace Engine.Audio;

/// <summary>
/// A sound file known to an audio output: name, length and format from the file's header. Clips of
/// at least <see cref="StreamingThreshold"/> seconds are streamed (music: decoded while playing, one
/// stream per voice); shorter ones hold their decoded samples, loaded with the clip
/// (<see cref="PreloadAudioData"/>) and released by <see cref="IAudioOutput.UnloadAudioData"/>.
/// Created by <see cref="IAudioOutput.LoadClip"/>; lives as long as it is referenced. Main thread.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Length in seconds from which a clip is streamed rather than held in memory.</summary>
    public const double StreamingThreshold = 10.0;

    internal AudioClip(string filePath, AudioFileInfo info)
    {
        FilePath = filePath;
        Name = Path.GetFileNameWithoutExtension(filePath);
        Info = info;
        Streamed = info.Length >= StreamingThreshold;
    }

    /// <summary>The file name without folder and extension ("Win", "MainMenu").</summary>
    public string Name { get; }

    public string FilePath { get; }

    public AudioFileInfo Info { get; }

    /// <summary>Length in seconds at normal pitch.</summary>
    public double Length => Info.Length;

    /// <summary>Decoded while playing instead of held in memory.</summary>
    public bool Streamed { get; }

    /// <summary>Whether loading the clip loads its audio data too (true for in-memory clips).</summary>
    public bool PreloadAudioData => !Streamed;

    /// <summary>Whether the clip can play without loading first (streamed clips always can).</summary>
    public bool IsAudioDataLoaded { get; internal set; }

    public override string ToString() => $"{Name} ({Length:0.###} s{(Streamed ? ", streamed" : "")})";
}
