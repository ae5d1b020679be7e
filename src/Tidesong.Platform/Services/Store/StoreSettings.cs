namespace Tidesong.Platform.Services.Store;

/// <summary>Behaviour of the local store: how long it takes to start and to answer, and how purchases end.</summary>
public sealed record StoreSettings(StoreOutcome Outcome = StoreOutcome.Ok, double StartSeconds = 0.6, double AnswerSeconds = 0.3)
{
    public static StoreSettings Default { get; } = new();

    /// <summary>The outcome named on a command line or in a settings file: ok, cancel, fail, offline, silent or unavailable.</summary>
    public static bool TryParseOutcome(string? text, out StoreOutcome outcome)
    {
        outcome = StoreOutcome.Ok;
        switch (text?.Trim().ToLowerInvariant())
        {
            case "ok": outcome = StoreOutcome.Ok; return true;
            case "cancel": outcome = StoreOutcome.Cancel; return true;
            case "fail": outcome = StoreOutcome.Fail; return true;
            case "offline": outcome = StoreOutcome.Offline; return true;
            case "silent": outcome = StoreOutcome.Silent; return true;
            case "unavailable": outcome = StoreOutcome.Unavailable; return true;
            default: return false;
        }
    }
}
