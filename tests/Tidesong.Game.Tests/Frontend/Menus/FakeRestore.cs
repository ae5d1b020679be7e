using Tidesong.Game.Frontend.MainMenu;

namespace Tidesong.Game.Tests.Frontend.Menus;

/// <summary>A purchase service that answers a restore at once, on demand, or twice, as the test chooses.</summary>
public sealed class FakeRestore(FakeRestore.Answer answer, bool success) : IRestorePurchases
{
    public enum Answer { AtOnce, Later, Twice }

    private Action<bool, int>? _done;

    public int Requests { get; private set; }

    public bool IsWaiting => _done is not null;

    public void RestoreCompletedTransactions(Action<bool, int> done)
    {
        Requests++;
        _done = done;
        if (answer == Answer.Later) return;
        Finish();
        if (answer == Answer.Twice) done(!success, 3);
    }

    public void Finish()
    {
        var done = _done ?? throw new InvalidOperationException("No restore is waiting.");
        _done = null;
        done(success, success ? 0 : 1);
    }
}
