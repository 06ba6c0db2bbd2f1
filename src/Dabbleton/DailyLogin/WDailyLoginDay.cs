using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.Localization;

namespace Dabbleton.DailyLogin;

/// <summary>
/// What both kinds of calendar tile share: the day's caption ("Today" pulsing on today's tile), the glow of an
/// unclaimed today and the claimed mark.
/// </summary>
public abstract class WDailyLoginDay : Component
{
    public GameObject? m_effect;
    public Label? m_dayText;
    public GameObject? m_claimed;

    /// <summary>The tile's face: today's, a claimed day's or a coming day's look.</summary>
    public Image? m_face;

    public bool IsToday { get; private set; }

    public bool IsClaimed { get; private set; }

    protected void SetDayState(int dayNumber, bool isClaimed, bool isToday)
    {
        IsToday = isToday;
        IsClaimed = isClaimed;
        if (m_dayText != null)
        {
            DabbleTween.Kill(m_dayText.transform);
            m_dayText.transform.localScale = System.Numerics.Vector3.One;
            m_dayText.text = isToday ? Translation.Get("today", "Today", dayNumber) : Translation.Get("day", "Day {0}", dayNumber);
            if (isToday)
            {
                DabbleTween.Sequence()
                    .Append(m_dayText.transform.TweenScale(1.1f, 0.4f))
                    .Append(m_dayText.transform.TweenScale(1f, 0.4f))
                    .SetLoops(-1)
                    .SetId(m_dayText.transform);
            }
        }
        if (m_face != null)
            m_face.sprite = Host.Sprites.Get(isClaimed ? "daily/calendar_tile_claimed" : isToday ? "daily/calendar_tile_today" : "daily/calendar_tile_future");
        m_effect?.SetActive(isToday && !isClaimed);
        m_claimed?.SetActive(isClaimed);
    }

    protected override void OnDestroy()
    {
        if (m_dayText != null) DabbleTween.Kill(m_dayText.transform);
    }
}
