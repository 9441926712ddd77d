/*
 * Walks the game's source folder on disk and checks the text of its C# files, so it needs the
 * repository present above the test binaries. RepositoryRoot finds the tree, ExpectedNamespace
 * turns a folder into a namespace, and NamespaceLine picks out the declared one. Mismatches are
 * gathered and reported together in one failure.
 */
using System.Text.RegularExpressions;

namespace Ironlane.Game.Tests;

/// <summary>The game's source tree: each file's namespace follows its folder, so a type is found where its namespace says.</summary>
public sealed partial class SourceLayoutTests
{
    [Fact]
    public void EveryGameFileIsInItsFoldersNamespace()
    {
        var game = Path.Combine(RepositoryRoot(), "src", "Ironlane.Game");
        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(game, file);
            // Build output holds generated sources that follow no folder rule. The paths are
            // relative to the game folder, so only the top level is tested.
            if (relative.StartsWith("obj", StringComparison.Ordinal) || relative.StartsWith("bin", StringComparison.Ordinal))
                continue;
            // A file directly in the game folder has an empty directory name and must declare
            // plain Ironlane.Game.
            var expected = ExpectedNamespace(Path.GetDirectoryName(relative) ?? "");
            var declared = NamespaceLine().Match(File.ReadAllText(file));
            if (!declared.Success || declared.Groups[1].Value != expected)
                wrong.Add($"{relative}: {(declared.Success ? declared.Groups[1].Value : "no namespace")}, expected {expected}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>battle/ is Ironlane.Game.Battle, modes/driving/ is Ironlane.Game.Modes.Driving.</summary>
    private static string ExpectedNamespace(string folder)
    {
        // Dropping empty entries keeps part[0] valid and lets the empty folder yield no parts.
        // Only the first letter is raised, the rest stays as the folder has it.
        var parts = folder.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries)
            .Select(part => char.ToUpperInvariant(part[0]) + part[1..]);
        return string.Join('.', parts.Prepend("Ironlane.Game"));
    }

    internal static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs until the solution file is found; Parent is null above the drive's root, which
        // ends the loop and leads to the throw.
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Ironlane.slnx")))
            dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the repository root (Ironlane.slnx) is not above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Matches only a file-scoped declaration at the start of a line; Multiline lets it stand below
    /// the usings.
    /// </summary>
    [GeneratedRegex(@"^namespace ([A-Za-z.]+);", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();
}
