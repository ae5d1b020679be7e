namespace Tidesong.Platform.Ui;

/// <summary>Icons by name, each a list of shapes the backend draws; the game registers its own at start-up.</summary>
public sealed class GuiIconLibrary
{
    private readonly Dictionary<string, GuiIconShape[]> _icons = new(StringComparer.Ordinal);

    public void Register(string name, IEnumerable<GuiIconShape> shapes)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(shapes);
        _icons[name] = [.. shapes];
    }

    public bool TryGet(string name, out ReadOnlyMemory<GuiIconShape> shapes)
    {
        if (_icons.TryGetValue(name, out var found))
        {
            shapes = found;
            return true;
        }
        shapes = default;
        return false;
    }

    public bool Contains(string name) => _icons.ContainsKey(name);
}
