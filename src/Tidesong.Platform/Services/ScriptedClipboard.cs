namespace Tidesong.Platform.Services;

/// <summary>A clipboard that holds whatever a test or a headless run puts in it.</summary>
public sealed class ScriptedClipboard : IClipboard
{
    public string? Text { get; set; }

    public string? GetText() => Text;
}
