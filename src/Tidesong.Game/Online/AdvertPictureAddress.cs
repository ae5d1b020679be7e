using Tidesong.Platform.Services;

namespace Tidesong.Game.Online;

/// <summary>
/// Where an advert picture may come from: an https address (plain http only to this machine) with no user name or
/// password, inside the picture base the remote settings name. The picture's name can't lead out of the base, be it
/// with "..", another host or a scheme of its own.
/// </summary>
public static class AdvertPictureAddress
{
    public static Uri? TryMake(string baseAddress, string name, out string reason)
    {
        ArgumentNullException.ThrowIfNull(baseAddress);
        ArgumentNullException.ThrowIfNull(name);
        if (!WebAddress.IsServiceAddress(baseAddress, out reason))
        {
            reason = "base " + reason;
            return null;
        }
        var full = baseAddress + name;
        if (!WebAddress.IsServiceAddress(full, out reason)) return null;
        var root = new Uri(baseAddress, UriKind.Absolute);
        var picture = new Uri(full, UriKind.Absolute);
        var rootPath = root.AbsolutePath.EndsWith('/') ? root.AbsolutePath : root.AbsolutePath[..(root.AbsolutePath.LastIndexOf('/') + 1)];
        if (!string.Equals(root.Scheme, picture.Scheme, StringComparison.Ordinal)
            || !string.Equals(root.Authority, picture.Authority, StringComparison.OrdinalIgnoreCase)
            || !picture.AbsolutePath.StartsWith(rootPath, StringComparison.Ordinal)
            || picture.AbsolutePath.Length == rootPath.Length)
        {
            reason = "is not a picture inside the advert base";
            return null;
        }
        reason = "";
        return picture;
    }
}
