using System.Collections;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;

namespace Dabbleton.Overlay;

/// <summary>
/// The house banner over the game: it fades in showing its first entry, can swap entries with a fade, opens
/// the entry's address on a tap and fades out on hide. Nothing in the game shows it yet.
/// </summary>
public class BannerAdsOverlay : OverlayScreen
{
    public const float FadeDuration = 0.25f;

    public Image? bannerImage;
    public readonly List<BannerAdsData> androidEntries = new();

    private int _index;

    public bool IsShowing { get; private set; }

    public BannerAdsData? CurrentEntry => _index < androidEntries.Count ? androidEntries[_index] : null;

    public void Show(Action? onComplete)
    {
        if (IsShowing) return;
        IsShowing = true;
        _index = 0;
        StartTask(ShowCor(onComplete));
    }

    public void Hide(Action? onComplete)
    {
        if (!IsShowing) return;
        StartTask(HideCor(onComplete));
    }

    /// <summary>Fades out, swaps to the next entry and fades back in.</summary>
    public void ShowNext()
    {
        if (!IsShowing || androidEntries.Count < 2) return;
        StartTask(SwapCor());
    }

    public void OnTap()
    {
        BannerAdsData? entry = CurrentEntry;
        if (IsShowing && entry != null && entry.FullUrl.Length > 0) Host.Backend.OpenUrl(entry.FullUrl);
    }

    private IEnumerator ShowCor(Action? onComplete)
    {
        ApplyEntry();
        yield return Fade(0f, 1f);
        onComplete?.Invoke();
    }

    private IEnumerator SwapCor()
    {
        yield return Fade(1f, 0f);
        _index = (_index + 1) % androidEntries.Count;
        ApplyEntry();
        yield return Fade(0f, 1f);
    }

    private IEnumerator HideCor(Action? onComplete)
    {
        yield return Fade(1f, 0f);
        IsShowing = false;
        DeactivateSelf();
        onComplete?.Invoke();
    }

    private void ApplyEntry()
    {
        if (bannerImage != null) bannerImage.sprite = CurrentEntry?.BannerSprite;
    }

    private IEnumerator Fade(float from, float to)
    {
        if (bannerImage == null) yield break;
        bannerImage.color = new Color(1f, 1f, 1f, from);
        yield return bannerImage.TweenFade(to, FadeDuration);
    }
}
