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
        if (!IsTrack(trackIndex, out error))
        {
            content = null;
            return false;
        }
        return TryCombine(trackIndex, ReadCourse(resources, trackIndex), ReadLook(resources, trackIndex), ReadLayout(resources, trackIndex), out content, out error);
    }

    /// <summary>Whether <paramref name="trackIndex"/> names a track; when not, why.</summary>
    public static bool IsTrack(int trackIndex, [NotNullWhen(false)] out string? error)
    {
        error = trackIndex is < 0 or >= TrackCount ? $"There is no track {trackIndex}." : null;
        return error is null;
    }

    /// <summary>The track's course file read and checked; the files can be read on separate cores, as none needs another.</summary>
    public static TrackFileRead<CourseDefinition> ReadCourse(IResources resources, int trackIndex) =>
        Read<CourseDefinition>(resources, CoursePath(trackIndex), TrackContentCheck.Course);

    public static TrackFileRead<TrackLook> ReadLook(IResources resources, int trackIndex) =>
        Read<TrackLook>(resources, LookPath(trackIndex), TrackContentCheck.Look);

    public static TrackFileRead<TrackLayout> ReadLayout(IResources resources, int trackIndex) =>
        Read<TrackLayout>(resources, LayoutPath(trackIndex), TrackContentCheck.Layout);

    /// <summary>
    /// The content of the three files, or the first fault: a file that can't be read before any that reads but fails
    /// its check, the course's before the look's before the layout's.
    /// </summary>
    public static bool TryCombine(int trackIndex, TrackFileRead<CourseDefinition> course, TrackFileRead<TrackLook> look, TrackFileRead<TrackLayout> layout,
        [NotNullWhen(true)] out TrackContent? content, [NotNullWhen(false)] out string? error)
    {
        ArgumentNullException.ThrowIfNull(course);
        ArgumentNullException.ThrowIfNull(look);
        ArgumentNullException.ThrowIfNull(layout);
        error = course.ReadError ?? look.ReadError ?? layout.ReadError ?? course.CheckError ?? look.CheckError ?? layout.CheckError;
        content = error is null ? new TrackContent(trackIndex, course.Value!, look.Value!, layout.Value!) : null;
        return content is not null;
    }

    private static TrackFileRead<T> Read<T>(IResources resources, string path, Func<T, string, string?> check) where T : class
    {
        ArgumentNullException.ThrowIfNull(resources);
        var text = resources.LoadText(path);
        if (text is null) return new TrackFileRead<T>(null, $"{path} is missing.", null);
        return TrackJson.TryParse(text, path, out T? value, out var error)
            ? new TrackFileRead<T>(value, null, check(value, path))
            : new TrackFileRead<T>(null, error, null);
    }
}
