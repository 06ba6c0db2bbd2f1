using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;
using Dabbleton.Localization;
using Dabbleton.Save;

namespace Dabbleton.LobbyScene;

/// <summary>
/// The lobby's daub-alert panel. The player holds the premium pass, which keeps the daub alert available, so the
/// panel always shows it as active; its switch writes "use_daub_alert", which the hand-off to the round reads.
/// </summary>
public class DaubAlertPanel : Component
{
    private const float k_checkInterval = 1f;

    public Label? _daubAlertTimeLeftText;
    public GameObject? _daubAlertActive;
    public GameObject? _daubAlertInactive;
    public GameObject? _freeDaubNotif;
    public GameObject? _addButtonGO;
    public DaubAlertOnOffToggle? _daubAlertToggle;
    private float _timeElapsedAfterLastCheck;
    private string _activeText = string.Empty;
    private string _inactiveText = string.Empty;
    private bool _hasInit;

    public bool HasInit => _hasInit;

    protected override void Awake()
    {
        _hasInit = false;
        _freeDaubNotif?.SetActive(false);
    }

    public void Init()
    {
        _activeText = Translation.Get("active", "Active");
        _inactiveText = Translation.Get("inactive", "Inactive");
        if (_daubAlertToggle != null)
        {
            _daubAlertToggle.OnInteract -= UpdateDaubAlertStatus;
            _daubAlertToggle.OnInteract += UpdateDaubAlertStatus;
        }
        UpdateDaubAlertToggle();
        _hasInit = true;
    }

    public string InactiveText => _inactiveText;

    public void UpdateDaubAlertToggle()
    {
        if (_daubAlertToggle == null) return;
        _daubAlertToggle.gameObject.SetActive(true);
        _daubAlertToggle.SetState(Host.Preferences.GetInt(PreferencesController.USE_DAUB_ALERT) == 1);
    }

    public void EnableDaubAlertToggle()
    {
        if (_daubAlertToggle != null && !_daubAlertToggle.gameObject.activeSelf) UpdateDaubAlertToggle();
    }

    public void DisableDaubAlertToggle() => _daubAlertToggle?.gameObject.SetActive(false);

    public void UpdateDaubAlertStatus(bool isOn) => Host.Preferences.SetInt(PreferencesController.USE_DAUB_ALERT, isOn ? 1 : 0);

    protected override void Update()
    {
        if (!_hasInit) return;
        CheckForFreeDaubAlert();
        UpdateStateView();
    }

    // The free-offer dot would light once a second for a free grant; the premium pass makes it moot.
    public void CheckForFreeDaubAlert()
    {
        _timeElapsedAfterLastCheck += Host.Time.deltaTime;
        if (_timeElapsedAfterLastCheck < k_checkInterval) return;
        _timeElapsedAfterLastCheck = 0f;
        if (_freeDaubNotif != null && _freeDaubNotif.activeSelf) _freeDaubNotif.SetActive(false);
    }

    public void UpdateStateView()
    {
        if (_daubAlertActive != null && !_daubAlertActive.activeSelf) _daubAlertActive.SetActive(true);
        if (_daubAlertInactive != null && _daubAlertInactive.activeSelf) _daubAlertInactive.SetActive(false);
        if (_daubAlertTimeLeftText != null)
        {
            if (!ReferenceEquals(_daubAlertTimeLeftText.text, _activeText)) _daubAlertTimeLeftText.text = _activeText;
            if (!_daubAlertTimeLeftText.gameObject.activeSelf) _daubAlertTimeLeftText.gameObject.SetActive(true);
        }
        EnableDaubAlertToggle();
        if (_addButtonGO != null && _addButtonGO.activeSelf) _addButtonGO.SetActive(false);
    }

    /// <summary>The add button would open the daub-alert shop; with the premium pass it stays hidden and does nothing.</summary>
    public void ShowDaubAlertShop()
    {
    }

    protected override void OnDestroy()
    {
        if (_daubAlertToggle != null) _daubAlertToggle.OnInteract -= UpdateDaubAlertStatus;
    }
}
