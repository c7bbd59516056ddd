/*
 * Works out a WAV file's sample rate, channel count and length in frames from its headers, without
 * reading the samples. Read checks the 12-byte file header, then walks the chunks: fmt fills the
 * format values, data ends the walk with the result, and others are skipped. The stream must be
 * seekable and stand at the start of the file.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Reads the "fmt " and "data" chunks of a RIFF/WAVE file (the frame count from the data size).</summary>
internal static class WavHeaderReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static AudioFileInfo Read(Stream stream)
    {
        Span<byte> head = stackalloc byte[12];
        stream.ReadExactly(head);
        if (!head[8..12].SequenceEqual("WAVE"u8)) throw new InvalidDataException("a RIFF file that is not WAVE");

        int sampleRate = 0, channels = 0, blockAlign = 0;
        ushort format = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[40];
        // Fewer than 8 bytes left means the end of the file: the loop ends and the throw below
        // reports the missing chunk.
        while (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            long body = stream.Position;
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException($"its fmt chunk has {size} bytes, fewer than 16");
                // Reads at most 40 bytes of the chunk; the jump at the end of the loop skips any
                // rest.
                var f = fmt[..(int)Math.Min(size, (uint)fmt.Length)];
                stream.ReadExactly(f);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(f[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                // Extensible files name the real encoding in the first two bytes of their sub-format GUID.
                if (format == FormatExtensible && f.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                // blockAlign stays 0 until a fmt chunk sets it, so this also guards the division
                // below.
                if (blockAlign == 0) throw new InvalidDataException("the data chunk comes before a valid fmt chunk");
                if (format != FormatPcm && format != FormatFloat)
                    throw new InvalidDataException($"WAV encoding {format} is not supported (PCM and float are)");
                if (sampleRate <= 0 || channels <= 0) throw new InvalidDataException($"invalid format: {sampleRate} Hz, {channels} channels");
                // Streamed writers leave the size at 0 or 0xFFFFFFFF: the data then runs to the end of the file.
                long available = stream.Length - body;
                long dataSize = size == 0 || size == uint.MaxValue || size > available ? available : size;
                // Whole frames only: 176400 bytes at 4 bytes per frame give 44100 frames, and a
                // partial last frame is dropped.
                return new AudioFileInfo(sampleRate, channels, dataSize / blockAlign);
            }
            // Chunks are padded to an even length that the size leaves out: a size of 5 moves on 6
            // bytes.
            stream.Position = body + size + (size & 1);
        }
        throw new InvalidDataException(blockAlign == 0 ? "no fmt chunk" : "no data chunk");
    }
}
