/*
 * Switches on and initialises the lobby's two helper panels, and answers questions about them for
 * other lobby code. Init wakes and sets up whichever panels have been assigned, so the fields must
 * be filled before it runs. Availability rests on the rounds played, looked up afresh at each
 * read.
 */
using Dabbleton.Engine.Core;
using Dabbleton.PlayerProgress;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.LobbyScene;

/// <summary>Holds the lucky-charm and daub-alert panels beside the slot machines.</summary>
public class LobbyHelperPanel : Component
{
    public const float k_hasGoldRollPositionY = -75f;
    public const float k_centerPositionY = -10f;
    public const float k_moveDuration = 0.5f;
    public const int k_minPlayedShowLuckyCharm = 2;
    public const int k_minPlayedShowDaubAlert = 2;

    public Engine.UI.RectTransform? _helperPanelRectTransform;
    public LuckyCharmLobbyPanel? _luckyCharmPanel;
    public DaubAlertPanel? _daubAlertPanel;

    public LuckyCharmLobbyPanel? LuckyCharmPanel => _luckyCharmPanel;

    public DaubAlertPanel? DaubAlertPanel => _daubAlertPanel;

    public bool IsLuckyCharmActive => _luckyCharmPanel != null && _luckyCharmPanel.IsLuckyCharmActive;

    public bool IsAnimating => _luckyCharmPanel != null && _luckyCharmPanel.IsAnimating;

    /// <summary>
    /// One round played gives false, two gives true.
    /// </summary>
    public bool IsLuckyCharmPanelAvailable => RoundsPlayed() > 1;

    public bool IsDaubAlertPanelAvailable => RoundsPlayed() > 1;

    public void Init()
    {
        // The object is activated before its Init, and an unassigned panel is skipped.
        if (_luckyCharmPanel != null)
        {
            _luckyCharmPanel.gameObject.SetActive(true);
            _luckyCharmPanel.Init();
        }
        if (_daubAlertPanel != null)
        {
            _daubAlertPanel.gameObject.SetActive(true);
            _daubAlertPanel.Init();
        }
    }

    /// <summary>
    /// Without a registered progress manager the count is 0, so both panels read as unavailable.
    /// </summary>
    private static int RoundsPlayed() =>
        ServiceLocator.Global.TryGet(out PlayerProgressManager progress) ? progress.GetTotalBingoGamePlayed() : 0;
}
