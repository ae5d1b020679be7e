using System.Text.Json;
using Tidesong.Platform.Audio;
using Tidesong.Platform.Services;
using static Tidesong.Game.Audio.SoundFXManager;

namespace Tidesong.Game.Audio;

/// <summary>
/// The shape of every synthesised effect clip by name, kept in the game's data so a run that nobody hears gets clips
/// as long as the real ones without rendering them. A test renders every clip against it; the tools' "clip-lengths"
/// command writes it anew after a sound changes.
/// </summary>
public static class ClipLengthTable
{
    public const string ResourcePath = "Audio/ClipLengths.json";

    /// <summary>The table of <paramref name="resources"/>; null, with a warning, when it is missing or can't be read.</summary>
    public static IReadOnlyDictionary<string, ClipShape>? Load(IResources resources, ILog log)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(log);
        var text = resources.LoadText(ResourcePath);
        if (text is null)
        {
            log.Warning($"Clip lengths \"{ResourcePath}\" not found; the sounds are synthesised though nobody hears them");
            return null;
        }
        try
        {
            return Parse(text);
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            // ArgumentException: text that is not whole UTF-16 (a lone surrogate) can't be read as JSON.
            log.Warning($"Clip lengths \"{ResourcePath}\" can't be read ({e.Message}); the sounds are synthesised though nobody hears them");
            return null;
        }
    }

    /// <summary>The table of <paramref name="text"/>; throws <see cref="JsonException"/> when it is not one or a shape can't be made.</summary>
    public static IReadOnlyDictionary<string, ClipShape> Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var table = JsonSerializer.Deserialize(text, ClipLengthJsonContext.Default.SortedDictionaryStringClipShape)
            ?? throw new JsonException("The clip lengths are null.");
        foreach (var (name, shape) in table)
            if (!shape.IsValid) throw new JsonException($"The clip \"{name}\" has an impossible shape {shape}.");
        return table;
    }

    /// <summary>The table's text, the clips in name order, as the game's data keeps it.</summary>
    public static string Write(IReadOnlyDictionary<string, ClipShape> table)
    {
        ArgumentNullException.ThrowIfNull(table);
        return JsonSerializer.Serialize(new SortedDictionary<string, ClipShape>(table.ToDictionary(), StringComparer.Ordinal),
            ClipLengthJsonContext.Default.SortedDictionaryStringClipShape) + "\n";
    }

    /// <summary>The table as the synthesiser makes the clips now: every effect and the charity heart's chime, rendered.</summary>
    public static IReadOnlyDictionary<string, ClipShape> Render()
    {
        SoundBank.WarmUp().GetAwaiter().GetResult();
        var table = new SortedDictionary<string, ClipShape>(StringComparer.Ordinal);
        for (var sfx = (eSoundFX)0; sfx < eSoundFX.FX_NO_SOUND; sfx++) Add(table, SoundBank.Get(sfx)!);
        Add(table, SoundBank.CharityHeart);
        return table;
    }

    private static void Add(SortedDictionary<string, ClipShape> table, AudioClip clip) => table.Add(clip.Name, ClipShape.Of(clip));
}
