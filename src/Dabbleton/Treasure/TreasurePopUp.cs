using System.Collections;
using Dabbleton.Panel;
using Dabbleton.Windows.System;
using PanelFlags = Dabbleton.Panel.Panel;

namespace Dabbleton.Treasure;

/// <summary>The start pop-up of the chests: while keys are held it opens the chest window until they are spent.</summary>
public sealed class TreasurePopUp : Dabbleton.PopUp.PopUp
{
    public const string ID = "Treasure";

    private readonly TreasureManager _treasure;

    public TreasurePopUp(TreasureManager treasure) : base(ID) => _treasure = treasure ?? throw new ArgumentNullException(nameof(treasure));

    protected override IEnumerator CheckCor(Action<bool> onComplete)
    {
        yield return null;
        onComplete(_treasure.TotalKeys > 0);
    }

    protected override IEnumerator ShowCor(Action onComplete)
    {
        yield return ShowWindow(new WTreasureData());
        onComplete();
    }

    /// <summary>
    /// The chest window with the coin and gem counters above it, until it has closed; the menu and the round's
    /// summary both open it so.
    /// </summary>
    public static IEnumerator ShowWindow(WTreasureData data)
    {
        if (!WindowController.HasInstance) yield break;
        if (PanelLayer.HasInstance)
        {
            PanelLayer.Instance.ChangeAllOrders(PanelCanvasOrder.UpperWindow, PanelFlags.Bingo, force: false);
            PanelLayer.Instance.ShowAllPanels(true, PanelFlags.Bingo | PanelFlags.Shovel);
        }
        WindowController windows = WindowController.Instance;
        windows.Show<WTreasure>(WTreasure.WindowName, data);
        while (windows.IsShowing(WTreasure.WindowName)) yield return null;
        if (PanelLayer.HasInstance) PanelLayer.Instance.ChangeAllOrders(PanelCanvasOrder.UpperUI, PanelFlags.Bingo, force: false);
    }
}
