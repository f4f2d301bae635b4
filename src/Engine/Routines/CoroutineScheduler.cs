using System.Collections;
using Trailbound.Engine.Core;
using Trailbound.Engine.Timing;

namespace Trailbound.Engine.Routines;

/// <summary>
/// Runs routines on the main thread. A routine's first step runs when it is started; after that, routines waiting for
/// the next frame or for time resume after the frame's updates, and those waiting for the end of the frame resume after
/// drawing. Each routine resumes at most once per phase. A wait of N seconds ends on the first frame whose clock has
/// reached its end (within a microsecond, so 60 frames of 1/60 s make one second).
/// </summary>
public sealed class CoroutineScheduler
{
    private const double TimeTolerance = 1e-6;
    private readonly EngineRuntime runtime;
    private readonly List<Coroutine> running = new();
    private bool removedAny;

    internal CoroutineScheduler(EngineRuntime runtime)
    {
        this.runtime = runtime;
    }

    private GameTime Time => runtime.Time;

    public int Count => running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var coroutine = new Coroutine(owner, routine);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            runtime.Log.Warning($"Routine not started: {owner} is inactive");
            coroutine.IsDone = true;
            return coroutine;
        }

        running.Add(coroutine);
        Step(coroutine);
        return coroutine;
    }

    public void Stop(Coroutine coroutine)
    {
        if (!coroutine.IsDone)
        {
            coroutine.IsDone = true;
            removedAny = true;
        }
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < running.Count; i++)
        {
            Coroutine c = running[i];
            if (c.Owner == owner && !c.IsDone)
            {
                c.IsDone = true;
                removedAny = true;
            }
        }
    }

    /// <summary>Resumes routines waiting for the next frame, for time, for another routine or a condition.</summary>
    internal void ResumeAfterUpdate()
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine c = running[i];
            if (c.IsDone || c.Wait == WaitKind.EndOfFrame || c.ResumeFrame > Time.FrameCount)
            {
                continue;
            }

            bool ready = c.Wait switch
            {
                WaitKind.NextFrame => true,
                WaitKind.ScaledTime => Time.TimeAsDouble + TimeTolerance >= c.ResumeAt,
                WaitKind.RealTime => Time.UnscaledTimeAsDouble + TimeTolerance >= c.ResumeAt,
                WaitKind.Routine => c.Awaited!.IsDone,
                WaitKind.Condition => CheckCondition(c),
                _ => false,
            };
            if (ready)
            {
                Step(c);
            }
        }

        Compact();
    }

    internal void ResumeAtEndOfFrame()
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine c = running[i];
            if (!c.IsDone && c.Wait == WaitKind.EndOfFrame && c.ResumeFrame <= Time.FrameCount)
            {
                Step(c);
            }
        }

        Compact();
    }

    private bool CheckCondition(Coroutine c)
    {
        try
        {
            return c.Condition!();
        }
        catch (Exception e)
        {
            runtime.Log.Error($"A routine's wait condition of {c.Owner} failed", e);
            c.IsDone = true;
            removedAny = true;
            return false;
        }
    }

    private void Step(Coroutine c)
    {
        while (!c.IsDone)
        {
            IEnumerator top = c.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                runtime.Log.Error($"A routine of {c.Owner} failed", e);
                Finish(c);
                return;
            }

            if (c.IsDone)
            {
                // The step stopped its own routine (or its object was hidden).
                return;
            }

            if (!more)
            {
                c.Stack.Pop();
                if (c.Stack.Count == 0)
                {
                    Finish(c);
                    return;
                }

                // Continue the enclosing routine at once, as if the nested one were inlined.
                continue;
            }

            object? yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                c.Stack.Push(nested);
                continue;
            }

            Suspend(c, yielded);
            return;
        }
    }

    private void Suspend(Coroutine c, object? yielded)
    {
        c.Awaited = null;
        c.Condition = null;
        switch (yielded)
        {
            case null:
                c.Wait = WaitKind.NextFrame;
                c.ResumeFrame = Time.FrameCount + 1;
                break;
            case WaitForSeconds w:
                c.Wait = WaitKind.ScaledTime;
                c.ResumeAt = Time.TimeAsDouble + w.Seconds;
                c.ResumeFrame = Time.FrameCount + 1;
                break;
            case WaitForSecondsRealtime w:
                c.Wait = WaitKind.RealTime;
                c.ResumeAt = Time.UnscaledTimeAsDouble + w.Seconds;
                c.ResumeFrame = Time.FrameCount + 1;
                break;
            case WaitForEndOfFrame:
                c.Wait = WaitKind.EndOfFrame;
                // Started or resumed before this frame's end: the wait ends this frame; resumed at the end: the next.
                c.ResumeFrame = runtime.InEndOfFrame ? Time.FrameCount + 1 : Time.FrameCount;
                break;
            case Coroutine other:
                c.Wait = WaitKind.Routine;
                c.Awaited = other;
                c.ResumeFrame = Time.FrameCount;
                break;
            case WaitUntil until:
                c.Wait = WaitKind.Condition;
                c.Condition = until.Condition;
                c.ResumeFrame = Time.FrameCount;
                break;
            default:
                // Anything else (a number, a string) waits one frame, like null.
                c.Wait = WaitKind.NextFrame;
                c.ResumeFrame = Time.FrameCount + 1;
                break;
        }
    }

    private void Finish(Coroutine c)
    {
        c.IsDone = true;
        c.Stack.Clear();
        removedAny = true;
    }

    private void Compact()
    {
        if (!removedAny)
        {
            return;
        }

        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            if (!running[i].IsDone)
            {
                running[kept++] = running[i];
            }
        }

        running.RemoveRange(kept, running.Count - kept);
        removedAny = false;
    }
}
