using System.Collections;
using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Routines;

/// <summary>A resumable piece of work owned by a component. Yield null for the next frame, a wait object, a request or another routine.</summary>
public sealed class Routine : IYieldInstruction
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsDone { get; private set; }

    internal object? Waiting { get; set; }
    internal double WaitRemaining { get; set; }
    internal long ResumeFrame { get; set; }

    public void Stop() => IsDone = true;

    internal bool MoveNext(out object? yielded)
    {
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            if (top.MoveNext())
            {
                if (top.Current is IEnumerator nested)
                {
                    _stack.Push(nested);
                    continue;
                }
                yielded = top.Current;
                return true;
            }
            _stack.Pop();
        }
        IsDone = true;
        yielded = null;
        return false;
    }
}
