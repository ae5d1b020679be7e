using System.Text.RegularExpressions;

namespace Tidesong.Game.Tests.Architecture;

/// <summary>
/// The game's folders as its source declares them: each folder is the namespace of the same name, and the shared
/// vocabulary at the bottom (Catalogue, then Data) reaches no folder above it, so everything else can use it freely.
/// Above them the folders import each other one way, each using only folders before it in
/// Catalogue &lt; Data &lt; Localisation &lt; Art &lt; Overlays &lt; Audio &lt; Racers &lt; Spells, Pickups &lt; Hud &lt; Race &lt; Shoals
/// &lt; Frontend &lt; Commerce &lt; Online &lt; Scenes; a ring of imports between folders, of any length, fails naming the ring.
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
    [InlineData("Localisation", new[] { "Catalogue", "Data" })]
    [InlineData("Overlays", new[] { "Catalogue", "Data", "Localisation", "Art" })]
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

    [Fact]
    public void The_folders_import_each_other_one_way()
    {
        var ring = FindRing(FolderImports(SourceFiles()));
        Assert.True(ring is null, $"The folders import each other in a ring: {string.Join(" -> ", ring ?? [])}");
    }

    [Fact]
    public void A_ring_of_folders_is_found_and_named_whatever_its_length()
    {
        var ring = new Dictionary<string, IReadOnlyList<string>>
        {
            ["Art"] = ["Catalogue"],
            ["Race"] = ["Racers", "Art"],
            ["Racers"] = ["Spells"],
            ["Spells"] = ["Race"],
        };
        Assert.Equal(["Race", "Racers", "Spells", "Race"], FindRing(ring));
        ring["Spells"] = ["Art"];
        Assert.Null(FindRing(ring));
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

    /// <summary>Which folders each folder's files name, by using or in full; files at the root compose the game and are left out.</summary>
    private static Dictionary<string, IReadOnlyList<string>> FolderImports(IEnumerable<SourceFile> files) =>
        files
            .Where(f => f.TopFolder.Length > 0)
            .SelectMany(f => f.GameNamespacesUsed.Select(ns => (From: f.TopFolder, To: TopFolderOf(ns))))
            .Where(e => e.To.Length > 0 && e.To != e.From)
            .GroupBy(e => e.From, e => e.To, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => (IReadOnlyList<string>)[.. g.Distinct().Order(StringComparer.Ordinal)], StringComparer.Ordinal);

    /// <summary>The first ring of imports met walking the folders in name order, from a folder back to itself; null when there is none.</summary>
    private static IReadOnlyList<string>? FindRing(IReadOnlyDictionary<string, IReadOnlyList<string>> imports)
    {
        var walked = new HashSet<string>(StringComparer.Ordinal);
        var path = new List<string>();
        foreach (var folder in imports.Keys.Order(StringComparer.Ordinal))
            if (Walk(folder) is { } ring) return ring;
        return null;

        IReadOnlyList<string>? Walk(string folder)
        {
            var onPath = path.IndexOf(folder);
            if (onPath >= 0) return [.. path.Skip(onPath), folder];
            // A folder walked before without meeting a ring leads to none.
            if (!walked.Add(folder)) return null;
            path.Add(folder);
            foreach (var next in imports.GetValueOrDefault(folder) ?? [])
                if (Walk(next) is { } ring) return ring;
            path.RemoveAt(path.Count - 1);
            return null;
        }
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
