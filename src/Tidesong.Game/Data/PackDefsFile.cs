using System.Text.Json;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Data;

/// <summary>Reads the pack contents from the game's data: a JSON array of objects with "PackID" and "ContentsCommaSeparated".</summary>
public static class PackDefsFile
{
    public const string ResourcePath = "Commerce/InitialPackDefs.json";

    private static readonly JsonSerializerOptions Options = new() { ReadCommentHandling = JsonCommentHandling.Skip, TypeInfoResolver = InventoryJsonContext.Default };

    /// <summary>The packs of the resource; none (with an error line) when it is missing or unreadable.</summary>
    public static InventoryManager.PackDef[] Load(IResources resources, ILog log)
    {
        var text = resources.LoadText(ResourcePath);
        if (text is null)
        {
            log.Error($"InventoryManager: pack definitions \"{ResourcePath}\" not found; packs contain nothing");
            return [];
        }
        return Parse(text, log);
    }

    public static InventoryManager.PackDef[] Parse(string text, ILog log)
    {
        try
        {
            var defs = JsonSerializer.Deserialize<InventoryManager.PackDef[]>(text, Options) ?? [];
            return defs.Where(d => IsComplete(d, log)).ToArray();
        }
        catch (JsonException e)
        {
            log.Error($"InventoryManager: pack definitions \"{ResourcePath}\" are not valid JSON ({e.Message}); packs contain nothing");
            return [];
        }
    }

    private static bool IsComplete(InventoryManager.PackDef? def, ILog log)
    {
        if (def is { PackID.Length: > 0 }) return true;
        log.Warning($"InventoryManager: a pack definition in \"{ResourcePath}\" has no PackID and was skipped");
        return false;
    }
}
