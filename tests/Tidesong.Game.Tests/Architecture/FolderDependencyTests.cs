using System.Text.RegularExpressions;

namespace Tidesong.Game.Tests.Architecture;

/// <summary>
/// The game's folders as its source declares them: each folder is the namespace of the same name, and the shared
/// vocabulary at the bottom (Catalogue, then Data) reaches no folder above it, so everything else can use it freely.
/// </summary>
public sealed partial class FolderDependencyTests
{
    private static readonly string GameSource = Path.Combine(RepositoryRoot(), "src", "Tidesong.Game");

    [Fact]
    public void Every_folder_is_the_namespace_of_the_same_name()
    {
        var wrong = SourceFiles()
            .Where(f => f.Namespace != ExpectedNamespace(f.RelativePath))
            .Select(f => $"{f.RelativePath}: {f.Namespace}")
            .ToList();
        Assert.Empty(wrong);
    }

    [Theory]
    [InlineData("Catalogue", new string[0])]
    [InlineData("Data", new[] { "Catalogue" })]
    public void The_shared_vocabulary_reaches_no_folder_above_it(string folder, string[] allowed)
    {
        var files = SourceFiles().Where(f => f.TopFolder == folder).ToList();
        Assert.NotEmpty(files);
        var reached = files
            .SelectMany(f => f.GameNamespacesUsed.Select(ns => (File: f.RelativePath, Folder: TopFolderOf(ns))))
            .Where(u => u.Folder != folder && !allowed.Contains(u.Folder))
            .Select(u => $"{u.File} uses {u.Folder}")
            .Distinct()
            .ToList();
        Assert.Empty(reached);
    }

    private static string ExpectedNamespace(string relativePath)
    {
        var folder = Path.GetDirectoryName(relativePath)!.Replace(Path.DirectorySeparatorChar, '.');
        return folder.Length == 0 ? "Tidesong.Game" : "Tidesong.Game." + folder;
    }

    private static string TopFolderOf(string gameNamespace)
    {
        var rest = gameNamespace.Length > "Tidesong.Game".Length ? gameNamespace["Tidesong.Game.".Length..] : "";
        var dot = rest.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? rest : rest[..dot];
    }

    private static IEnumerable<SourceFile> SourceFiles()
    {
        foreach (var path in Directory.EnumerateFiles(GameSource, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(GameSource, path);
            var first = relative.Split(Path.DirectorySeparatorChar)[0];
            if (first is "bin" or "obj") continue;
            var text = File.ReadAllText(path);
            var ns = NamespaceLine().Match(text).Groups[1].Value;
            // Usings, and names written out in full in code or comments' cross-references.
            var used = UsingLine().Matches(text).Select(m => m.Groups[1].Value)
                .Concat(QualifiedName().Matches(text).Select(m => m.Groups[1].Value))
                .Where(n => n.StartsWith("Tidesong.Game.", StringComparison.Ordinal))
                .ToHashSet(StringComparer.Ordinal);
            yield return new SourceFile(relative, relative.Contains(Path.DirectorySeparatorChar) ? first : "", ns, used);
        }
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tidesong.sln"))) return dir.FullName;
        throw new InvalidOperationException("The repository root (Tidesong.sln) is not above the test's folder.");
    }

    private sealed record SourceFile(string RelativePath, string TopFolder, string Namespace, IReadOnlySet<string> GameNamespacesUsed);

    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^using ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"\b(Tidesong\.Game\.[A-Z]\w*)\.[A-Za-z]")]
    private static partial Regex QualifiedName();
}
