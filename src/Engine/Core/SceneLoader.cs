namespace Tidepool.Engine.Core;

/// <summary>
/// Loads a scene step by step so a loading screen can show real progress. The build runs as a routine of
/// work items; the new scene is handed over only once <see cref="allowSceneActivation"/> is set.
/// </summary>
public sealed class SceneLoader
{
    IEnumerator<float>? _work;
    Func<Scene>? _result;

    /// <summary>Progress in [0, 1]; stays at or below 0.9 until activation is allowed, like a held-back load.</summary>
    public float progress { get; private set; }
    public bool isDone { get; private set; }
    public bool allowSceneActivation { get; set; }
    public bool IsLoading => _work != null || _result != null;
    /// <summary>Raised with the loaded scene when it is activated; the host switches to it.</summary>
    public event Action<Scene>? Activated;

    /// <summary>Starts loading. <paramref name="build"/> yields its progress in [0, 1] after each piece of work.</summary>
    public void LoadAsync(IEnumerator<float> build, Func<Scene> result)
    {
        _work = build;
        _result = result;
        progress = 0;
        isDone = false;
    }

    internal void Step()
    {
        if (_work != null)
        {
            // a bounded slice of work per frame keeps the loading screen animated
            if (_work.MoveNext()) progress = Math.Min(0.9f, Math.Clamp(_work.Current, 0f, 1f) * 0.9f);
            else { _work = null; progress = 0.9f; }
            return;
        }
        if (_result != null && allowSceneActivation)
        {
            var scene = _result();
            _result = null;
            progress = 1f;
            isDone = true;
            Activated?.Invoke(scene);
        }
    }
}
