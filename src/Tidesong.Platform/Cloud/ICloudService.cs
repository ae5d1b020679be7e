namespace Tidesong.Platform.Cloud;

/// <summary>
/// Cloud save and achievements: start-up, sign-in, a storage of named text variables, periodic loads and
/// achievements. Every completion is reported on a later frame, on the main thread.
/// </summary>
public interface ICloudService
{
    event Action? InitializeComplete;
    event Action<bool>? SignedInChanged;

    /// <summary>A cloud load has finished, with its success; periodic loads report here too.</summary>
    event Action<bool>? CloudLoadComplete;

    event Action? SignInFailed;

    bool IsInitialized { get; }
    bool IsSignedIn { get; }
    CloudLoadInterval LoadInterval { get; set; }
    ICloudStorage Storage { get; }

    void Initialize(CloudStartOptions options);

    /// <summary>Signs the player in; <paramref name="loadAfterSignIn"/> loads the cloud copy once signed in.</summary>
    void SignIn(bool loadAfterSignIn, Action<bool>? onComplete);

    void UnlockAchievement(string id, Action<AchievementResult>? onComplete);
    void IncrementAchievement(string id, int steps, Action<AchievementResult>? onComplete);

    /// <summary>Shows the service's own achievements screen.</summary>
    void ShowAchievements();

    /// <summary>
    /// Once after a read of the device's copy that could not use its newest version: what was restored and what was
    /// kept aside, so the game can tell the player. Null otherwise.
    /// </summary>
    CloudRecovery? TakeRecovery();
}
