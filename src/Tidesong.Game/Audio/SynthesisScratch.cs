namespace Tidesong.Game.Audio;

/// <summary>
/// The synthesiser's renders leave several times their clips' size behind in large scratch arrays (buses, tails,
/// float mixes), which the collector would otherwise keep, committed, for the rest of the process. When the last
/// render in flight finishes, one compacting collection hands that memory back to the system; renders happen while a
/// scene is being set up, so the pause falls there and not in play.
/// </summary>
public static class SynthesisScratch
{
    private static int s_inFlight;

    /// <summary>Runs <paramref name="render"/>, then releases the scratch if no other render is still going.</summary>
    public static T Render<T>(Func<T> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        Interlocked.Increment(ref s_inFlight);
        try
        {
            return render();
        }
        finally
        {
            if (Interlocked.Decrement(ref s_inFlight) == 0) Release();
        }
    }

    private static void Release() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}
