using System.Collections;
using Tidepool.Engine.Core;

namespace Tidepool.Engine.Routines;

/// <summary>A step-wise routine: an iterator resumed by the scene until it ends or is stopped.</summary>
public sealed class Routine
{
    internal readonly Component Owner;
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Waiting;
    internal float WaitUntilTime;

    public bool IsDone { get; internal set; }

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }
}
