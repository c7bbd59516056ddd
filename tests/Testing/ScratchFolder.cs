namespace Testing;

/// <summary>
/// A folder of its own under the temporary folder for one test, removed with everything in it when
/// disposed, so runs leave nothing behind.
/// </summary>
public sealed class ScratchFolder : IDisposable
{
    public ScratchFolder(string prefix)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>Whether disposing leaves the folder (a test's evidence, kept while it has not passed).</summary>
    public bool Keep { get; set; }

    /// <summary>A scratch folder holding a copy of everything in <paramref name="from"/> (e.g. the assets, for a test that changes them).</summary>
    public static ScratchFolder CopyOf(string from, string prefix)
    {
        var scratch = new ScratchFolder(prefix);
        foreach (var folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(System.IO.Path.Combine(scratch.Path, System.IO.Path.GetRelativePath(from, folder)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, System.IO.Path.Combine(scratch.Path, System.IO.Path.GetRelativePath(from, file)));
        return scratch;
    }

    public void Dispose()
    {
        if (Keep) return;
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Still in use (a file a failed test left open): the test's own result matters more.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
