/*
 * Regenerates the game's clip length table: settles on a resources folder, has ClipLengthTable
 * render the lengths, then replaces the file at its ResourcePath. Run returns 0 once the file is
 * written, 1 when there is no folder and 2 for bad arguments, and both failures return before
 * anything is rendered.
 */
using Tidesong.Game.Audio;
using Tidesong.Tools.Tracks;

namespace Tidesong.Tools.Audio;

/// <summary>The "clip-lengths" command: renders every effect clip and writes their lengths into the game's data.</summary>
public static class ClipLengthsCommand
{
    public const string Usage = "  clip-lengths [--resources DIR]   renders every sound effect and writes their lengths to " + ClipLengthTable.ResourcePath;

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        string? folder = null;
        // Matches exactly two arguments, so "--resources" alone or with extras gets the usage
        // text; with no arguments folder stays null.
        if (args is ["--resources", var given])
        {
            folder = given;
        }
        else if (args.Length != 0)
        {
            errors.WriteLine(Usage);
            return 2;
        }
        var root = ResourceFolder.Locate(folder);
        if (root is null)
        {
            errors.WriteLine(folder is null ? "No resources folder with Tracks/ was found; pass --resources DIR." : $"Resources folder '{folder}' does not exist.");
            return 1;
        }
        var table = ClipLengthTable.Render();
        var path = Path.Combine(root, ClipLengthTable.ResourcePath);
        // WriteAllText does not create missing folders, so this must come first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, ClipLengthTable.Write(table));
        output.WriteLine($"{table.Count} clips: wrote {path}");
        return 0;
    }
}
