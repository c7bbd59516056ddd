namespace Engine.Hosting;

/// <summary>Checks, before anything is read or written there, that a data folder can be used.</summary>
public static class DataFolder
{
    /// <summary>The name of the file written and removed to learn whether the folder takes writes.</summary>
    public const string ProbeFileName = ".write-check";

    /// <summary>
    /// Makes the folder when it is missing and proves that a file can be written in it; a path that
    /// names a file or a device, a folder that cannot be made, and one on a read-only file system or
    /// without write access are refused.
    /// </summary>
    /// <exception cref="DataFolderException">The folder cannot be used; the message says why.</exception>
    public static void Ensure(string folder)
    {
        if (File.Exists(folder)) throw new DataFolderException(folder, "it is a file, not a folder");
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new DataFolderException(folder, "it cannot be made (" + Reason(e) + ")");
        }
        string probe = Path.Combine(folder, ProbeFileName);
        try
        {
            using (var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                stream.WriteByte(0);
                stream.Flush(flushToDisk: true);
            }
        }
        catch (Exception e) when (e is IOException { HResult: NoSpace or QuotaExceeded })
        {
            // A full disk is a passing state, not a wrong folder: the store keeps its changes in
            // memory and the logs drop lines until there is room again, each with its warning.
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(folder, "nothing can be written in it (" + Reason(e) + ")");
        }
    }

    // The errno values a full disk and a full quota give on Unix, which IOException carries as its HResult.
    private const int NoSpace = 28;
    private const int QuotaExceeded = 122;

    private static string Reason(Exception e) => e.Message.TrimEnd('.', ' ');
}
