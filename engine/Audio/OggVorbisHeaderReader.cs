using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>
/// Reads an Ogg Vorbis file's identification header (first page) for channels and sample rate, and
/// the granule position of the stream's last page for its length in frames.
/// </summary>
internal static class OggVorbisHeaderReader
{
    private const int PageHeaderSize = 27;
    private const int MaxPageSize = PageHeaderSize + 255 + 255 * 255;

    public static AudioFileInfo Read(Stream stream)
    {
        Span<byte> page = stackalloc byte[PageHeaderSize + 255 + 30];
        int got = stream.ReadAtLeast(page, PageHeaderSize, throwOnEndOfStream: true);
        page = page[..got];
        if (page[4] != 0) throw new InvalidDataException($"Ogg version {page[4]} is not supported");
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(page[14..]);
        int segments = page[26];
        int packet = PageHeaderSize + segments;
        if (got < packet + 30) throw new InvalidDataException("the first Ogg page is too short for a Vorbis identification header");
        var id = page[packet..];
        if (id[0] != 1 || !id[1..7].SequenceEqual("vorbis"u8)) throw new InvalidDataException("the Ogg stream is not Vorbis (only Ogg Vorbis is supported)");
        int channels = id[11];
        int sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(id[12..]);
        if (channels == 0 || sampleRate <= 0) throw new InvalidDataException($"invalid Vorbis format: {sampleRate} Hz, {channels} channels");
        return new AudioFileInfo(sampleRate, channels, LastGranule(stream, serial));
    }

    /// <summary>The granule position (frames decoded so far) on the last page of the stream, found by scanning back from the end.</summary>
    private static long LastGranule(Stream stream, uint serial)
    {
        int tailLength = (int)Math.Min(stream.Length, MaxPageSize);
        var tail = new byte[tailLength];
        stream.Position = stream.Length - tailLength;
        stream.ReadExactly(tail);
        for (int i = tailLength - PageHeaderSize; i >= 0; i--)
        {
            var at = tail.AsSpan(i);
            if (!at[..4].SequenceEqual("OggS"u8) || at[4] != 0) continue;
            if (BinaryPrimitives.ReadUInt32LittleEndian(at[14..]) != serial) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(at[6..]);
            if (granule >= 0) return granule;
        }
        throw new InvalidDataException("no complete last Ogg page with a granule position");
    }
}
