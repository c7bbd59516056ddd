/*
 * Writes small sound files into a scratch folder and checks what AudioFileInfo.Read takes from
 * their headers: rate, channels and frame count, or an AssetLoadException that says what is wrong.
 * WriteWav builds each WAV field by field, and its optional parameters bend one detail at a time
 * while the rest stays well formed. The Ogg case instead alters a copy of a music file from the
 * game's assets.
 */
using System.Buffers.Binary;
using System.Text;
using Engine.Assets;
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioFileInfoTests : IDisposable
{
    private readonly Testing.ScratchFolder _scratch = new("audio-info");

    public void Dispose() => _scratch.Dispose();

    /// <summary>A RIFF/WAVE file: fmt chunk, optional odd-sized chunk before the data, data of the given size.</summary>
    private string WriteWav(string name, ushort format, ushort channels, int rate, ushort bitsPerSample, int frames,
        bool oddChunkFirst = false, uint? declaredDataSize = null, int fmtSize = 16)
    {
        // Bytes in one frame over all channels: 16-bit stereo gives 2 * 16 / 8 = 4, so 11025
        // frames take 44100 bytes.
        ushort blockAlign = (ushort)(channels * bitsPerSample / 8);
        var body = new MemoryStream();
        var w = new BinaryWriter(body);
        w.Write("WAVE"u8);
        if (oddChunkFirst)
        {
            w.Write("LIST"u8);
            // The size field leaves the pad byte out. A reader that skips only these 3 bytes lands
            // one byte short of "fmt " and loses its place.
            w.Write(3u);
            w.Write(new byte[] { 1, 2, 3, 0 }); // 3 bytes and the pad byte
        }
        w.Write("fmt "u8);
        w.Write((uint)fmtSize);
        w.Write(format);
        w.Write(channels);
        w.Write((uint)rate);
        w.Write((uint)(rate * blockAlign));
        w.Write(blockAlign);
        w.Write(bitsPerSample);
        // Zeros for whatever the fmt body holds beyond its 16 basic bytes: none by default, 24 for
        // a size of 40. A size under 16 would throw here.
        w.Write(new byte[fmtSize - 16]);
        w.Write("data"u8);
        // Only the header field follows declaredDataSize; the samples written after it always
        // match the frame count.
        w.Write(declaredDataSize ?? (uint)(frames * blockAlign));
        w.Write(new byte[frames * blockAlign]);
        var path = Path.Combine(_scratch.Path, name);
        using var f = File.Create(path);
        f.Write("RIFF"u8);
        // The RIFF size covers everything after this field, which is why the body is first
        // gathered in memory.
        f.Write(BitConverter.GetBytes((uint)body.Length));
        f.Write(body.ToArray());
        return path;
    }

    /// <summary>
    /// The lengths follow from frames / rate: 1 s, 11025 / 44100 = 0.25 s and 24000 / 48000 = 0.5
    /// s.
    /// </summary>
    public static TheoryData<ushort, ushort, int, ushort, int, bool> WavCases => new()
    {
        { 1, 1, 22050, 16, 22050, false },  // one second of mono 16-bit PCM
        { 1, 2, 44100, 16, 11025, true },   // stereo, a padded odd chunk before fmt
        { 3, 1, 48000, 32, 24000, false },  // float samples
    };

    [Theory]
    [MemberData(nameof(WavCases))]
    public void Wav_length_comes_from_the_data_chunk(ushort format, ushort channels, int rate, ushort bits, int frames, bool oddChunk)
    {
        var info = AudioFileInfo.Read(WriteWav("a.wav", format, channels, rate, bits, frames, oddChunk));
        Assert.Equal(new AudioFileInfo(rate, channels, frames), info);
        Assert.Equal(frames / (double)rate, info.Length, 9);
    }

    [Fact]
    public void Streamed_wav_without_a_data_size_runs_to_the_end_of_the_file()
    {
        // The declared size is far larger than the file. The 8000 bytes really there, at 2 bytes a
        // frame, give the 4000 frames.
        var info = AudioFileInfo.Read(WriteWav("s.wav", 1, 1, 8000, 16, 4000, declaredDataSize: uint.MaxValue));
        Assert.Equal(4000, info.FrameCount);
    }

    [Fact]
    public void Extensible_wav_reads_the_encoding_from_its_sub_format()
    {
        // 0xFFFE marks an extensible WAV, whose real encoding stands in the longer 40-byte fmt
        // body. WriteWav leaves that part zero, so it is patched in afterwards.
        var path = WriteWav("x.wav", 0xFFFE, 2, 44100, 16, 441, fmtSize: 40);
        var bytes = File.ReadAllBytes(path);
        // Sub-format GUID starts 24 bytes into the fmt body (which starts at 20): PCM = 1.
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(20 + 24), 1);
        File.WriteAllBytes(path, bytes);
        Assert.Equal(441, AudioFileInfo.Read(path).FrameCount);
    }

    /// <summary>
    /// In these strings \x takes up to four hex digits, so a digit or a letter from A to F right
    /// after an escape would become part of it.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "RIFF\x10\0\0\0AVI LIST", "not WAVE" },
        { "ID3\x04 mp3 data here", "neither 'RIFF' nor 'OggS'" },
        { "RIFF", "ends inside its header" },
        { "OggS\0\x02", "ends inside its header" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_reported_with_its_path_and_fault(string content, string fault)
    {
        var path = Path.Combine(_scratch.Path, "broken.bin");
        // Latin-1 turns each character into the one byte of the same value, so the escapes reach
        // the file unchanged.
        File.WriteAllBytes(path, Encoding.Latin1.GetBytes(content));
        var e = Assert.Throws<AssetLoadException>(() => AudioFileInfo.Read(path));
        Assert.Contains(path, e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void Compressed_wav_encodings_are_refused_by_name()
    {
        // All but the encoding number is well formed, so the refusal can only come from that
        // number.
        var path = WriteWav("adpcm.wav", 2, 1, 22050, 16, 100);
        var e = Assert.Throws<AssetLoadException>(() => AudioFileInfo.Read(path));
        Assert.Contains("WAV encoding 2 is not supported", e.Message);
    }

    [Fact]
    public void Ogg_that_is_not_vorbis_is_refused()
    {
        var music = Path.Combine(Engine.Hosting.AssetLocator.FindAssetsRoot(), "SoundManager", "Music", "MainMenu.ogg");
        var bytes = File.ReadAllBytes(music);
        // An Ogg page header has 27 fixed bytes, the last of them counting the one-byte entries of
        // the segment table that follows. With one entry the first packet starts at 28.
        int packet = 27 + bytes[26];
        // Overwrites the first 8 bytes of the identification packet, where a Vorbis stream names
        // itself; the page around it stays as it was.
        Encoding.ASCII.GetBytes("OpusHead").CopyTo(bytes, packet);
        var path = Path.Combine(_scratch.Path, "opus.ogg");
        File.WriteAllBytes(path, bytes);
        var e = Assert.Throws<AssetLoadException>(() => AudioFileInfo.Read(path));
        Assert.Contains("not Vorbis", e.Message);
    }
}
