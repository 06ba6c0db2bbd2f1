using System.Numerics;
using Dabbleton.Audio;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.General;
using Dabbleton.Windows.System;

namespace Dabbleton.Windows.General;

/// <summary>
/// The update notice, a screen of its own on the "Windows" layer (not a window of the controller): an optional
/// update recommends updating and can be skipped; a mandatory one has no skip. It fades in and out in 0.2 s;
/// "skip" fades it out and removes it; "update" does nothing here, as a desktop has no store to send the player to.
/// </summary>
public class WVersion : Component
{
    public const float FadeDuration = 0.2f;

    private static readonly GameSound s_clickSound = new(WindowBase.OpenSound);

    public CanvasGroup? canvasGroup;
    public GameObject? skipButton;
    public Label? descriptionText;

    private bool _mandatory;
    private bool _leaving;

    public bool IsMandatory => _mandatory;

    /// <summary>Builds the notice on its own canvas and fades it in.</summary>
    public static WVersion Show(bool mandatory, Transform? parent = null)
    {
        WVersion notice = Build(parent);
        notice.Init(mandatory);
        return notice;
    }

    public void Init(bool mandatory)
    {
        _mandatory = mandatory;
        skipButton?.SetActive(!mandatory);
        if (descriptionText != null)
        {
            Localization.Translation.Translate(descriptionText,
                mandatory ? "update_mandatory_desc" : "update_optional_desc",
                mandatory ? "A new version of Dabbleton is needed to keep playing. Please update the game."
                    : "A new version of Dabbleton is out. We recommend updating for the best experience.");
        }
        if (canvasGroup == null) return;
        canvasGroup.alpha = 0f;
        canvasGroup.TweenFade(1f, FadeDuration).SetUpdate(true);
    }

    public void ClickButton(string buttonName)
    {
        if (_leaving) return;
        s_clickSound.Play();
        if (buttonName != "skip" || _mandatory) return;
        _leaving = true;
        if (canvasGroup == null)
        {
            Destroy(gameObject);
            return;
        }
        canvasGroup.interactable = false;
        canvasGroup.TweenFade(0f, FadeDuration).SetUpdate(true).OnComplete(() => Destroy(gameObject));
    }

    private static WVersion Build(Transform? parent)
    {
        var root = new GameObject(nameof(WVersion), parent);
        Canvas canvas = UiKit.CreateCanvas("Version Canvas", SortingLayer.Windows, 10, root.transform);
        var (_, fade, _, window) = canvas.transform.AddDialogFrame("Update Notice", new Vector2(920f, 820f), "update_title", "New Version");
        WVersion notice = root.AddComponent<WVersion>();
        notice.canvasGroup = fade;

        notice.descriptionText = window.AddDialogText(null, string.Empty);
        GameObject[] buttons = window.AddButtonRow(notice.ClickButton, new Vector2(270f, 136f), 20f,
            new DialogButton("skip", "skip", "Skip", "ui/button_neutral"),
            new DialogButton("update", "update", "Update", "ui/button_positive"));
        notice.skipButton = buttons[0];
        return notice;
    }
}
