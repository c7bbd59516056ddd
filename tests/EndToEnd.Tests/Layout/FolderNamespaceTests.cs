/*
 * Checks that C# sources declare the namespace their folder implies. For each project the test
 * reads the root namespace from the project file, walks the sources, builds the expected name from
 * the relative path and compares it with the first namespace line found. Mismatches are gathered
 * in a list, so one failure names them all.
 */
using System.Text.RegularExpressions;

namespace EndToEnd.Tests.Layout;

public sealed partial class FolderNamespaceTests
{
    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*[;{]", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex("<RootNamespace>([^<]+)</RootNamespace>")]
    private static partial Regex RootNamespace();

    // Each project folder's sources: a file's namespace is the project's root namespace followed by its
    // folders, letter case included. engine/Core is the one folder that holds its project's root namespace.
    [Theory]
    [InlineData("app")]
    [InlineData("core")]
    [InlineData("game")]
    [InlineData("tools")]
    [InlineData("sdk")]
    [InlineData("recording")]
    [InlineData("engine")]
    public void Every_source_file_is_in_the_folder_of_its_namespace(string project)
    {
        string folder = Path.Combine(AppProcess.RepositoryRoot, project);
        // Fails unless the folder holds exactly one project file directly inside it.
        string csproj = Assert.Single(Directory.GetFiles(folder, "*.csproj"));
        string root = RootNamespace().Match(File.ReadAllText(csproj)).Groups[1].Value;
        var wrong = new List<string>();
        foreach (string file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(folder, Path.GetDirectoryName(file)!);
            string[] parts = relative == "." ? [] : relative.Split(Path.DirectorySeparatorChar);
            // Only a first folder of bin or obj is build output; the same name deeper down is
            // still checked.
            if (parts.Length > 0 && parts[0] is "bin" or "obj") continue;
            if (project == "engine" && parts is ["Core"]) parts = [];
            // With root Engine, a file in UI gives Engine.UI, and one directly in the project
            // folder gives Engine.
            string expected = string.Join('.', [root, .. parts]);
            var line = NamespaceLine().Match(File.ReadAllText(file));
            if (!line.Success || line.Groups[1].Value != expected)
                wrong.Add($"{Path.GetRelativePath(AppProcess.RepositoryRoot, file)}: namespace {(line.Success ? line.Groups[1].Value : "(none)")}, folder says {expected}");
        }
        Assert.Empty(wrong);
    }
}
