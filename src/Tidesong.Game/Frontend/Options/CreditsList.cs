using Tidesong.Platform.Mathematics;

namespace Tidesong.Game.Frontend.Options;

/// <summary>
/// Reads the two credits texts line by line into the list's lines: a line with "#" is a heading (the text before the
/// first "#"; the studios' own names get the studio style), a line with "$" places a logo (the maker's the first
/// time, the co-developer's after), anything else is shown as it is. The version closes the list.
/// </summary>
public static class CreditsList
{
    public const string MakerStudio = "Quorrel Studios";
    public const string CoDeveloperStudio = "Pennick Studios";

    public const float HeadingSize = 26f;
    public const float StudioHeadingSize = 30f;

    public static readonly Colour HeadingColour = Colour.FromBytes(124, 75, 181);
    public static readonly Colour StudioHeadingColour = Colour.FromBytes(63, 29, 105);

    /// <summary>The whole text: the maker's credits, five line feeds, the co-developer's, two line feeds, "v" and the version.</summary>
    public static string Text(string? credits, string? coDeveloperCredits, string version) =>
        (credits ?? string.Empty) + "\n\n\n\n\n" + (coDeveloperCredits ?? string.Empty) + "\n\n" + "v" + version;

    public static IReadOnlyList<CreditsLine> Assemble(string? credits, string? coDeveloperCredits, string version)
    {
        var lines = new List<CreditsLine>();
        var logos = 0;
        foreach (var raw in Text(credits, coDeveloperCredits, version).Split('\n'))
        {
            // A table edited on Windows may carry carriage returns; they are not part of any line.
            var line = raw.TrimEnd('\r');
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                var heading = line[..hash];
                var studio = heading is MakerStudio or CoDeveloperStudio;
                lines.Add(new CreditsLine(studio ? CreditsLineKind.StudioHeading : CreditsLineKind.Heading, heading));
            }
            else if (line.Contains('$', StringComparison.Ordinal))
            {
                lines.Add(new CreditsLine(logos++ == 0 ? CreditsLineKind.MakerLogo : CreditsLineKind.CoDeveloperLogo, string.Empty));
            }
            else
            {
                lines.Add(new CreditsLine(CreditsLineKind.Text, line));
            }
        }
        return lines;
    }
}
