using System.Numerics;

namespace Tidesong.Game.Hud;

/// <summary>
/// Where the markers sit on the tracker bars, in the bars' own GUI units: x along the bar, y above or below it, and a
/// depth (more negative is nearer the viewer, so drawn over the other marker).
/// </summary>
public static class TrackerMarkers
{
    /// <summary>One lap spans the time-trial bar.</summary>
    public const float PracticeSpan = 416f;

    /// <summary>Three laps span the race bar.</summary>
    public const float RaceSpan = 528f;

    public const float RaceLaps = 3f;

    /// <summary>The fairy rides above the race bar, the villain below it.</summary>
    public const float FairyLift = 25f;

    public const float VillainDrop = -25f;

    public const float Front = -0.2f;
    public const float Back = -0.1f;

    /// <summary>The fairy on the time-trial bar after <paramref name="laps"/> laps.</summary>
    public static Vector3 Practice(float laps) => new(Math.Clamp(laps, 0f, 1f) * PracticeSpan - PracticeSpan * 0.5f, 0f, Back);

    /// <summary>
    /// Both markers on the race bar. The villain's gap to the fairy is drawn three times its true size, so a close
    /// race still reads; whoever is behind is drawn over the leader. Without a villain the fairy counts as leading and only it has a place.
    /// </summary>
    public static (Vector3 Fairy, Vector3? Villain) Race(float fairyLaps, float? villainLaps)
    {
        var lead = villainLaps is not { } v || v <= fairyLaps;
        var fairy = new Vector3(OnRaceBar(fairyLaps), FairyLift, lead ? Back : Front);
        if (villainLaps is not { } villain) return (fairy, null);
        var drawn = villain + 2f * (villain - fairyLaps);
        return (fairy, new Vector3(OnRaceBar(drawn), VillainDrop, lead ? Front : Back));
    }

    /// <summary>The drawing order of a marker at a depth: nearer draws later.</summary>
    public static int SortOrder(float depth) => depth <= Front ? 2 : 1;

    private static float OnRaceBar(float laps) => Math.Clamp(laps / RaceLaps, 0f, 1f) * RaceSpan - RaceSpan * 0.5f;
}
