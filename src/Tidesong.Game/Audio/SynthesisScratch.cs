namespace Tidesong.Game.Audio;

/// <summary>
/// The synthesiser's renders leave several times their clips' size behind in large scratch arrays (buses, tails,
/// float mixes), which the collector would otherwise keep, committed, for the rest of the process. When the last
/// render in flight finishes, one compacting collection hands that memory back to the system. It stops every thread
/// for a few milliseconds, so while a race is being flown (see <see cref="HoldRelease"/>) it waits for the race to
/// pause or end.
/// </summary>
public static class SynthesisScratch
{
    private static int s_inFlight;
    private static int s_holds;
    private static int s_isReleasePending;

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
            if (Interlocked.Decrement(ref s_inFlight) == 0) ReleaseOrWait();
        }
    }

    /// <summary>A race is being flown: a release due now waits for <see cref="EndHold"/>.</summary>
    public static void HoldRelease() => Interlocked.Increment(ref s_holds);

    /// <summary>The race is paused or over; a release that waited for it runs now, off the caller's thread.</summary>
    public static void EndHold()
    {
        if (Interlocked.Decrement(ref s_holds) == 0 && Interlocked.Exchange(ref s_isReleasePending, 0) == 1)
            ThreadPool.UnsafeQueueUserWorkItem(static _ => Release(), null);
    }

    private static void ReleaseOrWait()
    {
        Volatile.Write(ref s_isReleasePending, 1);
        // A hold taken after this check finds the release pending and runs it when it ends.
        if (Volatile.Read(ref s_holds) == 0 && Interlocked.Exchange(ref s_isReleasePending, 0) == 1) Release();
    }

    private static void Release() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}
