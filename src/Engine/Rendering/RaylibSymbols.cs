using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace IronWake.Engine.Rendering;

/// <summary>
/// Functions of the native raylib library that it does not export, such as those of the window library built into it:
/// on Linux the library keeps them in its symbol table, so they are found by reading its file. Elsewhere, or in a
/// stripped library, they are not found.
/// </summary>
internal static unsafe partial class RaylibSymbols
{
    private const uint SymbolTable = 2;

    /// <summary>
    /// The addresses of the named functions in the loaded native library, in the order asked, each 0 where it cannot be
    /// found. Reads the library's file (a few megabytes) once per call: ask for everything needed at once, once.
    /// </summary>
    public static nint[] Find(params string[] names)
    {
        var found = new nint[names.Length];
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library)
            || !NativeLibrary.TryGetExport(library, "InitWindow", out nint known))
        {
            return found;
        }
        LoadedObject where;
        if (DlAddr(known, &where) == 0 || where.Path == 0)
        {
            return found;
        }
        try
        {
            byte[] elf = File.ReadAllBytes(Marshal.PtrToStringUTF8(where.Path)!);
            for (int i = 0; i < names.Length; i++)
            {
                ulong offset = SymbolOffset(elf, names[i]);
                found[i] = offset == 0 ? 0 : where.Base + (nint)offset;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Array.Clear(found);
        }
        return found;
    }

    // The value of a 64-bit ELF file's symbol: for a shared library, its offset from where the library is loaded; 0 when absent.
    private static ulong SymbolOffset(byte[] elf, string name)
    {
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2)
        {
            return 0;
        }
        var file = elf.AsSpan();
        int sections = (int)ReadU64(file, 0x28);
        int sectionSize = ReadU16(file, 0x3A);
        int count = ReadU16(file, 0x3C);
        byte[] wanted = Encoding.ASCII.GetBytes(name);
        for (int i = 0; i < count; i++)
        {
            var section = file[(sections + (i * sectionSize))..];
            if (ReadU32(section, 0x04) != SymbolTable)
            {
                continue;
            }
            int symbols = (int)ReadU64(section, 0x18);
            long size = (long)ReadU64(section, 0x20);
            int entrySize = (int)ReadU64(section, 0x38);
            int names = (int)ReadU64(file[(sections + ((int)ReadU32(section, 0x28) * sectionSize))..], 0x18);
            for (long s = 0; entrySize > 0 && s < size / entrySize; s++)
            {
                var symbol = file[(symbols + (int)(s * entrySize))..];
                var text = file[(names + (int)ReadU32(symbol, 0))..];
                if (text.StartsWith(wanted) && text[wanted.Length] == 0)
                {
                    return ReadU64(symbol, 0x08);
                }
            }
        }
        return 0;
    }

    private static ushort ReadU16(ReadOnlySpan<byte> data, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(data[at..]);

    private static uint ReadU32(ReadOnlySpan<byte> data, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(data[at..]);

    private static ulong ReadU64(ReadOnlySpan<byte> data, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(data[at..]);

    [LibraryImport("libc", EntryPoint = "dladdr")]
    private static partial int DlAddr(nint address, LoadedObject* info);

    // What the dynamic loader says about an address: the file of the library holding it and where that library is loaded.
    [StructLayout(LayoutKind.Sequential)]
    private struct LoadedObject
    {
        public nint Path;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
