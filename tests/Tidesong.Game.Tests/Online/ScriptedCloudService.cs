/*
 * Plays the cloud platform for tests: calls made on it are recorded, counted or dropped, and
 * nothing completes until the test says so. One object is both service and storage, so whatever is
 * written through Storage lands in the instance the test already holds. Initialize and SignIn just
 * note their arguments; a test finishes them by setting the state properties and then calling a
 * Raise method or the noted callback.
 */
using Tidesong.Platform.Cloud;

namespace Tidesong.Game.Tests.Online;

/// <summary>A cloud service that records the bridge's calls and lets a test raise each event when it wants.</summary>
internal sealed class ScriptedCloudService : ICloudService, ICloudStorage
{
    private readonly Dictionary<string, string> _variables = new(StringComparer.Ordinal);

    public event Action? InitializeComplete;
    public event Action<bool>? SignedInChanged;
    public event Action<bool>? CloudLoadComplete;
    public event Action? SignInFailed;
    public event Action<bool>? SaveComplete;

    /// <summary>
    /// Raising an event does not touch these properties, so a test that signs a player in sets
    /// IsSignedIn as well as calling RaiseSignedInChanged.
    /// </summary>
    public bool IsInitialized { get; set; }
    public bool IsSignedIn { get; set; }
    public CloudLoadInterval LoadInterval { get; set; }
    public ICloudStorage Storage => this;

    public List<CloudStartOptions> Initializations { get; } = [];
    public List<(bool LoadAfterSignIn, Action<bool>? OnComplete)> SignIns { get; } = [];
    public int Loads { get; private set; }
    public int Saves { get; private set; }
    public int ShowAchievementsCalls { get; private set; }

    public void Initialize(CloudStartOptions options) => Initializations.Add(options);
    public void SignIn(bool loadAfterSignIn, Action<bool>? onComplete) => SignIns.Add((loadAfterSignIn, onComplete));
    /// <summary>
    /// Both achievement calls drop their arguments and leave onComplete uninvoked, so code waiting
    /// for that callback would wait for ever.
    /// </summary>
    public void UnlockAchievement(string id, Action<AchievementResult>? onComplete) { }
    public void IncrementAchievement(string id, int steps, Action<AchievementResult>? onComplete) { }
    public void ShowAchievements() => ShowAchievementsCalls++;

    /// <summary>What the next <see cref="TakeRecovery"/> hands out, once.</summary>
    public CloudRecovery? Recovery { get; set; }

    public CloudRecovery? TakeRecovery()
    {
        var recovery = Recovery;
        Recovery = null;
        return recovery;
    }

    public string GetString(string name, string defaultValue) => _variables.GetValueOrDefault(name, defaultValue);
    public void SetString(string name, string value) => _variables[name] = value;
    public void Save() => Saves++;
    /// <summary>
    /// Counted together with Save: one Save and one Synchronize make Saves 2.
    /// </summary>
    public void Synchronize() => Saves++;
    public void Load() => Loads++;

    public void RaiseInitializeComplete() => InitializeComplete?.Invoke();
    public void RaiseSignedInChanged(bool signedIn) => SignedInChanged?.Invoke(signedIn);
    public void RaiseCloudLoadComplete(bool success) => CloudLoadComplete?.Invoke(success);
    public void RaiseSignInFailed() => SignInFailed?.Invoke();
    public void RaiseSaveComplete(bool success) => SaveComplete?.Invoke(success);
}
