using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine.Input;

/// <summary>
/// Finds functions a loaded native library has but does not export (raylib carries GLFW inside
/// itself with hidden symbols): reads the library file's ELF symbol table and places a symbol by
/// its distance from an exported one. Linux only (where the file keeps its symbol table); null
/// wherever a step fails, so callers fall back to what the exports give.
/// </summary>
internal static class NativeSymbolTable
{
    private const uint SHT_SYMTAB = 2;
    private const int STT_FUNC = 2;

    /// <summary>
    /// The addresses of <paramref name="names"/> in the loaded library that exports
    /// <paramref name="anchor"/>, found through <paramref name="handle"/>; null when any is missing.
    /// </summary>
    public static nint[]? Find(nint handle, string anchor, params string[] names)
    {
        try
        {
            if (!OperatingSystem.IsLinux() || !NativeLibrary.TryGetExport(handle, anchor, out var anchorAddress)) return null;
            var path = MappedFile(anchorAddress);
            if (path == null) return null;
            var symbols = ReadFunctions(File.ReadAllBytes(path));
            if (symbols == null || !symbols.TryGetValue(anchor, out ulong anchorValue)) return null;
            var result = new nint[names.Length];
            for (int i = 0; i < names.Length; i++)
            {
                if (!symbols.TryGetValue(names[i], out ulong value)) return null;
                result[i] = (nint)((long)anchorAddress + (long)(value - anchorValue));
            }
            return result;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    // The file mapped at the address, from the process's own memory map.
    private static string? MappedFile(nint address)
    {
        ulong at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong start)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong end)) continue;
            if (at < start || at >= end) continue;
            int slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }

    // Function symbols of a little-endian 64-bit ELF file's .symtab: name -> value.
    private static Dictionary<string, ulong>? ReadFunctions(byte[] elf)
    {
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1) return null;
        var span = elf.AsSpan();
        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (int s = 0; s < sectionCount; s++)
        {
            var section = span.Slice((int)(sectionsAt + s * sectionSize), sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SHT_SYMTAB) continue;
            long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            long entrySize = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]);
            var strings = span.Slice((int)(sectionsAt + link * sectionSize), sectionSize);
            long stringsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
            for (long e = offset; e + entrySize <= offset + size; e += entrySize)
            {
                var entry = span.Slice((int)e, (int)entrySize);
                if ((entry[4] & 0xF) != STT_FUNC) continue;
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(entry[8..]);
                if (value == 0) continue;
                int nameAt = (int)(stringsAt + BinaryPrimitives.ReadUInt32LittleEndian(entry));
                int nameEnd = span[nameAt..].IndexOf((byte)0);
                found[System.Text.Encoding.ASCII.GetString(span.Slice(nameAt, nameEnd))] = value;
            }
            return found;
        }
        return null;
    }
}
