/*
 * Turns a JSON resource into two addresses, each of which has either passed
 * WebAddress.IsWebAddress or is empty. Load handles what spoils the whole file, namely a missing
 * resource, malformed JSON or a root that is not an object, by logging a warning and returning
 * None. Address judges each member alone, so one bad entry leaves the other usable.
 */
using System.Text.Json;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Frontend.Charity;

/// <summary>The two pages the charity popup opens, read from "Menu/CharityPages.json"; an address missing or not http(s) stays empty, and its button opens nothing.</summary>
public sealed record CharityPages(string CharityPage, string WebSite)
{
    public const string ResourcePath = "Menu/CharityPages.json";

    public static readonly CharityPages None = new("", "");

    public static CharityPages Load(IResources resources, ILog log)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(log);
        var text = resources.LoadText(ResourcePath);
        if (text is null)
        {
            log.Warning($"Charity pages: {ResourcePath} is missing; its buttons open nothing.");
            return None;
        }
        try
        {
            using var document = JsonDocument.Parse(text);
            // Needed before Address runs: TryGetProperty throws InvalidOperationException on a
            // root such as an array, and the catch below takes only JsonException.
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"Charity pages: {ResourcePath} is not a JSON object; its buttons open nothing.");
                return None;
            }
            return new CharityPages(Address(document.RootElement, "CharityPage", log), Address(document.RootElement, "WebSite", log));
        }
        catch (JsonException e)
        {
            log.Warning($"Charity pages: {ResourcePath} can't be read ({e.Message}); its buttons open nothing.");
            return None;
        }
    }

    private static string Address(JsonElement root, string name, ILog log)
    {
        // A missing member, a number or a JSON null becomes an empty string and goes through the
        // same check. Names are matched with case.
        var value = root.TryGetProperty(name, out var member) && member.ValueKind == JsonValueKind.String ? member.GetString() ?? "" : "";
        if (WebAddress.IsWebAddress(value)) return value;
        log.Warning($"Charity pages: \"{name}\" is not an http(s) address; its button opens nothing.");
        return "";
    }
}
