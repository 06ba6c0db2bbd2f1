/*
 * Keeps one button of the navigation bar selected and reports each change of selection to the
 * menu. Init stores the callbacks and starts SetUp, which gives each button its index and
 * OnClickButton as its tap handler. Set-up and taps both end in Select, which moves the highlight
 * and calls the page action. Until Init has run, no page action or badge check is set.
 */
using System.Collections;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.UI;

namespace Dabbleton.Menu;

/// <summary>
/// The bottom bar of the menu: button i opens page i. The home button (2) is selected without animation at
/// set-up; availability is read once then, badges then and whenever a page asks.
/// </summary>
public class MenuNavigationButtons : Component
{
    public const int HomeButtonIndex = 2;

    public List<MenuNavigationButton> _buttons = new();
    public LayoutGroup? _layoutRT;

    private MenuNavigationButton? _currentSelectedButton;
    private Action<int>? _onSelectPageAction;
    private List<(bool Available, Func<string> LockedMessage)> _buttonsAvailability = new();
    private Func<int, bool>? _onCheckNotif;
    private TaskHandle? _selection;

    public IReadOnlyList<MenuNavigationButton> Buttons => _buttons;

    public TaskHandle Init(MenuNavigationButtonsData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _onSelectPageAction = data.OnSelectPageAction;
        _buttonsAvailability = data.ButtonsAvailability;
        _onCheckNotif = data.OnCheckNotifFunc;
        return StartTask(SetUp());
    }

    private IEnumerator SetUp()
    {
        for (int i = 0; i < _buttons.Count; i++)
        {
            (bool, Func<string>) availability = i < _buttonsAvailability.Count ? _buttonsAvailability[i] : (true, static () => string.Empty);
            _buttons[i].Init(i, OnClickButton, availability);
        }
        _layoutRT?.SetLayoutNow();
        yield return null;
        if (HomeButtonIndex < _buttons.Count) yield return Select(_buttons[HomeButtonIndex], useAnimation: false);
        yield return WaitForSeconds.Of(0.5f);
        CheckNavButtonsNotif();
    }

    /// <summary>The same as tapping button <paramref name="index"/>.</summary>
    public void SelectButton(int index)
    {
        if (index >= 0 && index < _buttons.Count) _buttons[index].Click();
    }

    public void CheckNavButtonsNotif()
    {
        // With no check function each badge is switched off.
        for (int i = 0; i < _buttons.Count; i++) _buttons[i].SetNotificationIconActive(_onCheckNotif?.Invoke(i) ?? false);
    }

    private void OnClickButton(MenuNavigationButton button)
    {
        // A tap on the selected button is dropped before StopTask, so it does not cut that
        // button's running highlight short.
        if (button == _currentSelectedButton) return;
        StopTask(_selection);
        _selection = StartTask(Select(button, useAnimation: true));
    }

    private IEnumerator Select(MenuNavigationButton button, bool useAnimation)
    {
        // The old button is hidden while the field still points to it. The field then changes
        // before the callback, so a tap on the same button raised from inside the callback is
        // ignored.
        _currentSelectedButton?.HideHighlight();
        _currentSelectedButton = button;
        _onSelectPageAction?.Invoke(button.Index);
        TaskHandle highlight = button.ShowHighlight(useAnimation);
        if (useAnimation) _layoutRT?.SetLayoutNow();
        yield return highlight;
    }
}
