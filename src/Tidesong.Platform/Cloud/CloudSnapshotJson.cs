/*
 * Converts a cloud snapshot to the text kept in the save file and back, refusing text whose shape
 * or content is not intact. Writing serialises the snapshot twice, first compactly to hash it,
 * then indented with that hash as the last member. Reading parses the text, fills a new snapshot
 * member by member, then hashes that snapshot the same way and compares. Both directions share one
 * serialiser, so a change to its member names, order or compact form makes files that already
 * carry a digest fail the comparison.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Tidesong.Platform.Cloud;

/// <summary>
/// The JSON text of the local cloud:
/// {"variables":{name:text},"achievements":{"unlocked":[id],"steps":{id:count}},"digest":hex}.
/// The digest is the SHA-256 of the same content written compactly, so a flipped byte anywhere shows; files written
/// before it existed have none and are read on their outline alone.
/// </summary>
public static class CloudSnapshotJson
{
    private const string DigestMember = "digest";

    public static string Write(CloudSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        return Encoding.UTF8.GetString(Serialise(snapshot, indented: true, Digest(snapshot)));
    }

    /// <summary>The snapshot in <paramref name="text"/>, or null with the reason when it is not one. Never throws.</summary>
    public static CloudSnapshot? Read(string text, out string? error)
    {
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            // The document is disposed on return, which is fine because the snapshot holds strings
            // and integers taken out of it, not elements.
            using var document = JsonDocument.Parse(text);
            return Read(document.RootElement, out error);
        }
        catch (JsonException e)
        {
            error = "not valid JSON: " + e.Message;
        }
        catch (InvalidOperationException e)
        {
            // A lone surrogate escape parses but cannot become a string.
            error = "holds text that is not valid Unicode: " + e.Message;
        }
        return null;
    }

    private static CloudSnapshot? Read(JsonElement root, out string? error)
    {
        // The kind is tested first because TryGetProperty throws on anything but an object.
        // Members with other names are ignored here.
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
            // If a name occurs twice, the later value replaces the earlier one.
            snapshot.Variables[v.Name] = v.Value.GetString()!;
        }
        // Absent achievements leave both collections empty and are no error; malformed ones reject
        // the whole snapshot, variables included.
        if (root.TryGetProperty("achievements", out var achievements) && !ReadAchievements(achievements, snapshot, out error)) return null;
        if (root.TryGetProperty(DigestMember, out var digest))
        {
            // The hash is taken from the parsed snapshot, not the raw text, so different
            // indentation still matches. The comparison is case-sensitive and expects lower-case
            // hex.
            if (digest.ValueKind != JsonValueKind.String || !string.Equals(digest.GetString(), Digest(snapshot), StringComparison.Ordinal))
            {
                error = "its digest does not match its content";
                return null;
            }
        }
        error = null;
        return snapshot;
    }

    private static bool ReadAchievements(JsonElement achievements, CloudSnapshot snapshot, out string? error)
    {
        // Set up front so that each early return below carries it; only reaching the end clears
        // it.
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
                // TryGetInt32 throws on a non-number, hence the kind test before it. A count of 0
                // passes, while -1, 2.5 and 3000000000 are refused.
                if (s.Value.ValueKind != JsonValueKind.Number || !s.Value.TryGetInt32(out var count) || count < 0) return false;
                snapshot.AchievementSteps[s.Name] = count;
            }
        }
        error = null;
        return true;
    }

    /// <summary>
    /// Passing no digest keeps the hash from having to cover itself.
    /// </summary>
    private static string Digest(CloudSnapshot snapshot) => Convert.ToHexStringLower(SHA256.HashData(Serialise(snapshot, indented: false, digest: null)));

    private static byte[] Serialise(CloudSnapshot snapshot, bool indented, string? digest)
    {
        using var buffer = new MemoryStream();
        // The inner block ends before the buffer is read because disposing the writer flushes its
        // last bytes into the stream.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = indented }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("variables");
            // A dictionary promises no order, so sorting gives equal snapshots equal bytes: adding
            // b then a still writes a, b. The unlocked set below is already sorted ordinally.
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
            if (digest is not null) writer.WriteString(DigestMember, digest);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
