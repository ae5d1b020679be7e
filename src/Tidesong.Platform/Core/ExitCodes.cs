namespace Tidesong.Platform.Core;

/// <summary>What a run of the game, in a window or headless, returns to the shell.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The run finished but the screenshot asked for could not be written.</summary>
    public const int ScreenshotFailed = 3;

    /// <summary>No window or GL context could be opened.</summary>
    public const int NoWindow = 4;
}
