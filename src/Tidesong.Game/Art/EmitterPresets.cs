using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Tidesong.Platform.Core;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Art;

/// <summary>
/// The emitter tuning of every effect, read once per engine from the game's data. The file is an object of presets by
/// name ("SpellBoost/Wake": { ... }), colours as [r, g, b, a] and vectors as [x, y, z]. Reading never throws: a file
/// that is missing or can't be read gives the built-in tuning, and a preset that is missing, misspelt or out of range
/// gives that one preset's built-in values, each with a log line.
/// </summary>
public sealed class EmitterPresets
{
    public const string ResourcePath = "Effects/EmitterPresets.json";

    /// <summary>The file is a few kilobytes; a text longer than this is refused unread.</summary>
    public const int MaxCharacters = 256 * 1024;

    private static readonly JsonSerializerOptions s_options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false), new PresetColourJsonConverter(), new PresetVectorJsonConverter() },
        // A preset's own type stays described by reflection: it keeps its defaults for the fields a preset leaves out.
        TypeInfoResolver = JsonTypeInfoResolver.Combine(EmitterPresetJsonContext.Default, new DefaultJsonTypeInfoResolver()),
    };

    private readonly IReadOnlyDictionary<string, EmitterPreset> _presets;

    private EmitterPresets(IReadOnlyDictionary<string, EmitterPreset> presets) => _presets = presets;

    /// <summary>The tuning the game ships with, as kept in code.</summary>
    public static EmitterPresets BuiltIn { get; } = new(BuiltInEmitterPresets.All);

    public IEnumerable<string> Names => _presets.Keys;

    /// <summary>The preset of an effect's emitter; every name the effects use has one.</summary>
    public EmitterPreset this[string name] => _presets[name];

    /// <summary>The presets of <paramref name="engine"/>, read from its resources on first use.</summary>
    public static EmitterPresets For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Instances.GetOrAdd(static e => Load(e.Services.Resources, e.Services.Log));
    }

    public static EmitterPresets Load(IResources resources, ILog log)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(log);
        var text = resources.LoadText(ResourcePath);
        if (text is null)
        {
            log.Warning($"Effect presets \"{ResourcePath}\" not found; the effects keep their built-in tuning");
            return BuiltIn;
        }
        return Parse(text, log);
    }

    /// <summary>The presets of <paramref name="text"/> over the built-in ones.</summary>
    public static EmitterPresets Parse(string text, ILog log)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(log);
        if (text.Length > MaxCharacters)
        {
            log.Error(string.Create(CultureInfo.InvariantCulture,
                $"Effect presets \"{ResourcePath}\" have {text.Length} characters, more than the {MaxCharacters} allowed; the effects keep their built-in tuning"));
            return BuiltIn;
        }
        Dictionary<string, JsonElement>? entries;
        try
        {
            entries = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(text, s_options);
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            // ArgumentException: text that is not whole UTF-16 (a lone surrogate) can't be read as JSON.
            log.Error($"Effect presets \"{ResourcePath}\" can't be read ({e.Message}); the effects keep their built-in tuning");
            return BuiltIn;
        }
        if (entries is null)
        {
            log.Error($"Effect presets \"{ResourcePath}\" hold no object of presets; the effects keep their built-in tuning");
            return BuiltIn;
        }

        var presets = new Dictionary<string, EmitterPreset>(BuiltInEmitterPresets.All, StringComparer.Ordinal);
        foreach (var (name, element) in entries)
        {
            if (!presets.ContainsKey(name))
            {
                log.Warning($"Effect presets \"{ResourcePath}\" name \"{name}\", which no effect has; it is ignored");
                continue;
            }
            if (Read(name, element, log) is { } preset) presets[name] = preset;
        }
        foreach (var name in BuiltInEmitterPresets.All.Keys.Where(n => !entries.ContainsKey(n)))
            log.Warning($"Effect presets \"{ResourcePath}\" lack \"{name}\"; it keeps its built-in tuning");
        return new EmitterPresets(presets);
    }

    private static EmitterPreset? Read(string name, JsonElement element, ILog log)
    {
        string problem;
        try
        {
            var preset = element.Deserialize<EmitterPreset>(s_options);
            problem = preset is null ? "it is null, not a preset" : preset.Problem() ?? string.Empty;
            if (problem.Length == 0) return preset;
        }
        catch (JsonException e)
        {
            problem = e.Message;
        }
        log.Warning($"Effect preset \"{name}\" in \"{ResourcePath}\" can't be used ({problem}); it keeps its built-in tuning");
        return null;
    }
}
