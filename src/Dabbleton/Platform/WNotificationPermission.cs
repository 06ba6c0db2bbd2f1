using System.Numerics;
using Dabbleton.Windows.System;

namespace Dabbleton.Platform;

/// <summary>
/// The desktop's own permission question for notifications ("Allow" / "Don't Allow"); any close without
/// "Allow" is a refusal, reported once.
/// </summary>
public class WNotificationPermission : WindowBase
{
    public const string WindowName = "WNotificationPermission";

    private Action<bool>? _onAnswer;
    private bool _allowed;

    protected override void SetDefaultUI()
    {
        _onAnswer = (_data as WNotificationPermissionData)?.onAnswer;
        pressBackBtnToClose = true;
    }

    public override void ClickButton(string buttonName)
    {
        if (IsAnimating) return;
        PlayClickSound();
        _allowed = buttonName == "allow";
        Close();
    }

    protected override void CompleteClose()
    {
        Action<bool>? answer = _onAnswer;
        _onAnswer = null;
        answer?.Invoke(_allowed);
    }

    public override Vector2 GetDefaultPosition() => Vector2.Zero;
}
