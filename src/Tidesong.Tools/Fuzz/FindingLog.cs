using System.Globalization;

namespace Tidesong.Tools.Fuzz;

/// <summary>
/// The findings of one target, gathered from any number of workers. Every finding is counted under its signature;
/// only the lowest-numbered few of each are kept with their inputs, so what is printed and saved does not depend on
/// which worker got there first.
/// </summary>
public sealed class FindingLog(int keepPerSignature)
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, Group> _groups = new(StringComparer.Ordinal);

    private sealed class Group
    {
        public int Count;
        public readonly List<FuzzFinding> Kept = [];
    }

    public void Add(FuzzFinding finding)
    {
        ArgumentNullException.ThrowIfNull(finding);
        lock (_gate)
        {
            if (!_groups.TryGetValue(finding.Signature, out var group)) _groups[finding.Signature] = group = new Group();
            group.Count++;
            group.Kept.Add(finding);
            if (group.Kept.Count <= keepPerSignature) return;
            group.Kept.Sort((a, b) => a.Iteration.CompareTo(b.Iteration));
            group.Kept.RemoveAt(group.Kept.Count - 1);
        }
    }

    public int Crashes
    {
        get { lock (_gate) return _groups.Values.Where(g => !g.Kept[0].IsHang).Sum(g => g.Count); }
    }

    public int Hangs
    {
        get { lock (_gate) return _groups.Values.Where(g => g.Kept[0].IsHang).Sum(g => g.Count); }
    }

    /// <summary>The crash signatures, without hangs.</summary>
    public IReadOnlyList<string> CrashSignatures
    {
        get { lock (_gate) return [.. _groups.Where(g => !g.Value.Kept[0].IsHang).Select(g => g.Key).Order(StringComparer.Ordinal)]; }
    }

    /// <summary>Saves the kept inputs as "ITERATION.bin" under <paramref name="folder"/> and prints each, grouped by signature in order of first appearance.</summary>
    public void Report(string folder, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        List<(string Signature, Group Group)> groups;
        lock (_gate)
        {
            foreach (var g in _groups.Values) g.Kept.Sort((a, b) => a.Iteration.CompareTo(b.Iteration));
            groups = [.. _groups.Select(g => (g.Key, g.Value)).OrderBy(g => g.Value.Kept[0].Iteration)];
        }
        if (groups.Count > 0) Directory.CreateDirectory(folder);
        foreach (var (signature, group) in groups)
        {
            output.WriteLine($"  {signature} ({group.Count} input(s))");
            foreach (var finding in group.Kept)
            {
                var path = Path.Combine(folder, finding.Iteration.ToString(CultureInfo.InvariantCulture) + ".bin");
                File.WriteAllBytes(path, finding.Input);
                output.WriteLine($"    {finding.Target} {(finding.IsHang ? "hang" : "crash")} at iteration {finding.Iteration}: {finding.Description}");
                output.WriteLine($"      from {finding.SeedName} by {string.Join(", ", finding.Steps)}; {finding.Input.Length} bytes saved as {path}");
            }
            if (group.Count > group.Kept.Count) output.WriteLine($"    ... and {group.Count - group.Kept.Count} more with this signature");
        }
    }
}
