using System.Runtime.InteropServices;

namespace IronWake.Engine.Storage;

/// <summary>
/// What .NET does not say about files on Unix: whether a path names a regular file (and not a pipe or a device, which
/// would block or never end), and syncing a folder so a rename in it survives a power loss. Elsewhere, and where the C
/// library lacks a call, each answers as if all were well.
/// </summary>
internal static partial class UnixFiles
{
    private const int CurrentFolder = -100;
    private const uint TypeField = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;

    /// <summary>False only when the path is known to name something other than a regular file (following links).</summary>
    public static bool MayBeRegularFile(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        // struct statx is the same on every Linux architecture: stx_mode is the 16 bits at offset 28.
        Span<byte> status = stackalloc byte[256];
        try
        {
            if (Statx(CurrentFolder, path, 0, TypeField, status) != 0)
            {
                // Missing or unreadable: opening it says why.
                return true;
            }
        }
        catch (EntryPointNotFoundException)
        {
            return true;
        }
        int mode = BitConverter.ToUInt16(status[ModeOffset..]);
        return (mode & TypeMask) == RegularType;
    }

    /// <summary>Flushes a folder's entries to the disk, so a file just renamed into it stays there; best effort.</summary>
    public static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        try
        {
            int descriptor = Open(folder, 0);
            if (descriptor < 0)
            {
                return;
            }
            _ = Fsync(descriptor);
            _ = Close(descriptor);
        }
        catch (EntryPointNotFoundException)
        {
            // No such call here: the rename is as safe as the file system makes it.
        }
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, Span<byte> status);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
