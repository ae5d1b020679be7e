using Tidesong.Platform.Core;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Online;

/// <summary>
/// Masks offensive words in text a player typed, such as a nickname before it is sent. Matching is by substring on
/// the lower-cased text, without regard to word boundaries; the word list is a data file, read once when the filter
/// is made, one entry a line in a fixed order.
/// </summary>
public sealed class ProfanityFilter : Component
{
    public const string WordListResource = "Online/ProfanityList";
    public const string Mask = "****";

    private string[] profanityArray = [];

    public static ProfanityFilter? instance => InstanceRegistry.Current?.Get<ProfanityFilter>();

    public IReadOnlyList<string> Words => profanityArray;

    protected override void Awake()
    {
        Engine.Instances.Publish(this);
        var text = Engine.Services.Resources.LoadText(WordListResource);
        if (text is null)
        {
            Engine.Services.Log.Error($"The word list '{WordListResource}' is missing; player text is not filtered.");
            return;
        }
        profanityArray = ParseWords(text);
    }

    protected override void OnDestroy() => Engine.Instances.Withdraw(this);

    /// <summary>The entries of a word list: one a line, trimmed and lower-cased, blank lines left out.</summary>
    public static string[] ParseWords(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return [.. text.Split('\n').Select(static line => line.Trim().ToLowerInvariant()).Where(static line => line.Length > 0)];
    }

    public bool DoesStringContainBadWords(string str)
    {
        if (string.IsNullOrEmpty(str)) return false;
        var lower = str.ToLowerInvariant();
        foreach (var word in profanityArray)
            if (lower.Contains(word, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// Masks the first occurrence of each entry, in list order, with four asterisks whatever its length; the rest of
    /// the text keeps its letter case.
    /// </summary>
    public void FilterBadWords(ref string str)
    {
        if (string.IsNullOrEmpty(str)) return;
        var lower = str.ToLowerInvariant();
        foreach (var word in profanityArray)
        {
            var at = lower.IndexOf(word, StringComparison.Ordinal);
            if (at < 0) continue;
            str = string.Concat(str.AsSpan(0, at), Mask, str.AsSpan(at + word.Length));
            lower = str.ToLowerInvariant();
            Engine.Services.Log.Info("*** SWEAR WORD FOUND *** : " + Platform.Services.LogText.Shown(str, 60));
        }
    }
}
