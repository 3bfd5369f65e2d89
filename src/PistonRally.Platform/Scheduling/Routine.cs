using System.Collections;
using PistonRally.Platform.Core;

namespace PistonRally.Platform.Scheduling;

/// <summary>
/// A routine that runs in steps: it may yield null (next frame), a <see cref="WaitForSeconds"/>,
/// a <see cref="WaitForSecondsRealtime"/>, a <see cref="WaitUntil"/> or another routine to wait for.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();

    public bool IsRunning { get; private set; } = true;

    internal Behaviour? Owner { get; }

    internal int SkipFrame { get; set; } = -1;

    internal float WaitScaled { get; set; }

    internal float WaitUnscaled { get; set; }

    internal Func<bool>? WaitCondition { get; set; }

    internal Routine? WaitRoutine { get; set; }

    internal Routine(IEnumerator body, Behaviour? owner)
    {
        stack.Push(body);
        Owner = owner;
    }

    public void Stop() => IsRunning = false;

    /// <summary>Advances the routine to its next wait. Returns false when it has finished.</summary>
    internal bool MoveNext()
    {
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    return true;
                case WaitForSeconds w:
                    WaitScaled = w.Seconds;
                    return true;
                case WaitForSecondsRealtime r:
                    WaitUnscaled = r.Seconds;
                    return true;
                case WaitUntil u:
                    WaitCondition = u.Condition;
                    return true;
                case Routine other:
                    WaitRoutine = other;
                    return true;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    return true;
            }
        }

        IsRunning = false;
        return false;
    }
}
