using System.Collections;
using Tidesong.Game.Catalogue;
using Tidesong.Platform.Cloud;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Data;

/// <summary>
/// The player's progress and settings: typed get and set on the three maps of <see cref="MainData"/>, persisted as
/// one JSON text through <see cref="SaveSyncPlugin"/> at the game's save points.
/// </summary>
public sealed class MainDataManager : GenericSingletonClass<MainDataManager>
{
    /// <summary>Shorter cloud texts (the decoded default "none" among them) mean that nothing was saved.</summary>
    public const int MinimumRecordLength = 11;

    private MainData _mainData = new();
    private long _changeVersion;
    private long _savedVersion;
    private long _savingVersion;
    private long _synchronizingVersion;
    private bool _isSavePending;
    private bool _isSyncPending;
    private bool _isSaveFailing;
    private ICloudStorage? _saveStorage;
    private ICloudStorage? _syncStorage;
    private RecordEncoder? _encoder;
    private Action<bool>? _saveCompleted;
    private Action<bool>? _synchronizeCompleted;
    private bool _isDestroyed;

    public bool isInit { get; private set; }
    public bool isApplyDataComplete { get; private set; }
    public bool isDataLoaded { get; private set; }
    public bool isDataSaving { get; private set; }
    public bool isDataSynchronizing { get; private set; }

    /// <summary>Raised after a load has replaced the record, so the parts that keep a copy of it read it again.</summary>
    public event Action? RecordApplied;

    /// <summary>The saved copy could not be read whole at start-up; the game restored an earlier one or started afresh.</summary>
    public event Action<CloudRecovery>? SaveRecovered;

    /// <summary>A save could not be written; raised once until a save succeeds again.</summary>
    public event Action? SaveFailed;

    /// <summary>The record has changes that no completed save has written yet.</summary>
    public bool isDataDirty => _changeVersion != _savedVersion;

    private ILog Log => Engine.Services.Log;

    protected override void Start()
    {
        if (IsRegisteredInstance) Init();
    }

    protected override void OnDestroy()
    {
        _isDestroyed = true;
        if (isInit && SaveSyncPlugin.HasInstance) SaveSyncPlugin.Instance.SaveSyncPluginComplete -= Instance_SaveSyncPluginComplete;
        Unsubscribe(ref _saveStorage, SaveCompleted);
        Unsubscribe(ref _syncStorage, SynchronizeCompleted);
        base.OnDestroy();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && isInit) SaveDataCloud(false);
    }

    /// <summary>No later frame will report a save in flight, so the record is written now whatever is in flight.</summary>
    protected override void OnApplicationQuit()
    {
        if (!isInit || !isDataLoaded) return;
        var bridge = SaveSyncPlugin.Instance;
        if (bridge.SaveJson(_mainData)) bridge.Cloud.Storage.Save();
    }

    public void Init()
    {
        if (isInit) return;
        SaveSyncPlugin.Instance.SaveSyncPluginComplete += Instance_SaveSyncPluginComplete;
        isInit = true;
    }

    public int GetInt(string key, int defualtValue) => GetOrAdd(_mainData.intDictionary, key, defualtValue);

    public float GetFloat(string key, float defualtValue)
    {
        if (_mainData.floatDictionary.TryGetValue(key, out var value)) return value;
        if (IsStorable(key, defualtValue)) _mainData.floatDictionary.Set(key, defualtValue);
        return defualtValue;
    }

    public string GetString(string key, string defualtValue) => GetOrAdd(_mainData.stringDictionary, key, defualtValue ?? string.Empty);

    public void SetInt(string key, int value, bool needSave = false)
    {
        _mainData.intDictionary.Set(key, value);
        Changed(needSave);
    }

    /// <summary>A value that JSON cannot hold (NaN, infinity) is refused, so the record stays savable.</summary>
    public void SetFloat(string key, float value, bool needSave = false)
    {
        if (!IsStorable(key, value)) return;
        _mainData.floatDictionary.Set(key, value);
        Changed(needSave);
    }

    public void SetString(string key, string value, bool needSave = false)
    {
        _mainData.stringDictionary.Set(key, value ?? string.Empty);
        Changed(needSave);
    }

    /// <summary>Same as <see cref="SetInt"/>: the value is replaced, not added to.</summary>
    public void AddInt(string key, int value, bool needSave = false) => SetInt(key, value, needSave);

    public void AddFloat(string key, float value, bool needSave = false) => SetFloat(key, value, needSave);

    public void AddString(string key, string value, bool needSave = false) => SetString(key, value, needSave);

    public bool HasKey(string key) =>
        isDataLoaded && (_mainData.intDictionary.ContainsKey(key) || _mainData.stringDictionary.ContainsKey(key) || _mainData.floatDictionary.ContainsKey(key));

    public void DeleteKey(string key)
    {
        _mainData.intDictionary.Remove(key);
        _mainData.stringDictionary.Remove(key);
        _mainData.floatDictionary.Remove(key);
        Changed(false);
    }

    public MainData GetMainData() => _mainData;

    public string TrackShortName(int trackIndex) => CatalogueKeys.TrackShortName(trackIndex);

    /// <summary>Saves the record now, or (async) a copy of it one frame later.</summary>
    public void SaveDataCloud(bool async)
    {
        if (!async)
        {
            Save(_mainData, false);
            return;
        }
        StartRoutine(SaveNextFrame(_mainData.Clone()));
    }

    /// <summary>
    /// Writes <paramref name="data"/> to the cloud variable and asks the cloud to save (or, with
    /// <paramref name="needSync"/>, to synchronise). The frame thread only copies the record; it is encoded in the
    /// background and written on a later frame. Before the first load nothing is saved; a request made while the same
    /// kind of save is in flight is remembered and the latest record written when that save completes.
    /// </summary>
    public void Save(MainData data, bool needSync)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!isDataLoaded) return;
        if (needSync ? isDataSynchronizing : isDataSaving)
        {
            if (needSync) _isSyncPending = true;
            else _isSavePending = true;
            return;
        }
        if (needSync)
        {
            isDataSynchronizing = true;
            _synchronizingVersion = _changeVersion;
        }
        else
        {
            isDataSaving = true;
            _savingVersion = _changeVersion;
        }
        Encoder.Encode(data, needSync);
    }

    /// <summary>Replaces the record with the cloud's text, or with the migrated device preferences when there is none.</summary>
    public void Load()
    {
        string? text = null;
        string? error = null;
        try
        {
            text = SaveSyncPlugin.Instance.LoadText();
        }
        catch (FormatException e)
        {
            error = e.Message;
        }
        MainData? record = null;
        if (error is null && text is not null && text.Length >= MinimumRecordLength)
        {
            var result = MainDataJson.Read(text);
            foreach (var repair in result.Repairs) Log.Warning(repair);
            record = result.Data;
            error = result.Error;
        }
        if (record is null)
        {
            _mainData = new MainData();
            MigrateFromPreferences();
            if (error is not null) Log.Error(error);
        }
        else
        {
            _mainData = record;
        }
        _savedVersion = _changeVersion;
        isDataLoaded = true;
        isApplyDataComplete = true;
        RecordApplied?.Invoke();
        if (SaveSyncPlugin.Instance.Cloud.TakeRecovery() is { } recovery) SaveRecovered?.Invoke(recovery);
    }

    /// <summary>Fills the record from the device preferences, where earlier versions kept the same keys.</summary>
    public void MigrateFromPreferences() => LegacyPreferencesMigration.Fill(_mainData, Engine.Services.Preferences);

    private void Instance_SaveSyncPluginComplete()
    {
        Log.Info("Instance_SaveSyncPluginComplete");
        if (isDataLoaded && isDataDirty)
        {
            Log.Warning("MainDataManager: a cloud load was not applied because the record has unsaved changes");
            return;
        }
        Load();
    }

    // Made once: a method group turned into a delegate at every save point would allocate mid-race.
    private Action<bool> SaveCompleted => _saveCompleted ??= OnSaveComplete;
    private Action<bool> SynchronizeCompleted => _synchronizeCompleted ??= OnSynchronizeComplete;

    private RecordEncoder Encoder => _encoder ??= new RecordEncoder(Engine.Services.BackgroundWork, action => Engine.Post(action), Log, OnRecordEncoded);

    private void OnRecordEncoded(bool needSync, EncodedRecord? record)
    {
        if (_isDestroyed) return;
        if (record is null)
        {
            if (needSync) OnSynchronizeComplete(false);
            else OnSaveComplete(false);
            return;
        }
        var bridge = SaveSyncPlugin.Instance;
        bridge.StoreEncoded(record);
        var storage = bridge.Cloud.Storage;
        if (needSync)
        {
            _syncStorage = storage;
            storage.SaveComplete += SynchronizeCompleted;
            storage.Synchronize();
        }
        else
        {
            _saveStorage = storage;
            storage.SaveComplete += SaveCompleted;
            storage.Save();
        }
    }

    private void OnSaveComplete(bool success)
    {
        Unsubscribe(ref _saveStorage, SaveCompleted);
        isDataSaving = false;
        Log.Info(success ? "MainDataManager save complete True" : "MainDataManager save complete False");
        Written(success, _savingVersion);
        if (!_isSavePending) return;
        _isSavePending = false;
        Save(_mainData, false);
    }

    private void OnSynchronizeComplete(bool success)
    {
        Unsubscribe(ref _syncStorage, SynchronizeCompleted);
        isDataSynchronizing = false;
        Log.Info(success ? "MainDataManager synchronise complete True" : "MainDataManager synchronise complete False");
        Written(success, _synchronizingVersion);
        if (!_isSyncPending) return;
        _isSyncPending = false;
        Save(_mainData, true);
    }

    /// <summary>A failed write leaves the record dirty, so the next save point writes it again; the player hears of it once.</summary>
    private void Written(bool success, long version)
    {
        if (success)
        {
            _savedVersion = Math.Max(_savedVersion, version);
            _isSaveFailing = false;
            return;
        }
        if (_isSaveFailing) return;
        _isSaveFailing = true;
        SaveFailed?.Invoke();
    }

    private IEnumerator SaveNextFrame(MainData copy)
    {
        yield return null;
        Save(copy, false);
    }

    private void Changed(bool needSave)
    {
        _changeVersion++;
        if (needSave) SaveDataCloud(false);
    }

    private bool IsStorable(string key, float value)
    {
        if (float.IsFinite(value)) return true;
        Log.Warning($"MainDataManager: {value} for \"{key}\" is not a finite number and was not stored");
        return false;
    }

    private static TValue GetOrAdd<TValue>(SerializableDictionary<TValue> map, string key, TValue defualtValue)
    {
        if (map.TryGetValue(key, out var value)) return value;
        map.Set(key, defualtValue);
        return defualtValue;
    }

    private static void Unsubscribe(ref ICloudStorage? storage, Action<bool> handler)
    {
        if (storage is null) return;
        storage.SaveComplete -= handler;
        storage = null;
    }
}
