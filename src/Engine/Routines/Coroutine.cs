using System.Collections;
using Trailbound.Engine.Core;

namespace Trailbound.Engine.Routines;

/// <summary>A running routine: the handle returned by StartCoroutine, used to stop it or to wait for it.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Behaviour Owner { get; }

    public bool IsDone { get; internal set; }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal WaitKind Wait { get; set; }

    internal double ResumeAt { get; set; }

    internal int ResumeFrame { get; set; }

    internal Coroutine? Awaited { get; set; }

    internal Func<bool>? Condition { get; set; }
}
