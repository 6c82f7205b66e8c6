using System.Collections;
using Tidepool.Engine.Core;
using Tidepool.Engine.Routines;
using Tidepool.Engine.UI;

namespace Tidepool.Backend;

/// <summary>
/// Loads the game scene behind the login screen and lets it show once the login has succeeded.
/// What to load is handed in by the login scene builder (<see cref="buildScene"/>, <see cref="resultScene"/>);
/// the scene's own <see cref="SceneLoader"/> does the stepping and holds activation back.
/// </summary>
public sealed class Loader : Component
{
    public bool loadScene;
    public float _progress;
    public bool noRun = true;
    public SceneLoader? operation;
    public bool loaded;

    /// <summary>The build of the game scene, yielding its progress in [0, 1] after each slice of work.</summary>
    public Func<IEnumerator<float>>? buildScene;
    /// <summary>The built scene, asked for once activation is allowed.</summary>
    public Func<Scene>? resultScene;
    /// <summary>Set by the build when it could not finish; the login screen shows it.</summary>
    public Func<string?>? buildFailure;

    public Image? progressBar;
    public TextLabel? progressText;

    protected override void Update()
    {
        if (noRun)
        {
            noRun = false;
            Load();
        }
        ShowProgress();
    }

    public void Load() => StartCoroutine(Loading());

    IEnumerator Loading()
    {
        yield return new WaitForSeconds(0.1f);
        operation = Scene.Loader;
        operation.allowSceneActivation = false;
        if (buildScene != null && resultScene != null) operation.LoadAsync(buildScene(), resultScene);
        else Scene.Log.Warning("Loader: nothing to load");
        while (_progress < 1f)
        {
            _progress = Math.Clamp(operation.progress / 0.9f, 0f, 1f);
            Scene.Log.Log("Loading... " + (int)(_progress * 100) + "%");
            ShowProgress();
            if (_progress < 1f) yield return null;
        }
        if (loadScene) operation.allowSceneActivation = true;
        loaded = true;
        ShowProgress();
    }

    public void ReadyToLoadScene()
    {
        if (loaded && operation != null) operation.allowSceneActivation = true;
        else loadScene = true;
    }

    public void UpdateLoading(float rate) { }

    void ShowProgress()
    {
        if (progressBar != null) progressBar.fillAmount = _progress;
        if (progressText == null) return;
        string? failure = buildFailure?.Invoke();
        progressText.text = failure != null ? failure
            : loaded && loadScene ? "Entering the nest..."
            : loaded ? "Ready"
            : "Loading... " + (int)(_progress * 100) + "%";
    }
}
