using Tidesong.Platform.Services;

namespace Tidesong.Game.Frontend.MainMenu;

/// <summary>
/// The restore callback handed to the purchase service, passed on exactly once: a second answer to the same request
/// is logged and dropped, so the menu never shows two results or unlocks twice.
/// </summary>
public sealed class RestoreAnswer(Action<bool, int> onAnswer, ILog log)
{
    private bool _answered;

    public bool IsAnswered => _answered;

    public void Answer(bool isSuccess, int errorCode)
    {
        if (_answered)
        {
            log.Warning($"The purchase service answered a restore a second time ({(isSuccess ? "success" : "failure")}, code {errorCode}); the answer is ignored.");
            return;
        }
        _answered = true;
        onAnswer(isSuccess, errorCode);
    }
}
