namespace IronWake.Engine.Storage;

/// <summary>Reads a whole file that should be small: preferences, tables, text.</summary>
public static class SmallFile
{
    /// <summary>The most any such file may hold: far more than the game ever writes or ships.</summary>
    public const int Limit = 16 * 1024 * 1024;

    /// <summary>The file's bytes.</summary>
    /// <exception cref="FileNotFoundException">There is no such file.</exception>
    /// <exception cref="IOException">It is not a regular file (a pipe, a device), holds more than <see cref="Limit"/> bytes, or cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read, or it is a folder.</exception>
    public static byte[] ReadAllBytes(string path)
    {
        if (!UnixFiles.MayBeRegularFile(path))
        {
            throw new IOException("it is not a regular file");
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        using var bytes = new MemoryStream();
        byte[] chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk)) > 0)
        {
            if (bytes.Length + read > Limit)
            {
                throw new IOException($"it holds more than {Limit / (1024 * 1024)} MB");
            }
            bytes.Write(chunk, 0, read);
        }
        return bytes.ToArray();
    }
}
