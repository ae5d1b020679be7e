/*
 * Turns a JSON input into a damaged or extreme one for the fuzz targets to read. The methods that
 * work on parsed JSON pass a callback to Edit, which parses the bytes, lists the values as Slot
 * records, draws one, runs the callback on it and writes the document back as UTF-8. Text a node
 * tree cannot hold, such as NaN or a repeated member name, goes through ReplaceRaw, which leaves a
 * placeholder string that Write swaps for the raw text. A null result means the operation did not
 * fit, and Mutator then draws again.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tidesong.Tools.Fuzz;

/// <summary>
/// Mutations that parse the JSON and change one value: its type swapped, a number made non-finite or out of range,
/// a string made a lone surrogate or huge, deep nesting, members removed, repeated or renamed. Text that no longer
/// parses is left to the byte mutations.
/// </summary>
public static class JsonMutations
{
    /// <summary>Number tokens, valid and not: beyond float and int range, non-finite names, malformed.</summary>
    public static readonly IReadOnlyList<string> NumberTokens =
    [
        "1e39", "-1e39", "-1e309", "2147483647", "-2147483648", "-1", "0", "1e309", "1e-400", "NaN", "-NaN", "Infinity", "-Infinity", "2147483648", "-2147483649",
        "4294967296", "9223372036854775808", "123456789012345678901234567890", "-0", "0.5", "1.0", "3.4028235e38",
        "3.5e38", "1E400", "0x10", "01", "+1", ".5", "1.", "1e", "--1",
    ];

    /// <summary>String literals as written in JSON: lone and reversed surrogate escapes, control characters, odd text.</summary>
    public static readonly IReadOnlyList<string> StringTokens =
    [
        "\"\\ud800\"", "\"\\udc00\"", "\"a\\ud800b\"", "\"\\ud800\\ud800\"", "\"\\udfff\\ud800\"", "\"\\u0000\"", "\"\\uffff\"",
        "\"\\ufeff\"", "\"\"", "\" \"", "\"%s%n\"", "\"../../x\"", "\"\\u00e9\\u0301\"", "\"\\ud83d\\ude00\"", "\"\\x\"", "\"\\u12\"",
    ];

    /// <summary>Tokens dropped anywhere in the text, inside strings and between them.</summary>
    public static readonly IReadOnlyList<string> TextTokens =
    [
        "\"\\ud800\"", "\\ud800", "1e39", "-1e309", "NaN", "null", "[", "]", "{", "}", "\"", ",", ":", "\\", "\\u0000", "/*", "//",
        "true", "[[[[[[[[[[[[[[[[", "{\"a\":", "\uFEFF", "\u00A0",
    ];

    /// <summary>
    /// Input with comments or trailing commas can still be mutated, though neither survives the
    /// rewrite. Nesting past 512 levels throws a JsonException, which Edit turns into null.
    /// </summary>
    private static readonly JsonDocumentOptions ParseOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 512 };
    /// <summary>
    /// The depth has to match ParseOptions: the library's default is 64, too low to write back a
    /// deeper tree that parsed.
    /// </summary>
    private static readonly JsonSerializerOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, MaxDepth = 512 };
    private static readonly JsonSerializerOptions Indented = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, MaxDepth = 512, WriteIndented = true };

    /// <summary>Characters a repetition may add, so that repeating a whole table stays within a few megabytes.</summary>
    private const int RepeatBudget = 2 << 20;

    /// <summary>
    /// These go in as raw text, so the 512-level limit above does not stop them. A later JSON edit
    /// of a text nested deeper than 512 fails to parse and gives null.
    /// </summary>
    private static readonly int[] NestingDepths = [65, 257, 1000, 5000, 20000];
    private static readonly int[] HugeLengths = [1 << 10, 1 << 16, 1 << 20];
    private static readonly int[] HugeCounts = [1000, 100_000, 1_000_000];

    /// <summary>
    /// Weights are relative, so json.type is drawn five times as often as json.nesting. Static
    /// initializers run in textual order: TextTokens must stay declared above this property, or
    /// InsertText would be handed null.
    /// </summary>
    public static IReadOnlyList<MutationOperation> Operations { get; } =
    [
        new("json.type", 5, SwapType),
        new("json.number", 4, ReplaceNumber),
        new("json.string", 3, ReplaceString),
        new("json.nesting", 1, DeepNesting),
        new("json.remove", 2, RemoveValue),
        new("json.duplicate", 2, Duplicate),
        new("json.rename", 2, Rename),
        new("json.huge", 1, HugeValue),
        ByteMutations.InsertText("json.token", 2, TextTokens),
    ];

    /// <summary>Replaces a value with one of another type: a string for a number, an array for an object, null.</summary>
    public static byte[]? SwapType(byte[] data, Random random) => Edit(data, random, null, (document, slot) =>
    {
        var kind = slot.Value?.GetValueKind() ?? JsonValueKind.Null;
        // The value is cloned before it is wrapped because a JsonNode can have only one parent;
        // adding the original, still in the document, would throw.
        JsonNode?[] choices =
        [
            JsonValue.Create("fuzz"), JsonValue.Create(slot.Value?.ToJsonString() ?? "null"), JsonValue.Create(0), JsonValue.Create(-1),
            JsonValue.Create(1.5), JsonValue.Create(true), JsonValue.Create(false), null, new JsonArray(), new JsonObject(),
            new JsonArray(slot.Value?.DeepClone()), new JsonObject { ["value"] = slot.Value?.DeepClone() },
        ];
        // A JSON null is a null node, hence the fallback kind. For a number, 0, -1 and 1.5 drop
        // out and nine of the twelve choices remain. True and False are separate kinds, so true
        // may become false.
        var others = choices.Where(c => (c?.GetValueKind() ?? JsonValueKind.Null) != kind).ToArray();
        document.Replace(slot, others[random.Next(others.Length)]);
    });

    /// <summary>
    /// The token goes in raw because some, such as 01 or NaN, are not JSON numbers. When Edit
    /// settles on a slot that holds no number, that value is replaced by a number token all the
    /// same.
    /// </summary>
    public static byte[]? ReplaceNumber(byte[] data, Random random) =>
        Edit(data, random, n => n?.GetValueKind() == JsonValueKind.Number, (document, slot) => document.ReplaceRaw(slot, NumberTokens[random.Next(NumberTokens.Count)]));

    public static byte[]? ReplaceString(byte[] data, Random random) => Edit(data, random, n => n?.GetValueKind() == JsonValueKind.String, (document, slot) =>
    {
        // Half the draws take a listed token, a quarter each a long plain or a long escaped
        // string. The escaped unit is 8 characters as written, so 1024 / 8 = 128 repeats fill 1024
        // characters of text, which decode to 256.
        var raw = random.Next(4) switch
        {
            0 => "\"" + new string('a', HugeLengths[random.Next(HugeLengths.Length)]) + "\"",
            1 => "\"" + string.Concat(Enumerable.Repeat("\\n\\u00e9", HugeLengths[random.Next(HugeLengths.Length)] / 8)) + "\"",
            _ => StringTokens[random.Next(StringTokens.Count)],
        };
        document.ReplaceRaw(slot, raw);
    });

    /// <summary>Thousands of nested arrays or objects, closed or left open.</summary>
    public static byte[]? DeepNesting(byte[] data, Random random) => Edit(data, random, null, (document, slot) =>
    {
        var depth = NestingDepths[random.Next(NestingDepths.Length)];
        var arrays = random.Next(2) == 0;
        var closed = random.Next(4) != 0;
        var text = new StringBuilder();
        // Insert is used for its repeat count, which Append offers only for a single character.
        // Depth 2 with objects, closed, gives {"a":{"a":1}}; left open, it ends after the 1.
        text.Insert(0, arrays ? "[" : "{\"a\":", depth).Append(arrays ? "0" : "1");
        if (closed) text.Append(arrays ? ']' : '}', depth);
        document.ReplaceRaw(slot, text.ToString());
    });

    public static byte[]? RemoveValue(byte[] data, Random random) => Edit(data, random, null, (document, slot) =>
    {
        switch (slot.Parent)
        {
            // skipRoot keeps the root out, so the slot's parent is an object or an array. Removing
            // an array element moves the later ones down by one.
            case JsonObject o: o.Remove(slot.Name!); break;
            case JsonArray a: a.RemoveAt(slot.Index); break;
            default: document.Replace(slot, null); break;
        }
    }, skipRoot: true);

    /// <summary>Repeats an array element (now and then thousands of times) or writes an object member twice.</summary>
    public static byte[]? Duplicate(byte[] data, Random random) => Edit(data, random, null, (document, slot) =>
    {
        switch (slot.Parent)
        {
            case JsonArray a:
                var copies = random.Next(8) == 0 ? 1000 + random.Next(10_000) : 1;
                // The budget is divided by the element's written length, 4 standing for the text
                // null. An element of 1000 characters gets at most 2097 copies, and one longer
                // than the whole budget still gets one.
                copies = Math.Clamp(RepeatBudget / Math.Max(1, slot.Value?.ToJsonString(Compact).Length ?? 4), 1, copies);
                for (var c = 0; c < copies; c++) a.Insert(slot.Index, slot.Value?.DeepClone());
                break;
            case JsonObject o:
                var other = o.Where(p => p.Key != slot.Name).Select(p => p.Value).FirstOrDefault();
                var members = o.Select(p => (p.Key, p.Value)).ToList();
                // The second copy may land before or after the first, with the same value or
                // another member's, so a reader that keeps the first and one that keeps the last
                // can differ. {"a":1,"b":2} may become {"a":1,"a":2,"b":2}. With no other member,
                // the other value is null.
                members.Insert(random.Next(members.Count + 1), (slot.Name!, random.Next(2) == 0 ? other : slot.Value));
                // A JsonObject cannot hold a name twice, so the whole parent object is replaced by
                // text. If that parent is the root, its slot has no parent either and the root
                // itself is replaced.
                document.ReplaceRaw(new Slot(o, o.Parent, ParentName(o), ParentIndex(o)), ObjectText(members));
                break;
        }
    }, skipRoot: true);

    /// <summary>Renames an object member: another case, a suffix, empty, very long, or the name of its neighbour.</summary>
    public static byte[]? Rename(byte[] data, Random random) => Edit(data, random, null, (document, slot) =>
    {
        if (slot.Parent is not JsonObject o) return;
        var name = slot.Name!;
        // Taking the neighbour's name makes two members share one name. An object with a single
        // member falls back to its own name.
        var neighbour = o.Select(p => p.Key).FirstOrDefault(k => k != name) ?? name;
        string[] names = [name.ToUpperInvariant(), name.ToLowerInvariant(), name + "x", "", new string('k', 10_000), neighbour, " " + name];
        var renamed = names[random.Next(names.Length)];
        var members = o.Select(p => (p.Key == name ? renamed : p.Key, p.Value)).ToList();
        // Members keep their order and values. Text is needed here too, since the new name may
        // clash with an existing one.
        document.ReplaceRaw(new Slot(o, o.Parent, ParentName(o), ParentIndex(o)), ObjectText(members));
    }, skipRoot: true, filter: s => s.Parent is JsonObject);

    /// <summary>A value replaced by an array or object of a huge number of members.</summary>
    public static byte[]? HugeValue(byte[] data, Random random) => Edit(data, random, null, (document, slot) =>
    {
        var count = HugeCounts[random.Next(HugeCounts.Length)];
        // The capacity is only a starting size. A count of 1000 makes an array of 2001 characters,
        // while object members take more room and make the builder grow.
        var text = new StringBuilder(count * 4);
        if (random.Next(2) == 0)
        {
            text.Append('[');
            for (var i = 0; i < count; i++) text.Append(i == 0 ? "0" : ",0");
            text.Append(']');
        }
        else
        {
            text.Append('{');
            for (var i = 0; i < count; i++) text.Append(i == 0 ? "" : ",").Append(CultureInfo.InvariantCulture, $"\"k{i}\":{i}");
            text.Append('}');
        }
        document.ReplaceRaw(slot, text.ToString());
    });

    private static byte[]? Edit(byte[] data, Random random, Func<JsonNode?, bool>? prefer, Action<JsonDocumentEdit, Slot> edit,
        bool skipRoot = false, Func<Slot, bool>? filter = null)
    {
        // Checked outside the try: ArgumentNullException is an ArgumentException, so inside it a
        // caller's mistake would be swallowed as null.
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(random);
        try
        {
            var document = JsonDocumentEdit.Parse(data);
            if (document is null) return null;
            // The list is complete before the edit runs, so the callback may change the tree
            // without disturbing an enumeration.
            var slots = document.Slots.Where(s => (!skipRoot || s.Parent is not null) && (filter is null || filter(s))).ToList();
            if (slots.Count == 0) return null;
            if (prefer is not null)
            {
                var preferred = slots.Where(s => prefer(s.Value)).ToList();
                // Preferred values are a bias, not a condition. For [1,"a"] and ReplaceNumber,
                // three draws in four go straight to the 1; the fourth picks evenly among the
                // array, the 1 and the "a".
                if (preferred.Count > 0 && random.Next(4) != 0) slots = preferred;
            }
            edit(document, slots[random.Next(slots.Count)]);
            return document.Write(random.Next(2) == 0);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            // Text the node model can't hold (a duplicate member, a lone surrogate) is left to the byte mutations.
            return null;
        }
    }

    /// <summary>
    /// GetPropertyName throws unless the parent is an object, so the parent's type is tested first;
    /// ParentIndex does the same for arrays.
    /// </summary>
    private static string? ParentName(JsonNode node) => node.Parent is JsonObject ? node.GetPropertyName() : null;

    private static int ParentIndex(JsonNode node) => node.Parent is JsonArray ? node.GetElementIndex() : -1;

    /// <summary>
    /// Names are serialized rather than just quoted, so a quote or backslash in one stays escaped.
    /// </summary>
    private static string ObjectText(IEnumerable<(string Name, JsonNode? Value)> members) =>
        "{" + string.Join(",", members.Select(m => JsonSerializer.Serialize(m.Name, Compact) + ":" + (m.Value?.ToJsonString(Compact) ?? "null"))) + "}";

    /// <summary>Where a value sits: its parent and its name or index there; the root has no parent.</summary>
    public sealed record Slot(JsonNode? Value, JsonNode? Parent, string? Name, int Index);

    /// <summary>A parsed document being edited; raw text (tokens that are not JSON values) goes in through placeholders.</summary>
    private sealed class JsonDocumentEdit
    {
        private const string Placeholder = "@@fuzz-raw@@";
        private JsonNode? _root;
        /// <summary>
        /// There is room for one raw text per document. A second ReplaceRaw would overwrite the
        /// first, and both placeholders would then be filled with the second text, so an edit may
        /// call it only once.
        /// </summary>
        private string? _raw;

        private JsonDocumentEdit(JsonNode? root) => _root = root;

        public static JsonDocumentEdit? Parse(byte[] data)
        {
            var root = JsonNode.Parse(data, documentOptions: ParseOptions);
            return new JsonDocumentEdit(root);
        }

        public IEnumerable<Slot> Slots
        {
            get
            {
                // The root comes first, then a parent before its children, in document order:
                // {"a":[1]} gives the object, the array and the 1. Names and indices hold only
                // until the tree is changed.
                var slots = new List<Slot> { new(_root, null, null, -1) };
                Collect(_root, slots);
                return slots;
            }
        }

        /// <summary>
        /// Recursion goes as deep as the tree, which the parser caps at 512 levels; raising that
        /// limit also raises the stack used here.
        /// </summary>
        private static void Collect(JsonNode? node, List<Slot> slots)
        {
            switch (node)
            {
                case JsonObject o:
                    foreach (var (name, value) in o)
                    {
                        slots.Add(new Slot(value, o, name, -1));
                        Collect(value, slots);
                    }
                    break;
                case JsonArray a:
                    for (var i = 0; i < a.Count; i++)
                    {
                        slots.Add(new Slot(a[i], a, null, i));
                        Collect(a[i], slots);
                    }
                    break;
            }
        }

        public void Replace(Slot slot, JsonNode? value)
        {
            switch (slot.Parent)
            {
                case JsonObject o: o[slot.Name!] = value; break;
                case JsonArray a: a[slot.Index] = value; break;
                default: _root = value; break;
            }
        }

        public void ReplaceRaw(Slot slot, string raw)
        {
            _raw = raw;
            Replace(slot, JsonValue.Create(Placeholder));
        }

        public byte[] Write(bool indented)
        {
            var text = _root?.ToJsonString(indented ? Indented : Compact) ?? "null";
            // The quotes are part of the match, so the raw text takes the place of the whole
            // string literal. It is swapped in after serialization, where nothing checks it.
            // Surrogate tokens are written as ASCII escapes, so the UTF-8 encoding below leaves
            // them intact.
            if (_raw is not null) text = text.Replace("\"" + Placeholder + "\"", _raw, StringComparison.Ordinal);
            return Encoding.UTF8.GetBytes(text);
        }
    }
}
