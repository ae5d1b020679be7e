/*
 * Start runs a routine's body at once to its first yield, and Tick later resumes whichever
 * routines are no longer waiting. Advance stores what was yielded on the routine, and IsWaiting
 * reads it back on later ticks. Stopping only marks a routine done; the end of Tick removes it
 * from the list.
 */
using System.Collections;
using Tidesong.Platform.Core;
using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Routines;

/// <summary>Resumes every live routine once a frame, after the frame's updates.</summary>
public sealed class RoutineRunner
{
    private readonly GameTime _time;
    private readonly List<Routine> _routines = [];
    private readonly List<Routine> _scratch = [];

    internal RoutineRunner(GameTime time) => _time = time;

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            routine.Stop();
            return routine;
        }
        // Listed before its first step, so a StopAll made from inside the body finds it.
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    internal void StopAllOnObject(GameObject obj)
    {
        foreach (var r in _routines)
            if (r.Owner.GameObject == obj) r.Stop();
    }

    internal void Tick()
    {
        _scratch.Clear();
        // Bodies may start routines while they run, which adds to _routines; looping over a copy
        // keeps that legal.
        _scratch.AddRange(_routines);
        foreach (var r in _scratch)
        {
            if (r.IsDone) continue;
            if (IsWaiting(r)) continue;
            Advance(r);
        }
        _scratch.Clear();
        _routines.RemoveAll(static r => r.IsDone);
    }

    private bool IsWaiting(Routine r)
    {
        if (_time.FrameCount < r.ResumeFrame) return true;
        switch (r.Waiting)
        {
            case null:
                return false;
            case WaitForSeconds:
                // Counts down once per tick, from the frame after the yield: 0.5 s at 0.2 s frames
                // leaves 0.3, 0.1, then -0.1, resuming on the third.
                r.WaitRemaining -= _time.FrameDeltaTime;
                return r.WaitRemaining > 0;
            case WaitForSecondsRealtime:
                r.WaitRemaining -= _time.UnscaledDeltaTime;
                return r.WaitRemaining > 0;
            case IYieldInstruction instruction:
                return !instruction.IsDone;
            default:
                return false;
        }
    }

    private void Advance(Routine r)
    {
        if (!r.MoveNext(out var yielded)) return;
        r.Waiting = yielded switch
        {
            WaitForSeconds or WaitForSecondsRealtime or IYieldInstruction => yielded,
            _ => null,
        };
        // Keeps a routine started earlier in this frame from being stepped again by the same
        // frame's Tick.
        r.ResumeFrame = _time.FrameCount + 1;
        r.WaitRemaining = yielded switch
        {
            WaitForSeconds w => w.Seconds,
            WaitForSecondsRealtime w => w.Seconds,
            _ => 0,
        };
    }
}
