/*
 * Holds the player's values in one map per type, which MainDataManager reads and changes and
 * MainDataJson turns into text and back. The maps are independent, so one key can stand in several
 * of them at once.
 */
namespace Tidesong.Game.Data;

/// <summary>The player's stored record: three separate string-keyed maps.</summary>
public sealed class MainData
{
    public MainData() : this(new SerializableDictionary<int>(), new SerializableDictionary<string>(), new SerializableDictionary<float>()) { }

    public MainData(SerializableDictionary<int> intDictionary, SerializableDictionary<string> stringDictionary, SerializableDictionary<float> floatDictionary)
    {
        this.intDictionary = intDictionary ?? throw new ArgumentNullException(nameof(intDictionary));
        this.stringDictionary = stringDictionary ?? throw new ArgumentNullException(nameof(stringDictionary));
        this.floatDictionary = floatDictionary ?? throw new ArgumentNullException(nameof(floatDictionary));
    }

    /// <summary>
    /// The reference is fixed but the contents are not: a Set made through one record also shows in
    /// its clones.
    /// </summary>
    public readonly SerializableDictionary<int> intDictionary;
    public readonly SerializableDictionary<string> stringDictionary;
    public readonly SerializableDictionary<float> floatDictionary;

    /// <summary>A shallow copy: a new record sharing the same three maps.</summary>
    public MainData Clone() => new(intDictionary, stringDictionary, floatDictionary);
}
