using System.Numerics;
using Dabbleton.Windows.System;

namespace Dabbleton.Windows.General;

/// <summary>How the treasure hunt works; only its close button or the back key closes it.</summary>
public class WTreasureHuntInfo : WindowBase
{
    public const string WindowName = "WTreasureHuntInfo";

    protected override void SetDefaultUI()
    {
    }

    public override void ClickButton(string buttonName)
    {
    }

    public override Vector2 GetDefaultPosition() => Vector2.Zero;
}
