using System.Collections;

namespace Tidepool.Scenes;

/// <summary>
/// Runs a stepped build and keeps a failure inside it: the steps stop, the last progress stays, and
/// <see cref="Failure"/> tells the loading screen why. Activation never follows a broken build.
/// </summary>
public sealed class LoginBuildSteps(IEnumerator<float> inner, Action<Exception> failed) : IEnumerator<float>
{
    public float Current { get; private set; }
    public Exception? Failure { get; private set; }
    object IEnumerator.Current => Current;

    public bool MoveNext()
    {
        if (Failure != null) return true;
        try
        {
            if (!inner.MoveNext()) return false;
            Current = inner.Current;
        }
        catch (Exception e)
        {
            Failure = e;
            failed(e);
        }
        return true;
    }

    public void Reset() => throw new NotSupportedException();
    public void Dispose() => inner.Dispose();
}
