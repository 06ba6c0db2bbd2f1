/*
 * Keeps one count-down task running on the home page's wheel button. Init subscribes to the spin
 * event, checks the unlock and calls SetCooldown, which the event calls again after a spin;
 * SetCooldown replaces the running task with a new CooldownCor. Init may be called again, for
 * example after another round, since the subscription is made once.
 */
using System.Collections;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.UI;
using Dabbleton.Localization;
using Dabbleton.PlayerProgress;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;
using Quorvane.Time;
using TimeProvider = Quorvane.Time.TimeProvider;

namespace Dabbleton.SpinWheel;

/// <summary>
/// The home page's way to the wheel: hidden until the third round, it shows the time left until the next spin
/// and hides that count once the cooldown is over.
/// </summary>
public class SpinWheelButton : Component
{
    public Label? cooldownLabel;

    /// <summary>What shows and hides with the count-down (its backing); the label itself when not set.</summary>
    public GameObject? cooldownObject;

    private GameObject? CooldownObject => cooldownObject ?? cooldownLabel?.gameObject;

    private TaskHandle? checkSpinWheelCooldown;
    private SpinWheelManager? spinWheelManager;
    private EventBinding<CheckSpinWheelCooldownEvent>? eventBinding;

    public void Init()
    {
        if (eventBinding == null)
        {
            eventBinding = new EventBinding<CheckSpinWheelCooldownEvent>((Action)SetCooldown);
            EventBus<CheckSpinWheelCooldownEvent>.Register(eventBinding);
        }
        int rounds = ServiceLocator.Global.TryGet(out PlayerProgressManager progress) ? progress.GetTotalBingoGamePlayed() : 0;
        // Two rounds hide the button and three show it; a missing progress manager counts as zero
        // rounds.
        if (rounds < SpinWheelManager.k_requireTotalBingoPlayToUnlockSpinWheel || !ServiceLocator.Global.TryGet(out SpinWheelManager manager))
        {
            gameObject.SetActive(false);
            return;
        }
        // Activation comes first because SetCooldown starts nothing while the object is inactive.
        gameObject.SetActive(true);
        spinWheelManager = manager;
        SetCooldown();
    }

    public void SetCooldown()
    {
        if (checkSpinWheelCooldown != null) StopTask(checkSpinWheelCooldown);
        checkSpinWheelCooldown = null;
        if (spinWheelManager == null || !gameObject.activeInHierarchy) return;
        checkSpinWheelCooldown = StartTask(CooldownCor());
    }


    private IEnumerator CooldownCor()
    {
        if (cooldownLabel == null || spinWheelManager == null) yield break;
        CooldownObject?.SetActive(true);
        // Read once, so a new spin reaches the label through a restart by SetCooldown.
        long end = spinWheelManager.GetSpinCooldown();
        string shown = string.Empty;
        while (true)
        {
            long now = TimeProvider.ServerTime.ToUnixTimeStamp();
            if (now >= end)
            {
                CooldownObject?.SetActive(false);
                yield break;
            }
            // Both stamps are in milliseconds: a cooldown of 60 seconds is stored as 60000 past
            // the spin.
            string text = Translation.GetLocalizedCooldown(end - now);
            if (text != shown) cooldownLabel.text = shown = text;
            yield return null;
        }
    }

    protected override void OnDisable()
    {
        // After this the count returns with the next SetCooldown call, from Init or a spin event.
        if (checkSpinWheelCooldown != null) StopTask(checkSpinWheelCooldown);
        checkSpinWheelCooldown = null;
    }

    protected override void OnDestroy()
    {
        // Without this the bus would go on calling a destroyed button.
        if (eventBinding != null) EventBus<CheckSpinWheelCooldownEvent>.Deregister(eventBinding);
    }
}
