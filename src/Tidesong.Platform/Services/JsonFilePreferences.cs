using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;

namespace Tidesong.Platform.Services;

/// <summary>
/// Device preferences kept in a JSON file ("preferences.json") in the player's data folder, written atomically on
/// <see cref="Save"/>. One bad entry costs that entry alone; a torn or unreadable file falls back to its backups, and
/// failing those to an empty store. Neither reading nor saving ever throws.
/// </summary>
public sealed class JsonFilePreferences : MemoryPreferences
{
    /// <summary>Preferences are a handful of values; anything larger is not a preferences file.</summary>
    public const int MaxFileChars = 1 << 20;

    // Entries sit two levels down; deeper text is damage, and refusing it early keeps the parser's work small.
    private const int MaxDepth = 8;

    private readonly string _path;
    private readonly ILog _log;
    private bool _dirty;

    public JsonFilePreferences(string path, ILog log)
    {
        _path = path;
        _log = log;
        Load();
    }

    public string FilePath => _path;
    public bool IsDirty => _dirty;

    public override void Save()
    {
        if (!_dirty) return;
        try
        {
            AtomicFile.WriteAllText(_path, Serialise());
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Error($"Preferences can't be saved to '{_path}': {e.Message}");
        }
    }

    protected override void Changed() => _dirty = true;

    private void Load()
    {
        var text = AtomicFile.ReadWithBackup(_path, TryParseInto, _log);
        if (text is null && File.Exists(_path)) _log.Error("Preferences start empty because neither the file nor its backups could be read.");
    }

    /// <summary>
    /// Takes the text when it is a JSON object of entries. One bad entry is dropped with a warning; text that is not
    /// such an object, or whose every entry is bad, is refused whole so that the backup is tried.
    /// </summary>
    private bool TryParseInto(string text)
    {
        if (text.Length > MaxFileChars)
        {
            _log.Error($"Preferences text of {text.Length} characters is larger than the {MaxFileChars} preferences may take.");
            return false;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = MaxDepth });
        }
        catch (JsonException e)
        {
            _log.Error($"Preferences text is not JSON: {e.Message}");
            return false;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                _log.Error($"Preferences text is a JSON {doc.RootElement.ValueKind}, not an object of entries.");
                return false;
            }
            var loaded = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            var dropped = 0;
            var index = 0;
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                index++;
                if (TryReadEntry(entry, out var key, out var value, out var problem))
                {
                    loaded[key] = value;
                    continue;
                }
                dropped++;
                var label = key is null ? $"number {index}" : $"'{LogText.Shown(key, 64)}'";
                _log.Warning($"Preference {label} {problem} and is dropped.");
            }
            if (dropped > 0 && loaded.Count == 0)
            {
                _log.Error("Preferences text holds no usable entry.");
                return false;
            }
            Values.Clear();
            foreach (var pair in loaded) Values[pair.Key] = pair.Value;
            return true;
        }
    }

    /// <summary>One entry, <c>"key": {"type": "int"|"float"|"string", "value": ...}</c>, checked as the writer checks it.</summary>
    private static bool TryReadEntry(JsonProperty entry, [NotNullWhen(true)] out string? key, out PreferenceValue value, out string problem)
    {
        key = null;
        value = default;
        try
        {
            key = entry.Name;
            problem = EntryProblem(entry.Value, out value);
        }
        catch (InvalidOperationException)
        {
            // A lone surrogate escape ("\ud800") is valid JSON but no text: the reader throws on it, and so does a
            // lookup by name that meets one.
            problem = key is null ? "has a name that is not valid text" : "holds text that is not valid Unicode";
            return false;
        }
        return problem.Length == 0;
    }

    /// <summary>What is wrong with the entry's object, or "" when <paramref name="value"/> holds it.</summary>
    private static string EntryProblem(JsonElement entry, out PreferenceValue value)
    {
        value = default;
        if (entry.ValueKind != JsonValueKind.Object) return $"is a JSON {entry.ValueKind}, not an object with a type and a value";
        if (!entry.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String) return "has no type name";
        if (!entry.TryGetProperty("value", out var raw)) return "has no value";
        var kind = type.GetString();
        if (kind is not ("int" or "float" or "string")) return "has a type that is not int, float or string";
        return TryReadValue(kind, raw, out value) ? "" : $"has a value that is not a usable {kind}";
    }

    private static bool TryReadValue(string kind, JsonElement raw, out PreferenceValue value)
    {
        value = default;
        switch (kind)
        {
            case "int" when raw.ValueKind == JsonValueKind.Number && raw.TryGetInt32(out var i):
                value = PreferenceValue.Of(i);
                return true;
            // The reader's single can be infinite ("1e39"); a float preference is finite, as the writer requires.
            case "float" when raw.ValueKind == JsonValueKind.Number && raw.TryGetDouble(out var d) && Math.Abs(d) <= float.MaxValue:
                value = PreferenceValue.Of((float)d);
                return true;
            case "string" when raw.ValueKind == JsonValueKind.String:
                value = PreferenceValue.Of(raw.GetString()!);
                return true;
            default:
                return false;
        }
    }

    private string Serialise()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var pair in Values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                if (pair.Value.Kind == PreferenceKind.Float && !float.IsFinite(pair.Value.Float))
                {
                    // JSON has no infinity or NaN; the reader would refuse the entry anyway.
                    _log.Warning($"Preference '{LogText.Shown(pair.Key, 64)}' is not a finite number and is not saved.");
                    continue;
                }
                json.WriteStartObject(pair.Key);
                switch (pair.Value.Kind)
                {
                    case PreferenceKind.Int: json.WriteString("type", "int"); json.WriteNumber("value", pair.Value.Int); break;
                    case PreferenceKind.Float: json.WriteString("type", "float"); json.WriteNumber("value", pair.Value.Float); break;
                    default: json.WriteString("type", "string"); json.WriteString("value", pair.Value.Text); break;
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
