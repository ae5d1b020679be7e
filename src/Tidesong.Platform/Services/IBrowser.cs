namespace Tidesong.Platform.Services;

/// <summary>Opens web pages in the player's browser.</summary>
public interface IBrowser
{
    /// <summary>Opens an absolute http or https address; anything else is refused and false returned.</summary>
    bool OpenUrl(string? url);
}
