using System.Globalization;
using System.Text.Json;
using Tidesong.Platform.Services;

namespace Tidesong.Hosting;

/// <summary>
/// One deployment setting: its name, what a good value is and where it goes. The settings file gives it as a JSON
/// value and the environment as text; both pass the same check, so neither lets in what the other would refuse.
/// A problem names what is wrong and shows the value only where it can't be a secret.
/// </summary>
internal sealed class DeploymentSetting
{
    private delegate bool Parser(string text, out object value, out string problem);

    private readonly JsonValueKind _fileKind;
    private readonly Parser _parse;
    private readonly Func<DeploymentSettings, object, DeploymentSettings> _set;

    private DeploymentSetting(string name, JsonValueKind fileKind, Parser parse, Func<DeploymentSettings, object, DeploymentSettings> set)
    {
        Name = name;
        _fileKind = fileKind;
        _parse = parse;
        _set = set;
    }

    public string Name { get; }

    /// <summary>The environment variable that overrides the file: TIDESONG_ and the name in capitals.</summary>
    public string VariableName => "TIDESONG_" + Name.ToUpperInvariant();

    /// <summary>Any text, secrets included; an empty one switches its feature off.</summary>
    public static DeploymentSetting Text(string name, Func<DeploymentSettings, string, DeploymentSettings> set) =>
        new(name, JsonValueKind.String, (string text, out object value, out string problem) =>
        {
            (value, problem) = (text, "");
            return true;
        }, (s, v) => set(s, (string)v));

    /// <summary>An address the rules of <see cref="WebAddress.IsServiceAddress"/> allow, or, where it may be, empty to switch its feature off.</summary>
    public static DeploymentSetting Address(string name, bool emptySwitchesOff, Func<DeploymentSettings, string, DeploymentSettings> set) =>
        new(name, JsonValueKind.String, (string text, out object value, out string problem) =>
        {
            value = text;
            problem = "";
            return (text.Length == 0 && emptySwitchesOff) || WebAddress.IsServiceAddress(text, out problem);
        }, (s, v) => set(s, (string)v));

    public static DeploymentSetting Whole(string name, int min, int max, Func<DeploymentSettings, int, DeploymentSettings> set) =>
        new(name, JsonValueKind.Number, (string text, out object value, out string problem) =>
        {
            var ok = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) && number >= min && number <= max;
            value = number;
            problem = ok ? "" : $"is '{LogText.Shown(text)}', not a whole number from {min} to {max}";
            return ok;
        }, (s, v) => set(s, (int)v));

    public static DeploymentSetting Seconds(string name, double min, double max, Func<DeploymentSettings, double, DeploymentSettings> set) =>
        new(name, JsonValueKind.Number, (string text, out object value, out string problem) =>
        {
            // A number too large for a double reads as infinity, which the range check then refuses.
            var ok = double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                && double.IsFinite(seconds) && seconds >= min && seconds <= max;
            value = seconds;
            problem = ok ? "" : string.Create(CultureInfo.InvariantCulture, $"is '{LogText.Shown(text)}', not a number of seconds from {min} to {max}");
            return ok;
        }, (s, v) => set(s, (double)v));

    /// <summary>true or false; the environment may also say 1 or 0.</summary>
    public static DeploymentSetting Flag(string name, Func<DeploymentSettings, bool, DeploymentSettings> set) =>
        new(name, JsonValueKind.True, (string text, out object value, out string problem) =>
        {
            var word = text.Trim();
            bool? flag = word == "1" || word.Equals("true", StringComparison.OrdinalIgnoreCase) ? true
                : word == "0" || word.Equals("false", StringComparison.OrdinalIgnoreCase) ? false
                : null;
            value = flag ?? false;
            problem = flag is null ? $"is '{LogText.Shown(text)}', not true or false" : "";
            return flag is not null;
        }, (s, v) => set(s, (bool)v));

    /// <summary>The settings with this file value taken, or null and why not.</summary>
    public DeploymentSettings? FromFile(DeploymentSettings settings, JsonElement element, out string problem)
    {
        string? text;
        switch (element.ValueKind)
        {
            case JsonValueKind.String when _fileKind == JsonValueKind.String:
                text = TryGetString(element);
                if (text is null)
                {
                    problem = "is not valid Unicode text";
                    return null;
                }
                break;
            case JsonValueKind.Number when _fileKind == JsonValueKind.Number:
                text = element.GetRawText();
                break;
            case JsonValueKind.True or JsonValueKind.False when _fileKind == JsonValueKind.True:
                text = element.ValueKind == JsonValueKind.True ? "true" : "false";
                break;
            default:
                problem = $"is {Describe(element.ValueKind)}, not {Describe(_fileKind)}";
                return null;
        }
        return FromText(settings, text, out problem);
    }

    /// <summary>The settings with this text taken, or null and why not.</summary>
    public DeploymentSettings? FromText(DeploymentSettings settings, string text, out string problem) =>
        _parse(text, out var value, out problem) ? _set(settings, value) : null;

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };

    // A lone surrogate escape ("\ud800") is valid JSON, but the reader throws rather than make it a string.
    private static string? TryGetString(JsonElement element)
    {
        try
        {
            return element.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
