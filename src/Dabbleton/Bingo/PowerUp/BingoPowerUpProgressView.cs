/*
 * Drives the look of the power-up bar: its button, the step marks, the icon and the nested
 * progress content, which does the filling itself. Init picks the marks, resets to the charging
 * look (no button, grey icon) and then sets up the content. EnablePowerUp and DisablePowerUp
 * switch between the ready and charging looks. UsePowerUp shrinks the icon away and ChangePowerUp
 * pops the next one in; both work through powerUpCor, so a new picture waits for the old one to
 * vanish.
 */
using System.Collections;
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;

namespace Dabbleton.Bingo.PowerUp;

/// <summary>The bar's button, the icon of the power-up being charged and the step marks.</summary>
public sealed class BingoPowerUpProgressView : Component
{
    public const string IconTweenId = "power_up_bar";

    public BingoPowerUpProgress? _progressContent;
    public GameObject? twoCardsIndicators, fourCardsIndicators;
    public Image? nextPowerUpIcon;
    public GameObject? _powerUpButton;
    /// <summary>
    /// Non-null while the used icon is shrinking; ShowIcon polls it every frame.
    /// </summary>
    private TaskHandle? powerUpCor;

    public bool IsButtonShown => _powerUpButton != null && _powerUpButton.activeSelf;

    public void Init()
    {
        // A target other than the two-card one shows the four-card marks.
        bool two = BingoPowerUpController.TargetProgress == BingoPowerUpController.k_TargetProgress2Cards;
        twoCardsIndicators?.SetActive(two);
        fourCardsIndicators?.SetActive(!two);
        DisablePowerUp();
        InitializeProgressContent();
    }

    public void InitializeProgressContent() => _progressContent?.Init(BingoPowerUpController.TargetProgress);

    public void DisablePowerUp()
    {
        _powerUpButton?.SetActive(false);
        SetToneIntensity(1f);
        _progressContent?.StopProgressFilledTween();
    }

    public void EnablePowerUp()
    {
        _powerUpButton?.SetActive(true);
        SetToneIntensity(0f);
        _progressContent?.PlayProgressFilledTween();
    }

    public void SetPowerUpProgress(float percentage, Action? checkProgress) => _progressContent?.UpdateProgress(percentage, true, checkProgress);

    public void PlayBarEffect(float percentage) => _progressContent?.PlayBarEffectAnimation(percentage);

    public void SetCooldownProgress(float timeLeft, float targetTime)
    {
        if (_progressContent == null) return;
        if (timeLeft <= 0f) _progressContent.DeactivateCooldown();
        else _progressContent.UpdateCooldownProgress(timeLeft, targetTime);
    }

    /// <summary>
    /// Hides the icon by scaling it to zero, so it stays hidden until ShowIcon or ShrinkIcon sets
    /// its scale again.
    /// </summary>
    public void Disable()
    {
        if (nextPowerUpIcon != null) nextPowerUpIcon.transform.localScale = Vector3.Zero;
        _powerUpButton?.SetActive(false);
        twoCardsIndicators?.SetActive(false);
        fourCardsIndicators?.SetActive(false);
    }

    public void UsePowerUp()
    {
        // A shrink left running would clear powerUpCor at its end, while the new one is still
        // under way, and let ShowIcon in early.
        if (powerUpCor != null) StopTask(powerUpCor);
        DabbleTween.Kill(IconTweenId);
        powerUpCor = StartTask(ShrinkIcon());
    }

    private IEnumerator ShrinkIcon()
    {
        if (nextPowerUpIcon != null)
        {
            // Starts from full size, as a tween killed midway can leave another scale.
            nextPowerUpIcon.transform.localScale = Vector3.One;
            yield return nextPowerUpIcon.transform.TweenScale(0f, 0.15f).SetId(IconTweenId);
        }
        powerUpCor = null;
    }

    public void ChangePowerUp(Sprite? powerUpIcon) => StartTask(ShowIcon(powerUpIcon));

    private IEnumerator ShowIcon(Sprite? powerUpIcon)
    {
        while (powerUpCor != null) yield return null;
        if (nextPowerUpIcon == null) yield break;
        nextPowerUpIcon.transform.localScale = Vector3.Zero;
        nextPowerUpIcon.sprite = powerUpIcon;
        // Overshoots to 1.2 in 0.2 s and settles at 1 in 0.05 s, a quarter of a second in all.
        yield return nextPowerUpIcon.transform.TweenScale(1.2f, 0.2f).SetId(IconTweenId);
        yield return nextPowerUpIcon.transform.TweenScale(1f, 0.05f).SetId(IconTweenId);
    }

    private void SetToneIntensity(float value)
    {
        if (nextPowerUpIcon == null) return;
        DabbleTween.Kill(nextPowerUpIcon);
        // The greyscale effect has no strength: any tone at all greys the icon fully.
        nextPowerUpIcon.effect = value > 0f ? ImageEffect.Greyscale : ImageEffect.None;
        nextPowerUpIcon.effectAmount = value;
    }
}
