using Trailbound.Engine.Physics;

namespace Trailbound.Game.Levels;

/// <summary>
/// Triangle sets made on a worker thread ahead of need, in the order given: by the time one is wanted it is long made,
/// and making it never costs a frame. One wanted before the worker got to it is made on the spot; one the worker is
/// making is waited for.
/// </summary>
public sealed class TriangleSetsAhead
{
    private const int Waiting = 0;
    private const int Making = 1;
    private const int Made = 2;

    private readonly Func<int, TriangleSet> make;
    private readonly TriangleSet?[] sets;
    private readonly int[] states;
    private volatile bool stopped;

    /// <param name="make">makes set <c>i</c>; called on the worker or on the thread that asks first, once per set.</param>
    /// <param name="order">every set's index once, in the order the worker makes them.</param>
    public TriangleSetsAhead(Func<int, TriangleSet> make, int[] order)
    {
        this.make = make;
        sets = new TriangleSet?[order.Length];
        states = new int[sets.Length];
        ThreadPool.UnsafeQueueUserWorkItem(_ => MakeAll(order), null);
    }

    /// <summary>The set; made now when the worker has not reached it, waited for while it makes it.</summary>
    public TriangleSet Get(int index)
    {
        if (Volatile.Read(ref states[index]) != Made && !TryMake(index))
        {
            var wait = new SpinWait();
            while (Volatile.Read(ref states[index]) != Made)
            {
                wait.SpinOnce();
            }
        }

        return sets[index]!;
    }

    /// <summary>Stops the worker (the level is gone); sets it already made stay usable.</summary>
    public void Stop() => stopped = true;

    private void MakeAll(int[] order)
    {
        foreach (int index in order)
        {
            if (stopped)
            {
                return;
            }

            try
            {
                TryMake(index);
            }
            catch (Exception)
            {
                // The set is left to the main thread, which makes it when it is needed and reports what went wrong.
                return;
            }
        }
    }

    /// <summary>Makes the set unless another thread has taken it; false when one has.</summary>
    private bool TryMake(int index)
    {
        if (Interlocked.CompareExchange(ref states[index], Making, Waiting) != Waiting)
        {
            return Volatile.Read(ref states[index]) == Made;
        }

        try
        {
            sets[index] = make(index);
        }
        catch
        {
            Volatile.Write(ref states[index], Waiting);
            throw;
        }

        Volatile.Write(ref states[index], Made);
        return true;
    }
}
