using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Timing;
using Raylib_cs;

namespace IronWake.Engine.Input;

/// <summary>
/// Records each mouse button press the window reports, so a click pressed and released between two frames still
/// counts. Raylib keeps only each button's state at its once-a-frame poll, where such a click leaves no trace; its
/// window library reports every press and release as it happens to a callback raylib registered. On Linux the native
/// raylib library keeps that library's registration function in its symbol table: a callback of ours goes in front of
/// raylib's, notes the press and hands every event on. Where the function cannot be found (another system, a stripped
/// library) presses are seen only as polled, with one line in the log.
/// </summary>
internal static unsafe partial class MouseButtonPresses
{
    private const int Press = 1;
    private const uint SymbolTable = 2;
    private const string RegisterFunction = "glfwSetMouseButtonCallback";

    [ProcessLifetime("emptied as each window opens")]
    private static readonly bool[] pressed = new bool[InputSystem.MouseButtonCount];
    [ProcessLifetime("the native window library's entry points, found once")]
    private static delegate* unmanaged[Cdecl]<nint, nint, nint> register;
    [ProcessLifetime("the native window library's entry points, found once")]
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibCallback;
    [ProcessLifetime("the native window library's entry points, found once")]
    private static bool searched;

    /// <summary>Starts recording the presses of the window just opened; call once per window, on the main thread.</summary>
    public static void Attach()
    {
        Array.Clear(pressed);
        if (!searched)
        {
            searched = true;
            register = FindRegisterFunction();
            if (register is null)
            {
                Log.Info("Mouse presses are read once a frame: a click shorter than a frame may be missed on this system.");
            }
        }
        if (register is null)
        {
            return;
        }
        // On Linux raylib's window handle is the window library's own.
        nint window = (nint)Raylib.GetWindowHandle();
        raylibCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)register(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
    }

    /// <summary>Whether <paramref name="button"/> was pressed since the last call for it; clears the record.</summary>
    public static bool Take(int button)
    {
        bool was = pressed[button];
        pressed[button] = false;
        return was;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (action == Press && (uint)button < InputSystem.MouseButtonCount)
        {
            pressed[button] = true;
        }
        if (raylibCallback is not null)
        {
            raylibCallback(window, button, action, mods);
        }
    }

    private static delegate* unmanaged[Cdecl]<nint, nint, nint> FindRegisterFunction()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library)
            || !NativeLibrary.TryGetExport(library, "InitWindow", out nint known))
        {
            return null;
        }
        LoadedObject where;
        if (DlAddr(known, &where) == 0 || where.Path == 0)
        {
            return null;
        }
        try
        {
            ulong offset = SymbolOffset(File.ReadAllBytes(Marshal.PtrToStringUTF8(where.Path)!), RegisterFunction);
            return offset == 0 ? null : (delegate* unmanaged[Cdecl]<nint, nint, nint>)(where.Base + (nint)offset);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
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
