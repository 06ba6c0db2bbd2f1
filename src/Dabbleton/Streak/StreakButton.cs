using System.Collections;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.UI;
using Quorvane.String;

namespace Dabbleton.Streak;

/// <summary>
/// The home page's streak button: "x" and the current streak, lit once today's three rounds are played. It looks
/// again every second, so it goes out at midnight while the menu is open, and again whenever the home page shows.
/// </summary>
public class StreakButton : Component
{
    public Label? m_streakText;
    public GameObject? m_streakActive;
    public GameObject? m_streakInactive;
    private StreakManager? m_streakManager;
    private TaskHandle? _refreshTask;

    private bool _initialized;

    public void Init(StreakManager? streakManager)
    {
        m_streakManager = streakManager;
        _initialized = true;
        StartRefreshing();
    }

    // A hidden page ends its tasks, so the count starts again each time the button shows.
    protected override void OnEnable()
    {
        if (_initialized) StartRefreshing();
    }

    private void StartRefreshing()
    {
        Refresh();
        if (_refreshTask != null) StopTask(_refreshTask);
        _refreshTask = StartTask(RefreshEverySecond());
    }

    private IEnumerator RefreshEverySecond()
    {
        while (true)
        {
            yield return new WaitForSecondsRealtime(1f);
            Refresh();
        }
    }

    public void Refresh()
    {
        int days = m_streakManager?.CurrentStreakDays ?? 0;
        bool active = m_streakManager != null && m_streakManager.HasDoneTodayStreak;
        if (m_streakText != null) m_streakText.text = "x" + days.AddCommas();
        m_streakActive?.SetActive(active);
        m_streakInactive?.SetActive(!active);
    }
}
