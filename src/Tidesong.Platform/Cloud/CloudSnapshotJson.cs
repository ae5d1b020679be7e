using System.Text;
using System.Text.Json;

namespace Tidesong.Platform.Cloud;

/// <summary>
/// The JSON text of the local cloud:
/// {"variables":{name:text},"achievements":{"unlocked":[id],"steps":{id:count}}}.
/// </summary>
public static class CloudSnapshotJson
{
    public static string Write(CloudSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("variables");
            foreach (var (name, value) in snapshot.Variables.OrderBy(p => p.Key, StringComparer.Ordinal)) writer.WriteString(name, value);
            writer.WriteEndObject();
            writer.WriteStartObject("achievements");
            writer.WriteStartArray("unlocked");
            foreach (var id in snapshot.UnlockedAchievements) writer.WriteStringValue(id);
            writer.WriteEndArray();
            writer.WriteStartObject("steps");
            foreach (var (id, steps) in snapshot.AchievementSteps.OrderBy(p => p.Key, StringComparer.Ordinal)) writer.WriteNumber(id, steps);
            writer.WriteEndObject();
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>The snapshot in <paramref name="text"/>, or null with the reason when it is not one.</summary>
    public static CloudSnapshot? Read(string text, out string? error)
    {
        ArgumentNullException.ThrowIfNull(text);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            error = "not valid JSON: " + e.Message;
            return null;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("variables", out var variables) || variables.ValueKind != JsonValueKind.Object)
            {
                error = "no \"variables\" object";
                return null;
            }
            var snapshot = new CloudSnapshot();
            foreach (var v in variables.EnumerateObject())
            {
                if (v.Value.ValueKind != JsonValueKind.String)
                {
                    error = $"variable \"{v.Name}\" is not text";
                    return null;
                }
                snapshot.Variables[v.Name] = v.Value.GetString()!;
            }
            if (root.TryGetProperty("achievements", out var achievements) && !ReadAchievements(achievements, snapshot, out error)) return null;
            error = null;
            return snapshot;
        }
    }

    private static bool ReadAchievements(JsonElement achievements, CloudSnapshot snapshot, out string? error)
    {
        error = "\"achievements\" is malformed";
        if (achievements.ValueKind != JsonValueKind.Object) return false;
        if (achievements.TryGetProperty("unlocked", out var unlocked))
        {
            if (unlocked.ValueKind != JsonValueKind.Array) return false;
            foreach (var id in unlocked.EnumerateArray())
            {
                if (id.ValueKind != JsonValueKind.String) return false;
                snapshot.UnlockedAchievements.Add(id.GetString()!);
            }
        }
        if (achievements.TryGetProperty("steps", out var steps))
        {
            if (steps.ValueKind != JsonValueKind.Object) return false;
            foreach (var s in steps.EnumerateObject())
            {
                if (s.Value.ValueKind != JsonValueKind.Number || !s.Value.TryGetInt32(out var count) || count < 0) return false;
                snapshot.AchievementSteps[s.Name] = count;
            }
        }
        error = null;
        return true;
    }
}
