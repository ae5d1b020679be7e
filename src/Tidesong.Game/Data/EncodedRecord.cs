using System.Globalization;
using System.Text;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Data;

/// <summary>A record in the form the cloud variable keeps: its JSON, that JSON's UTF-8 as Base64, and its short digest.</summary>
public sealed record EncodedRecord(string Json, string Base64, string Digest)
{
    public static EncodedRecord FromJson(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return new EncodedRecord(json, Convert.ToBase64String(Encoding.UTF8.GetBytes(json)), MainDataJson.Digest(json));
    }

    /// <summary>The record holds coupon codes and purchases: the log names it by size and digest unless debugging.</summary>
    public void WriteToLog(ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (log.IsDebugEnabled) log.Debug(Json);
        log.Info(string.Create(CultureInfo.InvariantCulture, $"SaveJson: record {Json.Length} characters, digest {Digest}"));
    }
}
