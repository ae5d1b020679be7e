using Tidesong.Platform.Services;
using Tidesong.Platform.Xml;

namespace Tidesong.Game.Race;

/// <summary>
/// A level file's text and its XML parsed ahead, on another core, for the level's read to take in place of parsing
/// the same text itself; a read of any other text parses its own.
/// </summary>
public sealed record LevelDocument(string Text, XmlPathNode Document)
{
    /// <summary>
    /// The packaged level <paramref name="levelName"/>'s ".xml" file parsed, or null when it is missing, too long or
    /// not XML: the read that follows finds and logs the fault itself, so nothing is logged here.
    /// </summary>
    public static LevelDocument? Parse(IResources resources, string levelName)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var text = resources.LoadText(LevelManager.LevelsFolder + levelName + LevelManager.LevelExtension);
        if (text is null || text.Length > LevelManager.MaxLevelCharacters) return null;
        var document = new XmlPathReader(new RecordingLog(), LevelManager.MaxLevelCharacters).Parse(text, levelName);
        return document is null ? null : new LevelDocument(text, document);
    }

    /// <summary>The document when it was parsed from exactly <paramref name="text"/>; null otherwise.</summary>
    public XmlPathNode? For(string text) => string.Equals(Text, text, StringComparison.Ordinal) ? Document : null;
}
