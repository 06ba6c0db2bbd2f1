using System.Numerics;
using Dabbleton.Engine.UI;
using Dabbleton.Windows.Extensions;
using Dabbleton.Windows.System;

namespace Dabbleton.Windows.General;

/// <summary>A help panel with fixed content that a backdrop tap closes.</summary>
public abstract class HelpPanelWindow : WindowBase, BackgroundWindow
{
    public Button? Background { get; set; }

    protected override void SetDefaultUI()
    {
    }

    public override void ClickButton(string buttonName)
    {
    }

    public void TouchBackground() => Close();

    public override Vector2 GetDefaultPosition() => Vector2.Zero;
}
