using System.Text;
using System.Text.Json;

namespace Tidesong.Platform.Services;

/// <summary>
/// Device preferences kept in a JSON file ("preferences.json") in the player's data folder, written atomically on
/// <see cref="Save"/>. A torn or unreadable file falls back to its backup, and failing that to an empty store.
/// </summary>
public sealed class JsonFilePreferences : MemoryPreferences
{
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences can't be saved to '{_path}': {e.Message}");
        }
    }

    protected override void Changed() => _dirty = true;

    private void Load()
    {
        var text = AtomicFile.ReadWithBackup(_path, TryParseInto, _log);
        if (text is null && File.Exists(_path)) _log.Error("Preferences start empty because neither the file nor its backup could be read.");
    }

    private bool TryParseInto(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            var loaded = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Object) return false;
                if (!entry.Value.TryGetProperty("type", out var type) || !entry.Value.TryGetProperty("value", out var value)) return false;
                switch (type.GetString())
                {
                    case "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i): loaded[entry.Name] = PreferenceValue.Of(i); break;
                    case "float" when value.ValueKind == JsonValueKind.Number: loaded[entry.Name] = PreferenceValue.Of(value.GetSingle()); break;
                    case "string" when value.ValueKind == JsonValueKind.String: loaded[entry.Name] = PreferenceValue.Of(value.GetString()!); break;
                    default: return false;
                }
            }
            Values.Clear();
            foreach (var pair in loaded) Values[pair.Key] = pair.Value;
            return true;
        }
        catch (JsonException)
        {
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
