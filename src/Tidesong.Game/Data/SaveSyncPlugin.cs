using System.Globalization;
using System.Text;
using Tidesong.Platform.Cloud;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Data;

/// <summary>
/// The bridge to the cloud save and achievements service: starts it, signs the player in, asks for the first cloud
/// load and tells the player data store when cloud data is ready. The whole player record lives in one cloud text
/// variable as Base64 of its UTF-8 JSON.
/// </summary>
public sealed class SaveSyncPlugin : GenericSingletonClass<SaveSyncPlugin>
{
    public const string CloudVariableName = "TidesongData2";
    public const string CloudVariableDefault = "none";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private ICloudService? _cloud;
    private bool _isSubscribed;
    private bool _isStartupComplete;

    /// <summary>Raised when cloud data is ready to be read, or when none will come (signing in failed).</summary>
    public event Action? SaveSyncPluginComplete;

    public bool isInit { get; private set; }
    public bool isFirstLoadRequest { get; private set; } = true;

    /// <summary>The cloud service of this engine.</summary>
    public ICloudService Cloud => _cloud ??= CloudServiceRegistry.For(Engine);

    private ILog Log => Engine.Services.Log;

    protected override void Start()
    {
        if (!IsRegisteredInstance || isInit) return;
        var cloud = Cloud;
        cloud.InitializeComplete += Cloud_OnInitializeComplete;
        cloud.SignedInChanged += Cloud_OnSignedInChanged;
        cloud.CloudLoadComplete += Cloud_OnCloudLoadComplete;
        cloud.SignInFailed += Cloud_OnSignInFailed;
        _isSubscribed = true;
        Init();
    }

    protected override void OnDestroy()
    {
        if (_isSubscribed && _cloud is not null)
        {
            _cloud.InitializeComplete -= Cloud_OnInitializeComplete;
            _cloud.SignedInChanged -= Cloud_OnSignedInChanged;
            _cloud.CloudLoadComplete -= Cloud_OnCloudLoadComplete;
            _cloud.SignInFailed -= Cloud_OnSignInFailed;
            _isSubscribed = false;
        }
        base.OnDestroy();
    }

    /// <summary>Starts the service once: cloud save on, no automatic sign-in or load, a cloud load every 300 seconds.</summary>
    public void Init()
    {
        if (isInit) return;
        Cloud.LoadInterval = CloudLoadInterval.Every300Seconds;
        Cloud.Initialize(new CloudStartOptions(CloudSave: true, AutoSignIn: false, AutoCloudLoad: false));
        World.DontDestroyOnLoad(GameObject);
        isInit = true;
    }

    public void Cloud_OnInitializeComplete()
    {
        if (!Cloud.IsSignedIn)
        {
            Cloud.SignIn(loadAfterSignIn: true, CloudSignIn);
            return;
        }
        // Signed in before the service was started: no sign-in result will come, so the first load is asked for here.
        Log.Info("plugin already signed in");
        CloudSignIn(true);
    }

    public void CloudSignIn(bool result)
    {
        Log.Info("plugin CloudSignIn " + result);
        if (!result || !isFirstLoadRequest) return;
        isFirstLoadRequest = false;
        Cloud.Storage.Load();
    }

    public void Cloud_OnSignedInChanged(bool isSignedIn)
    {
        Log.Info(" Cloud_OnSignedInChanged " + isSignedIn);
        CloudSignIn(isSignedIn);
    }

    public void Cloud_OnCloudLoadComplete(bool result)
    {
        Log.Info("plugin Cloud_OnCloudLoadComplete " + result);
        if (result)
        {
            _isStartupComplete = true;
            OnSaveSyncPluginComplete();
            return;
        }
        if (_isStartupComplete || isFirstLoadRequest) return;
        // The game waits at start-up for one completion: a failed first load lets it go on with the device's copy.
        Log.Warning("plugin first cloud load failed; going on with the device's copy");
        _isStartupComplete = true;
        OnSaveSyncPluginComplete();
    }

    public void Cloud_OnSignInFailed()
    {
        Log.Error("Call SignIn failed");
        _isStartupComplete = true;
        OnSaveSyncPluginComplete();
    }

    public void OnSaveSyncPluginComplete() => SaveSyncPluginComplete?.Invoke();

    /// <summary>The cloud variable decoded to text; throws <see cref="FormatException"/> when it is not Base64.</summary>
    public string LoadText()
    {
        var text = LoadStringValue(true);
        Log.Info(text.Length.ToString(CultureInfo.InvariantCulture));
        return text;
    }

    public string LoadStringValue(bool base64)
    {
        var raw = Cloud.Storage.GetString(CloudVariableName, CloudVariableDefault);
        return base64 ? Base64Decode(raw) : raw;
    }

    public void SaveString(string value, bool base64)
    {
        ArgumentNullException.ThrowIfNull(value);
        Cloud.Storage.SetString(CloudVariableName, base64 ? Base64Encode(value) : value);
        Cloud.Storage.Save();
        Log.Info("save as base64 string");
    }

    /// <summary>
    /// Writes the record to the cloud variable; the player data store then asks the storage to save, so the file is
    /// written once per save. A failure is logged, never thrown. False when nothing was written.
    /// </summary>
    public bool SaveJson(MainData data)
    {
        try
        {
            var record = EncodedRecord.FromJson(MainDataJson.Write(data));
            record.WriteToLog(Log);
            StoreEncoded(record);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or EncoderFallbackException)
        {
            Log.Error(e.Message);
            return false;
        }
    }

    /// <summary>Puts a record encoded elsewhere (see <see cref="RecordEncoder"/>) into the cloud variable.</summary>
    public void StoreEncoded(EncodedRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        Cloud.Storage.SetString(CloudVariableName, record.Base64);
    }

    /// <summary>The record in the cloud variable, or null when there is none that can be read.</summary>
    public MainData? LoadFromJson()
    {
        try
        {
            return MainDataJson.Read(LoadStringValue(true)).Data;
        }
        catch (FormatException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    /// <summary>
    /// Whether a stored copy of the cloud holds a whole record: the variable is Base64 of UTF-8 JSON that reads as a
    /// record. A copy still at the default, or shorter than a record can be, holds none. Never throws.
    /// </summary>
    public static SnapshotVerdict CheckSnapshot(CloudSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        if (!snapshot.Variables.TryGetValue(CloudVariableName, out var raw)
            || string.Equals(raw.Trim(), CloudVariableDefault, StringComparison.Ordinal))
        {
            return SnapshotVerdict.NoData;
        }

        string text;
        try
        {
            text = StrictUtf8.GetString(Convert.FromBase64String(raw));
        }
        catch (FormatException)
        {
            return SnapshotVerdict.Damaged("holds a record that is not Base64");
        }
        catch (DecoderFallbackException)
        {
            return SnapshotVerdict.Damaged("holds a record that is not UTF-8 text");
        }
        if (text.Length < MainDataManager.MinimumRecordLength) return SnapshotVerdict.NoData;
        var result = MainDataJson.Read(text);
        return result.Data is null ? SnapshotVerdict.Damaged("holds a record that can't be read: " + result.Error) : SnapshotVerdict.Whole;
    }

    public bool SaveValHasValue() =>
        !string.Equals(Cloud.Storage.GetString(CloudVariableName, CloudVariableDefault).Trim(), CloudVariableDefault, StringComparison.Ordinal);

    public static string Base64Encode(string plainText) => Convert.ToBase64String(Encoding.UTF8.GetBytes(plainText));

    public static string Base64Decode(string base64EncodedData) => Encoding.UTF8.GetString(Convert.FromBase64String(base64EncodedData));

    public void SaveStringFile(string filePath, bool base64)
    {
        try
        {
            if (!File.Exists(filePath))
            {
                Log.Error("File not exist");
                return;
            }
            SaveString(File.ReadAllText(filePath, Encoding.UTF8), base64);
            Log.Info("SaveStringFile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error(e.Message);
        }
    }

    public void LoadStringFile(string filePath, bool base64)
    {
        try
        {
            if (File.Exists(filePath)) Log.Info("File already exist. Try replace");
            File.WriteAllText(filePath, LoadStringValue(base64), new UTF8Encoding(false));
            Log.Info("LoadStringFile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or FormatException)
        {
            Log.Error(e.Message);
        }
    }

    public void ShowAchieves() => Cloud.ShowAchievements();

    public void UnlockAchievement(AchievementResult obj) => LogAchievementResult("UnlockAchievement", obj);

    public void Increment(AchievementResult obj) => LogAchievementResult("FromIncrement", obj);

    public void FromUnlock(AchievementResult obj) => LogAchievementResult("FromUnlock", obj);

    private void LogAchievementResult(string request, AchievementResult obj)
    {
        Log.Info(request + ". Has Error " + obj.HasError + "  Result " + obj.Result);
        if (obj.HasError) Log.Error("ERROR " + obj.Error);
    }
}
