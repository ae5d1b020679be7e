using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Tidesong.Game.Art.Tracks;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>The authored data of one track: its course, its look and its race layout, from "Tracks/TrackN/".</summary>
public sealed record TrackContent(int TrackIndex, CourseDefinition Course, TrackLook Look, TrackLayout Layout)
{
    public const int TrackCount = 5;
    public const string Folder = "Tracks/";

    /// <summary>"Track1" for track index 0: the name of the track's scene, data folder and level file.</summary>
    public static string TrackName(int trackIndex) => "Track" + (trackIndex + 1).ToString(CultureInfo.InvariantCulture);

    public static string CoursePath(int trackIndex) => Folder + TrackName(trackIndex) + "/Course";
    public static string LookPath(int trackIndex) => Folder + TrackName(trackIndex) + "/Look";
    public static string LayoutPath(int trackIndex) => Folder + TrackName(trackIndex) + "/Layout";

    public static bool TryLoad(IResources resources, int trackIndex, [NotNullWhen(true)] out TrackContent? content, [NotNullWhen(false)] out string? error)
    {
        ArgumentNullException.ThrowIfNull(resources);
        content = null;
        if (trackIndex is < 0 or >= TrackCount)
        {
            error = $"There is no track {trackIndex}.";
            return false;
        }
        if (!TryRead(resources, CoursePath(trackIndex), out CourseDefinition? course, out error)) return false;
        if (!TryRead(resources, LookPath(trackIndex), out TrackLook? look, out error)) return false;
        if (!TryRead(resources, LayoutPath(trackIndex), out TrackLayout? layout, out error)) return false;
        error = TrackContentCheck.Course(course, CoursePath(trackIndex))
            ?? TrackContentCheck.Look(look, LookPath(trackIndex))
            ?? TrackContentCheck.Layout(layout, LayoutPath(trackIndex));
        if (error is not null) return false;
        content = new TrackContent(trackIndex, course, look, layout);
        return true;
    }

    private static bool TryRead<T>(IResources resources, string path, [NotNullWhen(true)] out T? value, [NotNullWhen(false)] out string? error) where T : class
    {
        var text = resources.LoadText(path);
        if (text is null)
        {
            value = null;
            error = $"{path} is missing.";
            return false;
        }
        return TrackJson.TryParse(text, path, out value, out error);
    }
}
