using Dabbleton.Audio;
using Dabbleton.Engine.Core;

namespace Dabbleton.Shop;

/// <summary>The shop as a full-screen cover in the lobby; closing it runs the lobby's callback.</summary>
public class ShopScreen : Component
{
    private static readonly GameSound s_close = new("UiClickCloseOrBack");

    public ShopContent? shopContent;
    private Action? onCloseScreen;

    public void SetOnCloseScreen(Action? action) => onCloseScreen = action;

    /// <summary>The content is set up afresh at every show.</summary>
    public void Show() => shopContent?.Init();

    public void ClickButton(string buttonName)
    {
        if (buttonName != "close") return;
        s_close.Play();
        onCloseScreen?.Invoke();
        gameObject.SetActive(false);
    }
}
