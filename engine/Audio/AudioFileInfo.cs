using Engine.Assets;

namespace Engine.Audio;

/// <summary>
/// What an audio file's header says: sample rate, channels and length in frames. Read in managed
/// code, so a run without an audio device (headless, tests) knows every clip's length. Reads WAV
/// (PCM, float, extensible) and Ogg Vorbis, chosen by the file's first bytes. Any thread.
/// </summary>
public readonly record struct AudioFileInfo(int SampleRate, int Channels, long FrameCount)
{
    /// <summary>Length in seconds.</summary>
    public double Length => FrameCount / (double)SampleRate;

    /// <summary>Reads the header of the file at <paramref name="path"/>; a file that is not WAV or Ogg Vorbis, or is cut short, throws <see cref="AssetLoadException"/> naming the file.</summary>
    public static AudioFileInfo Read(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        Span<byte> magic = stackalloc byte[4];
        int got = stream.ReadAtLeast(magic, 4, throwOnEndOfStream: false);
        stream.Position = 0;
        try
        {
            if (got == 4 && magic.SequenceEqual("RIFF"u8)) return WavHeaderReader.Read(stream);
            if (got == 4 && magic.SequenceEqual("OggS"u8)) return OggVorbisHeaderReader.Read(stream);
        }
        catch (InvalidDataException e)
        {
            throw new AssetLoadException($"Audio file '{path}': {e.Message}", e);
        }
        catch (EndOfStreamException e)
        {
            throw new AssetLoadException($"Audio file '{path}': the file ends inside its header", e);
        }
        throw new AssetLoadException($"Audio file '{path}': not a WAV or Ogg Vorbis file (it starts with neither 'RIFF' nor 'OggS')");
    }
}
