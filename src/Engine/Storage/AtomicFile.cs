namespace IronWake.Engine.Storage;

/// <summary>Writes a whole file so that a crash or power loss at any moment leaves either the old file or the new one, never a mix.</summary>
public static class AtomicFile
{
    /// <summary>
    /// Replaces (or creates) <paramref name="path"/> with <paramref name="bytes"/>: written to <c>&lt;file&gt;.tmp</c> beside it,
    /// flushed to disk, renamed over it, and the folder synced. Its folder is made if needed. A failed write leaves no
    /// temporary file behind.
    /// </summary>
    /// <exception cref="IOException">The file or its folder could not be written.</exception>
    /// <exception cref="UnauthorizedAccessException">Writing there is not allowed.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        string temporary = TemporaryPath(path);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        // The rename is only safe from a power loss once the folder's entry is on the disk too.
        UnixFiles.SyncFolder(folder);
    }

    /// <summary>The temporary file a write of <paramref name="path"/> goes through.</summary>
    internal static string TemporaryPath(string path) => path + ".tmp";

    /// <summary>Deletes a file if it can; a leftover is harmless, as the next write replaces it.</summary>
    internal static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next write to replace.
        }
    }
}
