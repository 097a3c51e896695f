/*
 * Walks an ELF image in memory from its header to the section table, from each symbol table to the
 * string table it links to, and from each function symbol to its name. Nothing is kept between
 * calls. An unsuitable header gives an empty dictionary and absent names are simply missing, so
 * callers must check for those they need.
 */
using System.Buffers.Binary;
using System.Text;

namespace Velmora.Desktop.Window.Platform;

/// <summary>Reads the addresses of named functions from the symbol table of a 64-bit little-endian ELF file.</summary>
public static class ElfSymbols
{
    /// <summary>
    /// Section type of the full symbol table; the dynamic one has type 11 and is passed over, so a
    /// stripped library yields nothing.
    /// </summary>
    private const int SymbolTable = 2;
    private const int FunctionType = 2;

    private static ReadOnlySpan<byte> Magic => [0x7f, (byte)'E', (byte)'L', (byte)'F'];

    /// <summary>The named functions found, with their addresses relative to the library's base; the others are left out.</summary>
    public static Dictionary<string, ulong> Functions(ReadOnlySpan<byte> file, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (file.Length < 64 || !file[..4].SequenceEqual(Magic) || file[4] != 2 || file[5] != 1)
            return found;
        var wanted = names.Select(n => (Name: n, Bytes: Encoding.ASCII.GetBytes(n))).ToArray();
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        int entry = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        if (entry < 64 || sectionsAt <= 0 || sectionsAt + (long)entry * count > file.Length) return found;

        for (var i = 0; i < count; i++)
        {
            var s = file.Slice((int)(sectionsAt + (long)i * entry), entry);
            if (BinaryPrimitives.ReadUInt32LittleEndian(s[4..]) != SymbolTable) continue;
            var (offset, size) = Extent(s);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(s[0x28..]);
            var symbolSize = (int)BinaryPrimitives.ReadUInt64LittleEndian(s[0x38..]);
            // A 64-bit symbol entry takes 24 bytes; the loop steps by the size the section
            // declares, which may be larger.
            if (link >= count || symbolSize < 24 || offset + size > file.Length) continue;
            var (strOffset, strSize) = Extent(file.Slice((int)(sectionsAt + (long)link * entry), entry));
            if (strOffset + strSize > file.Length) continue;
            var strings = file.Slice((int)strOffset, (int)strSize);
            for (long at = offset; at + symbolSize <= offset + size; at += symbolSize)
            {
                var sym = file.Slice((int)at, symbolSize);
                // The low four bits hold the type, the high four the binding: 0x12 is a global
                // function.
                if ((sym[4] & 0xF) != FunctionType) continue;
                var value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                // Value zero marks a symbol this file only imports, with no address here.
                if (value == 0 || nameAt >= strings.Length) continue;
                var rest = strings[nameAt..];
                var end = rest.IndexOf((byte)0);
                var name = end < 0 ? rest : rest[..end];
                // The first address met for a name stays; later duplicates are ignored.
                foreach (var (n, bytes) in wanted)
                    if (name.SequenceEqual(bytes)) found.TryAdd(n, value);
            }
        }
        return found;
    }

    private static (long Offset, long Size) Extent(ReadOnlySpan<byte> section) =>
        ((long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
}
