namespace Tidesong.Platform.Core;

/// <summary>
/// Answers the window's close button in place of quitting at once (a screen that asks the player first). Published in
/// the engine's instance registry under this interface by the screen that wants it; with none published, closing quits.
/// </summary>
public interface IWindowCloseHandler
{
    /// <summary>True when the request was taken (the game goes on, and quits later if the player agrees).</summary>
    bool OnWindowCloseRequested();
}
