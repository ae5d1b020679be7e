namespace Tidesong.Game.Data;

/// <summary>The three maps of a <see cref="MainData"/> as they stood at one save point, in reusable buffers.</summary>
public sealed class RecordSnapshot
{
    public StoredTableCopy<int> Ints { get; } = new();
    public StoredTableCopy<string> Strings { get; } = new();
    public StoredTableCopy<float> Floats { get; } = new();

    public void Take(MainData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Ints.Take(data.intDictionary);
        Strings.Take(data.stringDictionary);
        Floats.Take(data.floatDictionary);
    }
}
