using System.Numerics;
using Dabbleton.Analytics;
using Dabbleton.Windows.System;

namespace Dabbleton.Windows.General;

/// <summary>Asks a new player once whether the calls come at a good speed, offering the settings to change it.</summary>
public class WAskBingoSpeed : WindowBase
{
    public const string WindowName = "WAskBingoSpeed";

    private AskSpeedWindowData? askSpeedWindowData;
    private bool _closing;

    protected override void SetDefaultUI()
    {
        askSpeedWindowData = _data as AskSpeedWindowData;
        OnCloseAnimationStarted += _ => _closing = true;
        GameAnalyticsManager.LogEvent("ask_call_speed");
    }

    protected override void CompleteShow() => askSpeedWindowData?.onWindowShow?.Invoke();

    public override void Close()
    {
        askSpeedWindowData?.onCloseWindow?.Invoke();
        base.Close();
    }

    public override void ClickButton(string buttonName)
    {
        // A second tap while the question closes would resume the round and report the answer twice.
        if (_closing) return;
        PlayClickSound();
        switch (buttonName)
        {
            case "change_speed":
                Close();
                askSpeedWindowData?.showSettingWindow?.Invoke();
                GameAnalyticsManager.LogEvent("submit_call_speed", new Dictionary<string, object> { ["status"] = "change_speed" });
                break;
            case "continue":
                GameAnalyticsManager.LogEvent("submit_call_speed", new Dictionary<string, object> { ["status"] = "perfect" });
                Close();
                break;
        }
    }

    public override Vector2 GetDefaultPosition() => Vector2.Zero;
}
