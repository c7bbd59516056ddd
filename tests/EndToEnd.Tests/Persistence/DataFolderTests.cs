/*
 * Launches the app as a process of its own on each kind of unusable data folder and checks its
 * exit code and both output streams. The folder is prepared first, as a file, the null device or a
 * read-only bind mount, and the mount is undone at the end whether the checks pass or not.
 */
namespace EndToEnd.Tests.Persistence;

/// <summary>The app launched on a data folder it cannot use: one line saying which and why, exit code 2, no stack trace.</summary>
public sealed class DataFolderTests
{
    public enum Unusable { AFile, NullDevice, ReadOnlyFolder }

    [Theory]
    [InlineData(Unusable.AFile, "it is a file, not a folder")]
    [InlineData(Unusable.NullDevice, "it is a file, not a folder")]
    [InlineData(Unusable.ReadOnlyFolder, "nothing can be written in it (")]
    public void A_data_folder_that_cannot_be_used_stops_the_launch_with_one_line(Unusable kind, string reason)
    {
        using var scratchFolder = new Testing.ScratchFolder("e2e-data-folder");
        string scratch = scratchFolder.Path;
        string folder = kind switch
        {
            Unusable.AFile => Path.Combine(scratch, "prefs-as-file"),
            Unusable.NullDevice => "/dev/null",
            _ => Path.Combine(scratch, "read-only"),
        };
        bool mounted = false;
        try
        {
            if (kind == Unusable.AFile) File.WriteAllText(folder, "not a folder");
            if (kind == Unusable.ReadOnlyFolder)
            {
                // Root writes anywhere it has permission bits for; a read-only mount stops it too.
                Directory.CreateDirectory(folder);
                mounted = AppProcess.Run("mount", "--bind", "-o", "ro", folder, folder).ExitCode == 0;
                // A skip leaves by an exception, so the finally block still runs; mounted is false
                // then and nothing is unmounted.
                Assert.SkipUnless(mounted, "a read-only bind mount needs mount rights (root with CAP_SYS_ADMIN)");
            }

            var (exitCode, stdout, stderr) = AppProcess.Launch("--headless", "--frames", "5", "--data-dir", folder);

            Assert.Equal(2, exitCode);
            var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            // Only the start is compared, because the read-only reason ends at an opening bracket
            // and what follows it is not fixed here.
            Assert.StartsWith($"The data folder '{folder}' cannot be used: {reason}", lines[0]);
            Assert.Equal("", stdout.Trim());
        }
        finally
        {
            // This comes before the scratch folder is disposed at the end of the method; a folder
            // that is still a mount point cannot be removed.
            if (mounted) AppProcess.Run("umount", folder);
        }
    }
}
