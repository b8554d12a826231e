// Reads function symbols, local ones included, from a 64-bit little-endian ELF file's symbol tables.
using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Loopline.Desktop.Platform;

/// <summary>
/// Turns function names into load-relative addresses, which RaylibInternals adds to the library's
/// load base to reach functions that are not exported. ReadFunctions opens the file and turns read
/// failures into null; Read checks the header, loads the section headers, then walks each symbol
/// table together with the string table it links to. NameAt and ReadAt do the bounded lookups and
/// reads. Nothing is kept between calls.
/// </summary>
public static class ElfSymbols
{
    const uint SectionSymtab = 2, SectionDynsym = 11;
    const int SymbolSize = 24, SectionHeaderSize = 64;
    const byte TypeFunc = 2;

    /// <summary>
    /// The value (address relative to the load base) of each wanted function that the file
    /// defines; names it lacks are left out. Null when the file is not a readable ELF64 LE file.
    /// </summary>
    public static Dictionary<string, ulong>? ReadFunctions(string path, IReadOnlyCollection<string> wanted)
    {
        // The checked conversions in Read throw OverflowException on sizes or offsets too large to
        // use, so such a file ends as null like an unreadable one.
        try
        {
            using var file = File.OpenHandle(path);
            return Read(file, wanted);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException
                                      or NotSupportedException or OverflowException)
        {
            return null;
        }
    }

    static Dictionary<string, ulong>? Read(SafeFileHandle file, IReadOnlyCollection<string> wanted)
    {
        // A file under 64 bytes gives a shorter array, so the length is tested before any byte is
        // indexed.
        var header = ReadAt(file, 0, 64);
        // \x7fELF, class 2 (64-bit), data 1 (little-endian)
        if (header.Length < 64 || header[0] != 0x7f || header[1] != (byte)'E' || header[2] != (byte)'L'
            || header[3] != (byte)'F' || header[4] != 2 || header[5] != 1)
            return null;
        long sectionsAt = checked((long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28)));
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3a));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3c));
        // Entries may be larger than 64 bytes: entrySize is the stride, while only the first 64
        // bytes of each are read.
        if (entrySize < SectionHeaderSize || count == 0)
            return null;
        var sections = ReadAt(file, sectionsAt, checked(entrySize * count));
        if (sections.Length < entrySize * count)
            return null;

        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var names = new HashSet<string>(wanted, StringComparer.Ordinal);
        // The full table (.symtab) holds the local functions; the dynamic one only exports.
        foreach (uint kind in new[] { SectionSymtab, SectionDynsym })
        {
            for (int i = 0; i < count; i++)
            {
                var s = sections.AsSpan(i * entrySize, SectionHeaderSize);
                if (BinaryPrimitives.ReadUInt32LittleEndian(s[4..]) != kind)
                    continue;
                long offset = checked((long)BinaryPrimitives.ReadUInt64LittleEndian(s[0x18..]));
                long size = checked((long)BinaryPrimitives.ReadUInt64LittleEndian(s[0x20..]));
                // For a symbol table, the link field is the index of the section holding its
                // names.
                int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(s[0x28..]);
                if (link >= count)
                    continue;
                var strings = sections.AsSpan(link * entrySize, SectionHeaderSize);
                long stringsAt = checked((long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]));
                long stringsSize = checked((long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]));
                var table = ReadAt(file, offset, checked((int)size));
                var text = ReadAt(file, stringsAt, checked((int)stringsSize));
                // A partial entry at the end is ignored: 50 bytes give symbols at 0 and 24, and 48
                // + 24 passes the end.
                for (int at = 0; at + SymbolSize <= table.Length; at += SymbolSize)
                {
                    var sym = table.AsSpan(at, SymbolSize);
                    // The low four bits hold the type and the high four the binding, so 0x02
                    // (local) and 0x12 (global) both pass as functions.
                    if ((sym[4] & 0xf) != TypeFunc)
                        continue;
                    ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                    ushort sectionIndex = BinaryPrimitives.ReadUInt16LittleEndian(sym[6..]);
                    if (value == 0 || sectionIndex == 0)
                        continue; // undefined here: an import
                    string? name = NameAt(text, BinaryPrimitives.ReadUInt32LittleEndian(sym));
                    // The first definition of a name wins, so .symtab, scanned first, takes
                    // precedence over .dynsym.
                    if (name != null && names.Contains(name))
                        found.TryAdd(name, value);
                }
            }
        }
        // Empty rather than null when the file is valid but defines none of the wanted names.
        return found;
    }

    /// <summary>
    /// Reads the zero-terminated name at an offset; null when the offset is outside the table or no
    /// terminator follows.
    /// </summary>
    static string? NameAt(byte[] text, uint at)
    {
        if (at >= text.Length)
            return null;
        int end = Array.IndexOf(text, (byte)0, (int)at);
        if (end < 0)
            return null;
        return Encoding.ASCII.GetString(text, (int)at, end - (int)at);
    }

    static byte[] ReadAt(SafeFileHandle file, long offset, int length)
    {
        var buffer = new byte[length];
        int total = 0;
        while (total < length)
        {
            // One read may return fewer bytes than asked, so the loop goes on until the buffer is
            // full; at the end of the file the caller gets a shortened array.
            int n = RandomAccess.Read(file, buffer.AsSpan(total), offset + total);
            if (n <= 0)
                return buffer[..total];
            total += n;
        }
        return buffer;
    }
}
