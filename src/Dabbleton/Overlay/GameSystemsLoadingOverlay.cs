using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.Overlay;

/// <summary>
/// Covers a scene entered without the game systems while they load: each step's progress text, and for a
/// step that fails its reason in red with a retry button.
/// </summary>
public class GameSystemsLoadingOverlay : OverlayScreen
{
    public Image? loadingImageBackground;
    public Label? loadingDescriptionLabel;
    public GameObject? retryButton;
    public GameSystemsLoadingMemoReader? memoReader;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (loadingImageBackground != null) loadingImageBackground.color = new Color(0f, 0f, 0f, 1f);
    }

    /// <summary>Makes a runner hosted on this screen and hands it to <paramref name="onLoadManager"/>, which fills and starts it.</summary>
    public void LoadManagers(Action<MemoReader> onLoadManager)
    {
        ArgumentNullException.ThrowIfNull(onLoadManager);
        retryButton?.SetActive(false);
        if (memoReader != null) memoReader.onWriteMemo -= OnWriteMemo;
        memoReader = new GameSystemsLoadingMemoReader(this);
        memoReader.onWriteMemo += OnWriteMemo;
        onLoadManager(memoReader);
    }

    private void OnWriteMemo(MemoMessage message)
    {
        if (message.severity == MemoMessageSeverity.Error)
        {
            retryButton?.SetActive(true);
            SetLabel("<color=red>" + message.message + "</color>");
            Log.Error(message.message);
            return;
        }
        SetLabel(message.message);
        Log.Info(message.message);
    }

    private void SetLabel(string text)
    {
        if (loadingDescriptionLabel != null) loadingDescriptionLabel.text = text;
    }

    /// <summary>The retry button: the failed step starts again next frame, and its own messages replace the red text.</summary>
    public void RetryRequest()
    {
        memoReader?.RetryRequest();
        retryButton?.SetActive(false);
    }
}
