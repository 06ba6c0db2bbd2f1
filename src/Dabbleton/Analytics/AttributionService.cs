using Dabbleton.Engine.Core;

namespace Dabbleton.Analytics;

/// <summary>
/// Host of the install-attribution service. A desktop install comes from no advert campaign, so the stand-in
/// answers at once that the attribution was retrieved and names nothing; ad views are counted, not sent.
/// </summary>
public class AttributionService : Component
{
    public bool HasConsent { get; private set; }

    public bool IsStarted { get; private set; }

    public int TrackedAdViews { get; private set; }

    public static AttributionService Create(Transform parent) => new GameObject("Attribution Service", parent).AddComponent<AttributionService>();

    public void SetConsentGranted(bool granted) => HasConsent = granted;

    public void StartService() => IsStarted = true;

    public virtual void RequestAttribution(Action<AttributionAnswer> onAnswer) => onAnswer(new AttributionAnswer(true, null));

    public void TrackAdView(string network, string adType, string placement, double revenue) => TrackedAdViews++;
}
