using Tidesong.Platform.Cloud;

namespace Tidesong.Bench;

/// <summary>
/// A cloud whose saves, once <see cref="HoldSaves"/> is set, are accepted and never finish: the player data store then
/// keeps one save in flight and only notes later save points as pending, so a benchmark's frames leave the save work
/// out (saves are being moved off the frame thread on their own). Everything else goes to the wrapped cloud.
/// </summary>
internal sealed class HeldSaveCloud(ICloudService inner) : ICloudService
{
    private readonly HeldSaveStorage _storage = new(inner.Storage);

    /// <summary>From now on a save started never completes.</summary>
    public bool HoldSaves { get => _storage.Held; set => _storage.Held = value; }

    public event Action? InitializeComplete { add => inner.InitializeComplete += value; remove => inner.InitializeComplete -= value; }
    public event Action<bool>? SignedInChanged { add => inner.SignedInChanged += value; remove => inner.SignedInChanged -= value; }
    public event Action<bool>? CloudLoadComplete { add => inner.CloudLoadComplete += value; remove => inner.CloudLoadComplete -= value; }
    public event Action? SignInFailed { add => inner.SignInFailed += value; remove => inner.SignInFailed -= value; }

    public bool IsInitialized => inner.IsInitialized;
    public bool IsSignedIn => inner.IsSignedIn;
    public CloudLoadInterval LoadInterval { get => inner.LoadInterval; set => inner.LoadInterval = value; }
    public ICloudStorage Storage => _storage;

    public void Initialize(CloudStartOptions options) => inner.Initialize(options);
    public void SignIn(bool loadAfterSignIn, Action<bool>? onComplete) => inner.SignIn(loadAfterSignIn, onComplete);
    public void UnlockAchievement(string id, Action<AchievementResult>? onComplete) => inner.UnlockAchievement(id, onComplete);
    public void IncrementAchievement(string id, int steps, Action<AchievementResult>? onComplete) => inner.IncrementAchievement(id, steps, onComplete);
    public void ShowAchievements() => inner.ShowAchievements();
    public CloudRecovery? TakeRecovery() => inner.TakeRecovery();

    private sealed class HeldSaveStorage(ICloudStorage inner) : ICloudStorage
    {
        public bool Held { get; set; }

        public event Action<bool>? SaveComplete { add => inner.SaveComplete += value; remove => inner.SaveComplete -= value; }

        public string GetString(string name, string defaultValue) => inner.GetString(name, defaultValue);
        public void SetString(string name, string value) => inner.SetString(name, value);
        public void Load() => inner.Load();

        public void Save()
        {
            if (!Held) inner.Save();
        }

        public void Synchronize()
        {
            if (!Held) inner.Synchronize();
        }
    }
}
