using System.Collections;
using Tidepool.Engine.Core;
using Tidepool.Engine.Web;

namespace Tidepool.Engine.Routines;

/// <summary>
/// Runs routines: each runs to its first yield when started, then resumes once per frame when its wait is over.
/// A routine may yield null (next frame), a wait, a web request, another routine or a nested iterator.
/// </summary>
public sealed class RoutineRunner
{
    readonly Scene _scene;
    readonly List<Routine> _routines = new();
    // by owner, so stopping the routines of one of thousands of objects does not walk them all
    readonly Dictionary<Component, List<Routine>> _byOwner = new(ReferenceEqualityComparer.Instance);

    readonly Predicate<Routine> _forgetDone;

    internal RoutineRunner(Scene scene)
    {
        _scene = scene;
        _forgetDone = ForgetDone;
    }

    public int Count => _routines.Count(r => !r.IsDone);

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        _routines.Add(r);
        if (!_byOwner.TryGetValue(owner, out var own)) _byOwner[owner] = own = new List<Routine>();
        own.Add(r);
        // The body may run to its end here, so the returned routine can already be done.
        Advance(r);
        return r;
    }

    internal void Stop(Routine r) => r.IsDone = true;

    // asked for every component of every object destroyed or disabled: most own no routine
    internal void StopAll(Component owner)
    {
        if (_byOwner.Count > 0 && _byOwner.TryGetValue(owner, out var own))
            foreach (var r in own) r.IsDone = true;
    }

    internal void Step()
    {
        // routines started while stepping are appended and wait for the next frame; nothing is removed until after
        for (int i = 0, n = _routines.Count; i < n; i++)
        {
            var r = _routines[i];
            if (r.IsDone) continue;
            if (r.Owner.IsDestroyed) { r.IsDone = true; continue; }
            if (Ready(r)) Advance(r);
        }
        _routines.RemoveAll(_forgetDone);
    }

    // a finished routine leaves its owner's list too: only the finished ones are visited, not every owner
    bool ForgetDone(Routine r)
    {
        if (!r.IsDone) return false;
        _byOwner.Forget(r.Owner, r);
        return true;
    }

    bool Ready(Routine r)
    {
        // A yielded value of a type not listed here counts as ready, so it waits one step just
        // like null.
        switch (r.Waiting)
        {
            case null: return true;
            case WaitForSeconds: return _scene.Time.time >= r.WaitUntilTime;
            case WaitForSecondsRealtime: return _scene.Time.unscaledTime >= r.WaitUntilTime;
            case WaitUntil w: return w.Condition();
            case WaitWhile w: return !w.Condition();
            case WebRequest req: return req.isDone;
            case Routine other: return other.IsDone;
            default: return true;
        }
    }

    void Advance(Routine r)
    {
        r.Waiting = null;
        // Keeps going within the same call until a value that is not an iterator is yielded or the
        // stack is empty.
        while (r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                // An exception ends the whole routine, including the outer iterators still on the
                // stack, but other routines carry on.
                _scene.Log.Error($"routine of {r.Owner.GetType().Name} failed: {e}");
                r.IsDone = true;
                return;
            }
            // A finished nested iterator hands control straight back to the one that yielded it,
            // without losing a frame.
            if (!moved) { r.Stack.Pop(); continue; }
            var y = top.Current;
            // The nested iterator starts at once, and its parent resumes only after it has ended.
            if (y is IEnumerator nested) { r.Stack.Push(nested); continue; }
            r.Waiting = y;
            switch (y)
            {
                // The deadline is fixed at the moment of the yield: 2 seconds yielded at time 5 is
                // ready in the first step at time 7 or later.
                case WaitForSeconds w: r.WaitUntilTime = _scene.Time.time + w.Seconds; break;
                case WaitForSecondsRealtime w: r.WaitUntilTime = _scene.Time.unscaledTime + w.Seconds; break;
            }
            return;
        }
        r.IsDone = true;
    }
}
