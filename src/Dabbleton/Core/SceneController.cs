/*
 * Drives a scene's life from its start to the change to the next one. Start runs SceneStart as a
 * task, which waits for InitializeCore before calling OnStartCompleted. LoadScene begins an
 * asynchronous load and hands the operation to LoadSceneCor, which polls it each frame beside a
 * separate requirement task. Derived controllers change the behaviour by overriding these steps.
 */
using System.Collections;
using System.Globalization;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Scenes;

namespace Dabbleton.Core;

/// <summary>
/// Base of every scene controller: when the scene starts it makes the core ready, then runs the scene's own
/// start. Scene changes go through <see cref="LoadScene"/>, which holds activation until the next scene may start.
/// </summary>
public abstract class SceneController : Component
{
    protected override void Start() => StartTask(SceneStart());

    protected virtual IEnumerator SceneStart()
    {
        yield return InitializeCore();
        OnStartCompleted();
    }

    protected abstract IEnumerator InitializeCore();

    protected abstract void OnStartCompleted();

    public virtual void UpdateOverlayAndWindowsView()
    {
    }

    public virtual void LoadScene(int buildIndex)
    {
        SceneLoadOperation operation = Host.Scenes.LoadSceneAsync(buildIndex);
        StartTask(LoadSceneCor(buildIndex, operation));
    }

    protected virtual void OnLoadingSceneStarted() => Log.Info("[Scene Controller] New Scene starts loading");

    protected virtual void OnNextSceneLoaded() => Log.Info("[Scene Controller] New Scene has successfull loaded");

    protected virtual void OnLoadingSceneProgress(SceneLoadOperation operation) =>
        Log.Info("[Scene Controller] Load Progress : " + operation.progress.ToString(CultureInfo.InvariantCulture));

    protected virtual IEnumerator LoadSceneCor(int buildIndex, SceneLoadOperation operation)
    {
        operation.allowSceneActivation = false;
        OnLoadingSceneStarted();
        bool requirementMet = false;
        // The requirement runs as its own task and reports through the callback, so progress is
        // still logged each frame while it is pending.
        StartTask(LoadNextSceneRequirementCor(buildIndex, met => requirementMet = met));
        bool activated = false;
        while (!operation.isDone || !requirementMet)
        {
            yield return null;
            OnLoadingSceneProgress(operation);
            // While activation is held, a load waits at 0.9, so waiting for 1 would never end. The
            // flag lets the activation step run only once, although the loop goes on until isDone.
            if (!activated && operation.progress >= 0.9f && requirementMet)
            {
                activated = true;
                OnNextSceneLoaded();
                operation.allowSceneActivation = true;
            }
        }
        yield return null;
    }

    /// <summary>
    /// An override must pass true to the callback at some point, or the next scene is never
    /// activated and the loop above keeps running.
    /// </summary>
    protected virtual IEnumerator LoadNextSceneRequirementCor(int nextBuildIndex, Action<bool> onRequirement)
    {
        onRequirement(true);
        yield return null;
    }
}
