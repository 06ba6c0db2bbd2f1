/*
 * Plays the bingo total as a timed sequence. SetStartDefault stores the count and comes before
 * Show, whose task reads it to decide on the banner. A full run and Skip both finish in EndState,
 * which clears IsPlaying.
 */
using System.Collections;
using Dabbleton.Audio;
using Dabbleton.Engine.Animation;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.UI;
using Quorvane.String;

namespace Dabbleton.Bingo.Summary;

/// <summary>The summary's total: the round's bingo banner first, then the total count popping in.</summary>
public sealed class BingoSummaryTotalBingo : Component
{
    public const float BannerDuration = 1.4f;
    public const float PanelDuration = 13f / 12f;

    private static readonly GameSound s_showBingo = new("SummaryShowBingo");
    private static readonly GameSound s_showTotal = new("SummaryShowTotalBingo");

    public Animator? panelAnimator;
    public GameObject? showBingoObject;
    public Animator? showBingoAnim;
    public Label? totalBingoText;
    private TaskHandle? _animationTask;
    private int totalBingo;

    public bool IsPlaying { get; private set; }

    public int TotalBingo => totalBingo;

    public void SetStartDefault(int totalBingo)
    {
        this.totalBingo = totalBingo;
        if (totalBingoText != null) totalBingoText.text = totalBingo.AddCommas();
        // EndState hides this object, so it must be reactivated before another run.
        showBingoObject?.SetActive(true);
        IsPlaying = false;
    }

    public void Show()
    {
        // Stops any earlier run so two sequences don't overlap.
        StopTask(_animationTask);
        _animationTask = StartTask(ShowCor());
    }

    private IEnumerator ShowCor()
    {
        IsPlaying = true;
        // With a total of zero, the banner and its wait are skipped and the panel starts at once.
        if (totalBingo > 0)
        {
            s_showBingo.Play();
            // Capped at five: a total of 3 fires "bingo_3", 8 fires "bingo_5".
            showBingoAnim?.SetTrigger("bingo_" + Math.Min(totalBingo, 5));
            yield return WaitForSeconds.Of(BannerDuration);
        }
        s_showTotal.Play();
        panelAnimator?.SetTrigger("show");
        yield return WaitForSeconds.Of(PanelDuration);
        EndState();
    }

    public void Skip()
    {
        StopTask(_animationTask);
        _animationTask = null;
        EndState();
    }

    private void EndState()
    {
        // Reached after a full run too, so the "skip" trigger also follows a normal finish.
        IsPlaying = false;
        panelAnimator?.SetTrigger("skip");
        showBingoObject?.SetActive(false);
    }
}
