using Dabbleton.Engine.Core;

namespace Dabbleton.AdMediation;

/// <summary>
/// Desktop stand-in for the advertising SDK: there is no SDK, so initialising reports ready at once.
/// The consent dialog and simulated adverts come with the advert features.
/// </summary>
public class AdMediationService : Component
{
    public bool IsInitialized { get; private set; }

    public string? UserId { get; private set; }

    protected override void Awake()
    {
        IsInitialized = false;
        DontDestroyOnLoad(gameObject);
    }

    public void Init(string localUniqueUserId)
    {
        if (IsInitialized) return;
        UserId = localUniqueUserId;
        IsInitialized = true;
    }

    /// <summary>A desktop has one device class, so there is nothing to choose.</summary>
    public void CheckHardware()
    {
    }
}
