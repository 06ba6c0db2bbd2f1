using System.Buffers.Binary;
using System.Text;

namespace Dabbleton.Engine.Raylib;

/// <summary>
/// Reads the values (offsets from the load address) of named symbols from a 64-bit little-endian ELF shared
/// library's full symbol table, local symbols included; names only referred to, not defined, are left out.
/// </summary>
internal static class ElfSymbols
{
    private const int SectionSymbolTable = 2;
    private const int SectionUndefined = 0;

    /// <summary>The offsets of the wanted names found in the file; a name it lacks is absent from the result.</summary>
    public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> names)
    {
        byte[] file = File.ReadAllBytes(path);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        ReadOnlySpan<byte> data = file;
        if (data.Length < 64 || data[0] != 0x7f || data[1] != (byte)'E' || data[2] != (byte)'L' || data[3] != (byte)'F')
            throw new InvalidDataException(path + " is not an ELF file.");
        if (data[4] != 2 || data[5] != 1) throw new InvalidDataException(path + " is not a 64-bit little-endian ELF file.");

        ulong sectionOffset = U64(data, 0x28);
        int sectionSize = U16(data, 0x3a);
        int sectionCount = U16(data, 0x3c);
        for (int i = 0; i < sectionCount; i++)
        {
            int header = Checked(sectionOffset + (ulong)(i * sectionSize), 64, data.Length);
            if (U32(data, header + 4) != SectionSymbolTable) continue;
            int symbols = Checked(U64(data, header + 0x18), U64(data, header + 0x20), data.Length);
            int symbolsSize = (int)U64(data, header + 0x20);
            int entrySize = (int)U64(data, header + 0x38);
            int link = (int)U32(data, header + 0x28);
            int stringHeader = Checked(sectionOffset + (ulong)(link * sectionSize), 64, data.Length);
            int strings = Checked(U64(data, stringHeader + 0x18), U64(data, stringHeader + 0x20), data.Length);
            int stringsSize = (int)U64(data, stringHeader + 0x20);
            if (entrySize < 24) continue;

            for (int at = symbols; at + entrySize <= symbols + symbolsSize; at += entrySize)
            {
                int nameAt = (int)U32(data, at);
                if (nameAt <= 0 || nameAt >= stringsSize) continue;
                // A name the file only refers to (undefined here) has no place of its own.
                if (U16(data, at + 6) == SectionUndefined) continue;
                ReadOnlySpan<byte> rest = data.Slice(strings + nameAt, stringsSize - nameAt);
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                string name = Encoding.ASCII.GetString(rest[..end]);
                if (names.Contains(name) && !found.ContainsKey(name)) found[name] = U64(data, at + 8);
            }
        }
        return found;
    }

    private static int Checked(ulong offset, ulong length, int fileLength)
    {
        if (offset > (ulong)fileLength || length > (ulong)fileLength - offset) throw new InvalidDataException("An ELF section lies outside the file.");
        return (int)offset;
    }

    private static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16LittleEndian(d[at..]);
    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32LittleEndian(d[at..]);
    private static ulong U64(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt64LittleEndian(d[at..]);
}
