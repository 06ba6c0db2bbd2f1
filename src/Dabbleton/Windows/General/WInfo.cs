using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;
using Dabbleton.Localization;
using Dabbleton.Windows.Extensions;
using Dabbleton.Windows.System;

namespace Dabbleton.Windows.General;

/// <summary>
/// The game's one message and confirmation box. It decides nothing: each button runs the caller's action and
/// then, normally, closes the box.
/// </summary>
public class WInfo : WindowBase, BackgroundWindow
{
    public const string WindowName = "WInfo";

    public Button? Background { get; set; }
    public Label? titleCaption;
    public Label? descriptionCaption;
    public GameObject? positiveButton;
    public Label? positiveButtonLabel;
    public GameObject? neutralButton;
    public Label? neutralButtonLabel;
    public GameObject? negativeButton;
    public Label? negativeButtonLabel;
    public GameObject? closeButton;

    private WInfoData? infoData;

    // Reused by the button ordering so a box costs no extra lists.
    private readonly List<(WInfoBehaviour Behaviour, GameObject Button, int Order)> _shown = new(3);

    public WInfoData? InfoData => infoData;

    /// <summary>Opens a box with a translated title and text and one "OK" button that only closes it.</summary>
    public static void ShowOk(string titleKey, string title, string textKey, string text)
    {
        if (!WindowController.HasInstance) return;
        WindowController.Instance.Show<WInfo>(WindowName, new WInfoData
        {
            title = Translation.Get(titleKey, title),
            description = Translation.Get(textKey, text),
            positiveBehaviour = new WInfoBehaviour(Translation.Get("ok", "OK"), null),
        });
    }

    protected override void SetDefaultUI()
    {
        infoData = _data as WInfoData;
        WInfoData data = infoData ?? new WInfoData();
        pressBackBtnToClose = data.pressBackButtonToClose;
        closeButton?.SetActive(data.hasCloseButton);

        OrderButtons(data);
        ShowButton(positiveButton, positiveButtonLabel, data.positiveBehaviour);
        ShowButton(neutralButton, neutralButtonLabel, data.neutralBehaviour);
        ShowButton(negativeButton, negativeButtonLabel, data.negativeBehaviour);

        if (titleCaption != null)
            titleCaption.text = string.IsNullOrEmpty(data.title) ? Translation.Get("info_title", "Info") : data.title;
        if (descriptionCaption != null) descriptionCaption.text = data.description ?? string.Empty;
    }

    // Negative, neutral, positive; a stable sort by priority keeps that order among equals. Each is then moved to
    // the end of its container, which lays children out in sibling order.
    private void OrderButtons(WInfoData data)
    {
        _shown.Clear();
        Add(data.negativeBehaviour, negativeButton, 0);
        Add(data.neutralBehaviour, neutralButton, 1);
        Add(data.positiveBehaviour, positiveButton, 2);
        _shown.Sort(static (a, b) =>
        {
            int byPriority = a.Behaviour.siblingPriority.CompareTo(b.Behaviour.siblingPriority);
            return byPriority != 0 ? byPriority : a.Order.CompareTo(b.Order);
        });
        foreach (var (_, button, _) in _shown) button.transform.SetAsLastSibling();
        _shown.Clear();
    }

    private void Add(WInfoBehaviour? behaviour, GameObject? button, int order)
    {
        if (behaviour != null && button != null) _shown.Add((behaviour, button, order));
    }

    private static void ShowButton(GameObject? button, Label? label, WInfoBehaviour? behaviour)
    {
        if (button == null) return;
        button.SetActive(behaviour != null);
        if (behaviour != null && label != null) label.text = behaviour.behaviourText ?? string.Empty;
    }

    public override void ClickButton(string buttonName)
    {
        if (IsAnimating) return;
        PlayClickSound();
        WInfoBehaviour? behaviour = buttonName switch
        {
            "positive" => infoData?.positiveBehaviour,
            "neutral" => infoData?.neutralBehaviour,
            "negative" => infoData?.negativeBehaviour,
            "close" => null,
            _ => null,
        };
        if (buttonName == "close")
        {
            // The separate close button declines: it closes without running any action.
            Close();
            return;
        }
        if (behaviour == null) return;
        behaviour.onBehaviour?.Invoke();
        if (behaviour.closeAfterBehaviour) Close();
    }

    public override Vector2 GetDefaultPosition() => Vector2.Zero;

    /// <summary>
    /// A box that offers no way to decline (no close button, no back key, no neutral or negative button) is
    /// waited on by its caller through its one action, so a stray tap on the backdrop must not dismiss it.
    /// </summary>
    public void TouchBackground()
    {
        if (!CanDecline) return;
        Close();
    }

    private bool CanDecline => infoData == null || infoData.hasCloseButton || infoData.pressBackButtonToClose
        || infoData.neutralBehaviour != null || infoData.negativeBehaviour != null;

    /// <summary>A backdrop handler for templates: acts as the negative button when the back key may close the box.</summary>
    public void ClickBlackBG()
    {
        if (infoData != null && infoData.pressBackButtonToClose) ClickButton("negative");
    }
}
