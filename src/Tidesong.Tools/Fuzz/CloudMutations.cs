using System.Text;
using System.Text.Json.Nodes;
using Tidesong.Game.Data;
using Tidesong.Platform.Cloud;

namespace Tidesong.Tools.Fuzz;

/// <summary>
/// Mutations of the record inside a cloud file: its Base64 is decoded, the record mutated as JSON and encoded again,
/// or the Base64 itself is damaged; then the file is sealed again with a digest that matches, so the change reaches
/// the reader behind the outline check instead of stopping there.
/// </summary>
public static class CloudMutations
{
    private static readonly Mutator RecordMutations = new([.. JsonMutations.Operations, .. ByteMutations.Operations]);

    public static IReadOnlyList<MutationOperation> Operations { get; } =
    [
        new("cloud.record", 6, MutateRecord),
        new("cloud.base64", 2, DamageBase64),
    ];

    public static byte[]? MutateRecord(byte[] data, Random random) => EditVariable(data, raw =>
    {
        byte[] record;
        try
        {
            record = Convert.FromBase64String(raw);
        }
        catch (FormatException)
        {
            return null;
        }
        return Convert.ToBase64String(RecordMutations.Mutate(record, random).Data);
    });

    /// <summary>Padding, line breaks, characters outside the alphabet, or a cut in the middle of a group.</summary>
    public static byte[]? DamageBase64(byte[] data, Random random) => EditVariable(data, raw =>
    {
        ArgumentNullException.ThrowIfNull(random);
        var at = random.Next(raw.Length + 1);
        return random.Next(5) switch
        {
            0 => raw[..random.Next(raw.Length)],
            1 => raw.Insert(at, "="),
            2 => raw.Insert(at, "\r\n"),
            3 => raw.Insert(at, "*"),
            _ => raw + "===",
        };
    });

    private static byte[]? EditVariable(byte[] data, Func<string, string?> edit)
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            if (JsonNode.Parse(data) is not JsonObject root
                || root["variables"] is not JsonObject variables
                || variables[SaveSyncPlugin.CloudVariableName] is not JsonValue value
                || !value.TryGetValue<string>(out var raw))
            {
                return null;
            }

            var edited = edit(raw);
            if (edited is null) return null;
            variables[SaveSyncPlugin.CloudVariableName] = edited;
            root.Remove(SampleSaves.CloudDigestMember);
            var unsealed = root.ToJsonString();
            var snapshot = CloudSnapshotJson.Read(unsealed, out _);
            return Encoding.UTF8.GetBytes(snapshot is null ? unsealed : CloudSnapshotJson.Write(snapshot));
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }
}
