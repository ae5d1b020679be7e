namespace Tidesong.Game.Racers;

/// <summary>Race positions from lap progress: the furthest along is 1. Equal progress keeps list order.</summary>
public static class RaceOrder
{
    /// <summary>Sets <see cref="TrackObject.CurrentPos"/> of every object, without allocating.</summary>
    public static void Assign(IReadOnlyList<TrackObject> racers)
    {
        ArgumentNullException.ThrowIfNull(racers);
        for (var i = 0; i < racers.Count; i++)
        {
            var progress = Progress(racers[i]);
            var position = 1;
            for (var j = 0; j < racers.Count; j++)
            {
                if (j == i) continue;
                var other = Progress(racers[j]);
                if (other > progress || (other == progress && j < i)) position++;
            }
            racers[i].CurrentPos = position;
        }
    }

    // A progress that is not a number ranks last rather than breaking the order.
    private static float Progress(TrackObject racer) =>
        float.IsNaN(racer.CurrentLap_Float) ? float.NegativeInfinity : racer.CurrentLap_Float;
}
