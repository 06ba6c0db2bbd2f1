using System.Collections;
using System.Globalization;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Tasks;
using Dabbleton.Utilities;

namespace Dabbleton.Platform;

/// <summary>A feature of the games service with a set-up of its own and a 10-second real-time wait for the platform's answers.</summary>
public abstract class PlatformFeature : Component
{
    protected bool _hasInit;

    /// <summary>How long an operation waits for the platform, in seconds of real time.</summary>
    protected float _operationTimeout = 10f;

    public bool HasInit => _hasInit;

    /// <summary>The name the feature's log lines carry.</summary>
    protected abstract string FeatureName { get; }

    /// <summary>Runs the set-up until it has finished once; the caller may wait for the returned task.</summary>
    public TaskHandle Init() => StartTask(_hasInit ? EmptyTask.Get() : InitCor());

    protected abstract IEnumerator InitCor();

    /// <summary>Waits, frame by frame and in real time, until the condition holds or the time-out has passed (logged).</summary>
    protected IEnumerator WaitForTask(Func<bool> condition, string taskName)
    {
        float timer = 0f;
        while (!condition())
        {
            if (timer >= _operationTimeout)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "[{0}] Operation '{1}' timed out after {2}s.", FeatureName, taskName, _operationTimeout));
                yield break;
            }
            timer += Time.unscaledDeltaTime;
            yield return null;
        }
    }
}
