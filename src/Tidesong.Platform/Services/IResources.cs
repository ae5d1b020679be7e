namespace Tidesong.Platform.Services;

/// <summary>The game's own data files, addressed by a relative path such as "Languages/Localisations_en".</summary>
public interface IResources
{
    /// <summary>The text of a resource, or null when it does not exist or cannot be read.</summary>
    string? LoadText(string path);

    /// <summary>The bytes of a resource, or null when it does not exist or cannot be read.</summary>
    byte[]? LoadBytes(string path);

    /// <summary>The absolute file path of a resource inside the resource folder, or null when the path leaves it or names nothing.</summary>
    string? ResolvePath(string path);
}
