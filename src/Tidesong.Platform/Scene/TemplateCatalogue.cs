/*
 * Keeps template factories under case-sensitive names, so World can instantiate by name;
 * registering only stores the factory and builds nothing.
 */
namespace Tidesong.Platform.Scene;

/// <summary>Templates by name.</summary>
public sealed class TemplateCatalogue
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    public Template Register(string name, Func<World, GameObject> build)
    {
        var template = new Template(name, build);
        // Registering a name again replaces its template; pools are keyed by template reference,
        // so one prebuilt for the old template stops serving this name.
        _templates[name] = template;
        return template;
    }

    public bool Contains(string name) => _templates.ContainsKey(name);

    public Template Get(string name) =>
        _templates.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"No template named '{name}'.");

    public bool TryGet(string name, out Template? template) => _templates.TryGetValue(name, out template);
}
