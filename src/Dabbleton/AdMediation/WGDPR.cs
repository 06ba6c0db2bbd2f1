using System.Numerics;
using Dabbleton.Windows.System;

namespace Dabbleton.AdMediation;

/// <summary>
/// The advert network's consent question, asked once on the first run. It can only be answered: there is no
/// close button and the back key does not dismiss it.
/// </summary>
public class WGDPR : WindowBase
{
    public const string WindowName = "WGDPR";

    private WGDPRData? _answerData;
    private bool _answered;

    protected override void SetDefaultUI()
    {
        _answerData = _data as WGDPRData;
        pressBackBtnToClose = false;
    }

    public override void ClickButton(string buttonName)
    {
        if (IsAnimating || _answered) return;
        bool? agreed = buttonName switch
        {
            "agree" => true,
            "decline" => false,
            _ => null,
        };
        if (agreed == null) return;
        PlayClickSound();
        _answered = true;
        _answerData?.onAnswer?.Invoke(agreed.Value);
        Close();
    }

    public override Vector2 GetDefaultPosition() => Vector2.Zero;
}
