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
