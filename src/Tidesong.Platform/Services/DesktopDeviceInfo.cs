/*
 * Answers questions about the machine from the runtime and the operating system as they are asked,
 * apart from two values it holds itself. The graphics level can be replaced while the game runs,
 * and the install id is loaded or made on first use, then served from memory.
 */
using System.Globalization;
using System.Net.NetworkInformation;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Tidesong.Platform.Services;

/// <summary>Device facts of this desktop: the install id is made once with a secure random source and kept in the data folder.</summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    private readonly Lazy<string> _deviceId;
    /// <summary>
    /// Read and written through Volatile, so a level set on one thread is seen by readers on
    /// others.
    /// </summary>
    private int _graphicsLevel;

    public DesktopDeviceInfo(string dataFolder, ILog log, int graphicsLevel)
    {
        _graphicsLevel = Math.Clamp(graphicsLevel, 0, 2);
        // Lazy runs the load once even when threads race for it, so two callers can't end up with
        // different ids. The disk isn't touched until DeviceId is first read.
        _deviceId = new Lazy<string>(() => LoadOrCreateId(Path.Combine(dataFolder, "device-id"), log));
    }

    public int GraphicsLevel => Volatile.Read(ref _graphicsLevel);

    /// <summary>The level "auto" graphics chose once the window knew its renderer (the one given stood in until then).</summary>
    public void UseGraphicsLevel(int level) => Volatile.Write(ref _graphicsLevel, Math.Clamp(level, 0, 2));
    public int ProcessorCount => Environment.ProcessorCount;
    public string ProcessorType => RuntimeInformation.ProcessArchitecture.ToString();
    public string DeviceId => _deviceId.Value;

    public string LocaleCode
    {
        get
        {
            var culture = CultureInfo.CurrentUICulture;
            if (string.IsNullOrEmpty(culture.Name)) return string.Empty;
            var language = culture.TwoLetterISOLanguageName;
            // Taking the last dash skips a script tag: "zh-Hans-CN" gives "zh_CN". A name without
            // a dash, such as "en", gives the language alone.
            var dash = culture.Name.LastIndexOf('-');
            var country = dash > 0 ? culture.Name[(dash + 1)..] : string.Empty;
            return country.Length > 0 ? $"{language}_{country}" : language;
        }
    }

    public Reachability InternetReachability =>
        NetworkInterface.GetIsNetworkAvailable() ? Reachability.ViaLocalAreaNetwork : Reachability.NotReachable;

    private static string LoadOrCreateId(string path, ILog log)
    {
        try
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                if (stored.Length == 32 && stored.All(Uri.IsHexDigit)) return stored;
                log.Warning("The stored install id is damaged; a new one is made.");
            }
            // 16 bytes become 32 hex digits, the length the check above demands when the file is
            // read back.
            var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
            AtomicFile.WriteAllText(path, id);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The install id can't be kept in '{path}': {e.Message}");
            // This id lasts as long as this object, because Lazy holds it; the next run tries the
            // file again.
            return Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        }
    }
}
