using Tidesong.Platform.Services;

namespace Tidesong.Platform.Cloud;

/// <summary>
/// A local stand-in for the cloud save and achievements service. The cloud is an <see cref="ICloudStore"/>; its
/// variables are cached in memory. Every completion is handed to <c>post</c> so that it arrives on a later frame
/// after <see cref="CloudSettings.LatencySeconds"/>; settings make sign-in or loading fail. Completions of writes may
/// start on the store's writer thread: they only post, and the post runs on the frame thread.
/// </summary>
public sealed class LocalCloudService : ICloudService
{
    private readonly ICloudStore _store;
    private readonly CloudSettings _settings;
    private readonly Action<Action, double> _post;
    private readonly ILog _log;
    private readonly LocalCloudStorage _storage;
    private CloudSnapshot _cloud;
    private CloudStartOptions _options = new(CloudSave: true, AutoSignIn: false, AutoCloudLoad: false);
    private CloudLoadInterval _loadInterval;
    private bool _isLoading;
    private int _periodicGeneration;
    private readonly Stack<CloudWrite> _freeWrites = new();

    public LocalCloudService(ICloudStore store, CloudSettings settings, Action<Action, double> post, ILog log)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _post = post ?? throw new ArgumentNullException(nameof(post));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _storage = new LocalCloudStorage(this);
        // The device cache starts as the last copy written, so it is there even when signing in fails.
        _cloud = _store.Read();
        _storage.Merge(_cloud);
    }

    public event Action? InitializeComplete;
    public event Action<bool>? SignedInChanged;
    public event Action<bool>? CloudLoadComplete;
    public event Action? SignInFailed;

    public bool IsInitialized { get; private set; }
    public bool IsSignedIn { get; private set; }
    public ICloudStorage Storage => _storage;

    public CloudLoadInterval LoadInterval
    {
        get => _loadInterval;
        set
        {
            _loadInterval = value;
            RestartPeriodicLoads();
        }
    }

    /// <summary>Seconds between periodic loads: the settings' override, else the interval the game asked for.</summary>
    public double PeriodicLoadSeconds => _settings.PeriodicLoadSeconds ?? (double)_loadInterval;

    public void Initialize(CloudStartOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _options = options;
        Deliver(() =>
        {
            IsInitialized = true;
            InitializeComplete?.Invoke();
            if (_options.AutoSignIn) SignIn(_options.AutoCloudLoad, null);
        });
    }

    public void SignIn(bool loadAfterSignIn, Action<bool>? onComplete) => Deliver(() =>
    {
        if (!IsInitialized || _settings.FailSignIn)
        {
            _log.Warning(IsInitialized ? "Cloud: signing in failed (the cloud is set to fail signing in)." : "Cloud: signing in before the service was started failed.");
            onComplete?.Invoke(false);
            SignInFailed?.Invoke();
            return;
        }
        if (!IsSignedIn)
        {
            IsSignedIn = true;
            SignedInChanged?.Invoke(true);
            RestartPeriodicLoads();
        }
        onComplete?.Invoke(true);
        if (loadAfterSignIn) RequestLoad();
    });

    public void UnlockAchievement(string id, Action<AchievementResult>? onComplete)
    {
        var result = CheckAchievementRequest(id);
        if (result.HasError)
        {
            Deliver(() => onComplete?.Invoke(result));
            return;
        }
        _cloud.UnlockedAchievements.Add(id);
        Persist(id, onComplete);
    }

    public void IncrementAchievement(string id, int steps, Action<AchievementResult>? onComplete)
    {
        var result = steps <= 0 ? new AchievementResult(true, "An increment must be at least one step.", false) : CheckAchievementRequest(id);
        if (result.HasError)
        {
            Deliver(() => onComplete?.Invoke(result));
            return;
        }
        _cloud.AchievementSteps.TryGetValue(id, out var current);
        _cloud.AchievementSteps[id] = (int)Math.Min(int.MaxValue, (long)current + steps);
        Persist(id, onComplete);
    }

    public void ShowAchievements() =>
        _log.Info($"Cloud achievements: {_cloud.UnlockedAchievements.Count} unlocked, {_cloud.AchievementSteps.Count} in progress.");

    public CloudRecovery? TakeRecovery() => _store.TakeRecovery();

    /// <summary>
    /// Hands the cache to the cloud as it is now and reports the outcome on a later frame, once the write has
    /// finished; the variables written are then no longer newer than the cloud's copy.
    /// </summary>
    internal void WriteCloud(LocalCloudStorage storage, string request)
    {
        if (!_options.CloudSave)
        {
            _log.Warning($"Cloud: {request} refused, cloud saving is off.");
            Deliver(() => storage.RaiseSaveComplete(false));
            return;
        }
        storage.CopyTo(_cloud);
        var write = _freeWrites.Count > 0 ? _freeWrites.Pop() : new CloudWrite(this);
        write.Begin(storage);
        _store.Write(_cloud, write.Written);
    }

    /// <summary>Starts a load unless one is in flight, which the new request then joins.</summary>
    internal void RequestLoad()
    {
        if (_isLoading) return;
        _isLoading = true;
        Deliver(() =>
        {
            _isLoading = false;
            if (!IsSignedIn || _settings.FailLoad)
            {
                _log.Warning(IsSignedIn ? "Cloud: loading failed (the cloud is set to fail loading)." : "Cloud: loading failed, the player is not signed in.");
                CloudLoadComplete?.Invoke(false);
                return;
            }
            var stored = _store.Read();
            // Achievements only grow: one unlocked while its write is still going is kept.
            stored.UnlockedAchievements.UnionWith(_cloud.UnlockedAchievements);
            foreach (var (id, steps) in _cloud.AchievementSteps)
                if (!stored.AchievementSteps.TryGetValue(id, out var kept) || kept < steps) stored.AchievementSteps[id] = steps;
            _cloud = stored;
            _storage.Merge(_cloud);
            CloudLoadComplete?.Invoke(true);
        });
    }

    private AchievementResult CheckAchievementRequest(string id)
    {
        if (string.IsNullOrWhiteSpace(id)) return new AchievementResult(true, "No achievement id was given.", false);
        return IsSignedIn ? new AchievementResult(false, string.Empty, true) : new AchievementResult(true, "The player is not signed in.", false);
    }

    private void Persist(string id, Action<AchievementResult>? onComplete) =>
        _store.Write(_cloud, success => Deliver(() => onComplete?.Invoke(success
            ? new AchievementResult(false, string.Empty, true)
            : new AchievementResult(true, $"Achievement '{id}' could not be stored.", false))));

    private void RestartPeriodicLoads()
    {
        var generation = ++_periodicGeneration;
        SchedulePeriodicLoad(generation);
    }

    private void SchedulePeriodicLoad(int generation)
    {
        var seconds = PeriodicLoadSeconds;
        if (!IsSignedIn || !(seconds > 0)) return;
        _post(() =>
        {
            if (generation != _periodicGeneration || !IsSignedIn) return;
            RequestLoad();
            SchedulePeriodicLoad(generation);
        }, seconds);
    }

    private void Deliver(Action action)
    {
        var latency = _settings.LatencySeconds;
        _post(action, double.IsFinite(latency) && latency > 0 ? latency : 0);
    }

    /// <summary>
    /// One save's bookkeeping: the values it writes and the storage to tell, reused from save to save so that a save
    /// point allocates nothing here. The store may report from its writer's thread; the outcome is applied on a frame.
    /// </summary>
    private sealed class CloudWrite
    {
        private readonly LocalCloudService _service;
        private readonly Action _apply;
        private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
        private LocalCloudStorage? _storage;
        private bool _success;

        public CloudWrite(LocalCloudService service)
        {
            _service = service;
            _apply = Apply;
            Written = OnWritten;
        }

        public Action<bool> Written { get; }

        public void Begin(LocalCloudStorage storage)
        {
            _storage = storage;
            storage.FillUnsavedValues(_values);
        }

        private void OnWritten(bool success)
        {
            _success = success;
            _service.Deliver(_apply);
        }

        private void Apply()
        {
            var storage = _storage!;
            if (_success) storage.MarkSaved(_values);
            _values.Clear();
            _storage = null;
            _service._freeWrites.Push(this);
            storage.RaiseSaveComplete(_success);
        }
    }
}
