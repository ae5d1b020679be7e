namespace Tidesong.Platform.Cloud;

/// <summary>The cloud service's named text variables, cached on the device; latest value wins.</summary>
public interface ICloudStorage
{
    /// <summary>Raised on a later frame when a save or a synchronise request has finished, with its success.</summary>
    event Action<bool>? SaveComplete;

    /// <summary>The cached value of a variable, or <paramref name="defaultValue"/> when it has none.</summary>
    string GetString(string name, string defaultValue);

    void SetString(string name, string value);

    /// <summary>Writes the cached variables to the cloud.</summary>
    void Save();

    /// <summary>Writes the cached variables to the cloud and merges the cloud's copy back, latest value winning.</summary>
    void Synchronize();

    /// <summary>Reads the cloud's copy into the cache; the service reports the outcome through its load-complete event.</summary>
    void Load();
}
