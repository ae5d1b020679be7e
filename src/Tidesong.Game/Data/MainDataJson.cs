using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Tidesong.Game.Data;

/// <summary>
/// The JSON text of a <see cref="MainData"/>: the three maps' stored forms with fixed member names and order.
/// Floats are written in their shortest round-trip form, independent of the culture.
/// </summary>
public static class MainDataJson
{
    private const string IntMap = "intDictionary";
    private const string StringMap = "stringDictionary";
    private const string FloatMap = "floatDictionary";

    /// <summary>A damaged save may drop thousands of entries; the log names the first few and counts the rest.</summary>
    private const int MaxRepairLines = 10;

    private delegate bool ValueReader<TValue>(JsonElement element, out TValue? value);

    /// <summary>
    /// A short name for one record text (the first 8 hex digits of its UTF-8 SHA-256), so the log can say which
    /// record was saved or restored without holding the player's data.
    /// </summary>
    public static string Digest(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(json)), 0, 4);
    }

    public static string Write(MainData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Write(data.intDictionary.ToStoredForm(), data.stringDictionary.ToStoredForm(), data.floatDictionary.ToStoredForm());
    }

    /// <summary>The same text as <see cref="Write(MainData)"/> gives for the record the snapshot was taken of.</summary>
    public static string Write(RecordSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        return Write(snapshot.Ints.ToForm(), snapshot.Strings.ToForm(), snapshot.Floats.ToForm());
    }

    private static string Write(HashTableForm<int> ints, HashTableForm<string> strings, HashTableForm<float> floats)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            WriteMap(writer, IntMap, ints, static (w, v) => w.WriteNumberValue(v));
            WriteMap(writer, StringMap, strings, static (w, v) =>
            {
                if (v is null) w.WriteNullValue();
                else w.WriteStringValue(v);
            });
            WriteMap(writer, FloatMap, floats, static (w, v) => w.WriteNumberValue(v));
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// Reads a record. A text that is not a record, or lacks a map or its entries, gives none; a map whose structure
    /// is inconsistent is rebuilt from its entries, and an entry of the wrong type is dropped, each with a repair
    /// note. Never throws.
    /// </summary>
    public static MainDataReadResult Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return MainDataReadResult.Failed("The saved record is not a JSON object.");
            var repairs = new List<string>();
            string? error = null;
            var ints = ReadMap<int>(root, IntMap, ReadInt, repairs, ref error);
            var strings = ReadMap<string>(root, StringMap, ReadString, repairs, ref error);
            var floats = ReadMap<float>(root, FloatMap, ReadFloat, repairs, ref error);
            if (ints is null || strings is null || floats is null) return MainDataReadResult.Failed(error ?? "The saved record is incomplete.");
            FillMissingStrings(strings, repairs);
            return new MainDataReadResult(new MainData(ints, strings, floats), null, repairs);
        }
        catch (JsonException e)
        {
            return MainDataReadResult.Failed("The saved record is not valid JSON: " + e.Message);
        }
        catch (InvalidOperationException e)
        {
            // A lone surrogate escape in a member name parses, but no name lookup can compare it.
            return MainDataReadResult.Failed("The saved record holds text that is not valid Unicode: " + e.Message);
        }
    }

    private static void WriteMap<TValue>(Utf8JsonWriter writer, string name, HashTableForm<TValue> form, Action<Utf8JsonWriter, TValue?> writeValue)
    {
        writer.WriteStartObject(name);
        WriteInts(writer, "buckets", form.Buckets);
        WriteInt(writer, "count", form.Count);
        WriteInts(writer, "entriesHashCode", form.EntriesHashCode);
        WriteInts(writer, "entriesNext", form.EntriesNext);
        writer.WriteStartArray("entriesKey");
        foreach (var key in form.EntriesKey ?? [])
        {
            if (key is null) writer.WriteNullValue();
            else writer.WriteStringValue(key);
        }
        writer.WriteEndArray();
        writer.WriteStartArray("entriesValue");
        foreach (var value in form.EntriesValue ?? []) writeValue(writer, value);
        writer.WriteEndArray();
        WriteInt(writer, "freeCount", form.FreeCount);
        WriteInt(writer, "freeList", form.FreeList);
        writer.WriteEndObject();
    }

    private static void WriteInts(Utf8JsonWriter writer, string name, int[]? values)
    {
        writer.WriteStartArray(name);
        foreach (var v in values ?? []) writer.WriteNumberValue(v);
        writer.WriteEndArray();
    }

    private static void WriteInt(Utf8JsonWriter writer, string name, int? value)
    {
        if (value is { } v) writer.WriteNumber(name, v);
        else writer.WriteNull(name);
    }

    private static SerializableDictionary<TValue>? ReadMap<TValue>(JsonElement root, string name, ValueReader<TValue> readValue,
        List<string> repairs, ref string? error)
    {
        if (!root.TryGetProperty(name, out var map) || map.ValueKind != JsonValueKind.Object)
        {
            error ??= $"The saved record has no map \"{name}\".";
            return null;
        }
        var badSlots = new SortedSet<int>();
        if (!TryReadArray<string>(map, "entriesKey", ReadString, badSlots, out var keys)
            || !TryReadArray(map, "entriesValue", readValue, badSlots, out var values)
            || keys is null || values is null)
        {
            error ??= $"The saved map \"{name}\" has no readable entries.";
            return null;
        }
        // The structure only speeds up lookups: a member of the wrong type is read as missing, and the table is then
        // rebuilt from its entries.
        var form = new HashTableForm<TValue>(ReadInts(map, "buckets"), ReadInt(map, "count"), ReadInts(map, "entriesHashCode"),
            ReadInts(map, "entriesNext"), keys, values, ReadInt(map, "freeCount"), ReadInt(map, "freeList"));
        var reported = 0;
        foreach (var slot in badSlots)
        {
            var key = slot < keys.Length ? keys[slot] : null;
            if (reported++ < MaxRepairLines)
            {
                if (key is null) repairs.Add($"The saved map \"{name}\" dropped entry {slot}: its key or value is of the wrong type.");
                else repairs.Add($"The saved map \"{name}\" dropped \"{key}\": its value is of the wrong type.");
            }
            if (slot < keys.Length) keys[slot] = null;
        }
        if (reported > MaxRepairLines) repairs.Add($"The saved map \"{name}\" dropped {reported - MaxRepairLines} more entries of the wrong type.");
        var table = SerializableDictionary<TValue>.FromStoredForm(form, out var repair);
        if (table is null)
        {
            error ??= $"The saved map \"{name}\" cannot be rebuilt: {repair}.";
            return null;
        }
        if (repair is not null) repairs.Add($"The saved map \"{name}\" was rebuilt from its entries: {repair}.");
        return table;
    }

    /// <summary>A live string slot written as null reads as empty text, so readers never see a null value.</summary>
    private static void FillMissingStrings(SerializableDictionary<string> strings, List<string> repairs)
    {
        List<string>? missing = null;
        foreach (var pair in strings.Pairs())
            if (pair.Value is null) (missing ??= []).Add(pair.Key);
        if (missing is null) return;
        foreach (var key in missing) strings.Set(key, string.Empty);
        repairs.Add($"The saved map \"{StringMap}\" held {missing.Count} null value(s), read as empty text.");
    }

    /// <summary>The member as a whole number; null when it is missing, null or not one.</summary>
    private static int? ReadInt(JsonElement map, string name) =>
        map.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) ? v : null;

    /// <summary>The member as an array of whole numbers; null when it is missing or any item is not one.</summary>
    private static int[]? ReadInts(JsonElement map, string name)
    {
        if (!map.TryGetProperty(name, out var e) || e.ValueKind != JsonValueKind.Array) return null;
        var result = new int[e.GetArrayLength()];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out result[i++])) return null;
        }
        return result;
    }

    /// <summary>
    /// Reads an array member item by item; an item of the wrong type reads as the default and its index joins
    /// <paramref name="badSlots"/>. False when the member is there but not an array; a missing member gives null.
    /// </summary>
    private static bool TryReadArray<TValue>(JsonElement map, string name, ValueReader<TValue> read, ISet<int> badSlots, out TValue?[]? values)
    {
        values = null;
        if (!map.TryGetProperty(name, out var e) || e.ValueKind == JsonValueKind.Null) return true;
        if (e.ValueKind != JsonValueKind.Array) return false;
        var result = new TValue?[e.GetArrayLength()];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (read(item, out var v)) result[i] = v;
            else badSlots.Add(i);
            i++;
        }
        values = result;
        return true;
    }

    private static bool ReadInt(JsonElement e, out int value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Null || (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value));
    }

    private static bool ReadFloat(JsonElement e, out float value)
    {
        value = 0f;
        if (e.ValueKind == JsonValueKind.Null) return true;
        return e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out value) && float.IsFinite(value);
    }

    private static bool ReadString(JsonElement e, out string? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Null) return true;
        if (e.ValueKind != JsonValueKind.String) return false;
        try
        {
            value = e.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            // A lone surrogate escape: valid JSON, but no text.
            return false;
        }
    }
}
