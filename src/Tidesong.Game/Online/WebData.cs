using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Tidesong.Platform.Core;

namespace Tidesong.Game.Online;

/// <summary>
/// The data helpers of the web-service client: hex text, the request signature, dictionaries built from pairs, and
/// JSON text to dictionaries and back. JSON objects keep their member order, and a number is a 64-bit integer
/// exactly when it is written without a fraction or exponent.
/// </summary>
public static class WebData
{
    /// <summary>Deeper nesting is no answer of the service; the reader stops there.</summary>
    public const int MaxDepth = 32;

    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = MaxDepth };

    /// <summary>HMAC-SHA256 keyed with <paramref name="key"/> over the UTF-8 bytes of <paramref name="json"/>, as 64 lower-case hex digits.</summary>
    public static string HexDigest(byte[] key, string json)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(json);
        return BytesToHex(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(json)));
    }

    /// <summary>Each byte as two lower-case hex digits, no separators.</summary>
    public static string BytesToHex(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return Convert.ToHexStringLower(bytes);
    }

    /// <summary>
    /// A dictionary from alternating keys and values. A pair whose key is not text is skipped, a last element without
    /// a partner is ignored, and a repeated key keeps its place with the later value.
    /// </summary>
    public static OrderedDictionary<string, object?> QuickDict(params object?[] keysNvalues)
    {
        ArgumentNullException.ThrowIfNull(keysNvalues);
        var dict = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        for (var i = 0; i + 1 < keysNvalues.Length; i += 2)
            if (keysNvalues[i] is string key) dict[key] = keysNvalues[i + 1];
        return dict;
    }

    /// <summary>The members of a JSON object in UTF-8; an empty dictionary for no bytes, bad text, or any other JSON value.</summary>
    public static OrderedDictionary<string, object?> DictFromBytes(byte[]? bytes)
    {
        if (bytes is null || bytes.Length == 0) return new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(bytes, ReadOptions);
            if (document.RootElement.ValueKind == JsonValueKind.Object) return ReadObject(document.RootElement);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            // Not JSON, not UTF-8, or nested too deep: no members.
        }
        return new OrderedDictionary<string, object?>(StringComparer.Ordinal);
    }

    /// <summary>
    /// The JSON text of a value: dictionaries as objects in member order, lists as arrays, null as null. A fractional
    /// number always keeps a decimal point, so the reader on the other side sees a fraction and not an integer.
    /// </summary>
    public static string JsonSerialise(object? data)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
            Write(writer, data, 0);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// The member <paramref name="field"/> as <typeparamref name="T"/>; the default when absent, or, with a log line,
    /// when it holds another type. A null member reads as null for text, lists and dictionaries, and as the default
    /// for numbers.
    /// </summary>
    public static T Get<T>(IReadOnlyDictionary<string, object?>? dict, string field, T defaultValue)
    {
        if (dict is null || !dict.TryGetValue(field, out var value)) return defaultValue;
        if (value is T typed) return typed;
        if (value is null) return typeof(T).IsValueType ? defaultValue : default!;
        Engine.Current?.Services.Log.Info("cannot cast " + value.GetType().Name + " " + Shown(value) + " to " + typeof(T).Name);
        return defaultValue;
    }

    private static string Shown(object value) => value switch
    {
        string text => Platform.Services.LogText.Shown(text),
        IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
        _ => value.GetType().Name,
    };

    private static OrderedDictionary<string, object?> ReadObject(JsonElement element)
    {
        var dict = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var member in element.EnumerateObject()) dict[member.Name] = ReadValue(member.Value);
        return dict;
    }

    private static object? ReadValue(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => ReadObject(element),
        JsonValueKind.Array => element.EnumerateArray().Select(ReadValue).ToList(),
        JsonValueKind.String => element.GetString(),
        JsonValueKind.Number => ReadNumber(element),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };

    private static object ReadNumber(JsonElement element)
    {
        var raw = element.GetRawText();
        if (raw.AsSpan().IndexOfAny('.', 'e', 'E') < 0 && element.TryGetInt64(out var whole)) return whole;
        return element.GetDouble();
    }

    private static void Write(Utf8JsonWriter writer, object? value, int depth)
    {
        if (depth > MaxDepth) throw new ArgumentException("The value is nested too deep to send.", nameof(value));
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case string text:
                writer.WriteStringValue(text);
                break;
            case bool flag:
                writer.WriteBooleanValue(flag);
                break;
            case double or float:
                WriteFraction(writer, Convert.ToDouble(value, CultureInfo.InvariantCulture));
                break;
            case decimal money:
                writer.WriteNumberValue(money);
                break;
            case sbyte or byte or short or ushort or int or uint or long:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case ulong big:
                writer.WriteNumberValue(big);
                break;
            case IEnumerable<KeyValuePair<string, object?>> members:
                writer.WriteStartObject();
                foreach (var (key, member) in members)
                {
                    writer.WritePropertyName(key);
                    Write(writer, member, depth + 1);
                }
                writer.WriteEndObject();
                break;
            case IDictionary dictionary:
                writer.WriteStartObject();
                foreach (DictionaryEntry entry in dictionary)
                {
                    writer.WritePropertyName(Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "");
                    Write(writer, entry.Value, depth + 1);
                }
                writer.WriteEndObject();
                break;
            case IEnumerable list:
                writer.WriteStartArray();
                foreach (var item in list) Write(writer, item, depth + 1);
                writer.WriteEndArray();
                break;
            default:
                writer.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    private static void WriteFraction(Utf8JsonWriter writer, double number)
    {
        if (!double.IsFinite(number))
        {
            writer.WriteNullValue();
            return;
        }
        var text = number.ToString("R", CultureInfo.InvariantCulture);
        if (text.AsSpan().IndexOfAny('.', 'E') < 0) text += ".0";
        writer.WriteRawValue(text, skipInputValidation: true);
    }
}
