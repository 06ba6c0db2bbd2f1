using System.Collections;
using Dabbleton.PlayerProgress;
using Dabbleton.Windows.System;

namespace Dabbleton.ReviewGame;

/// <summary>
/// The start pop-up that asks for a rating: after a round won with more than one bingo, at most once per ten
/// rounds played, and never again once the player has rated.
/// </summary>
public sealed class ReviewGamePopUp : Dabbleton.PopUp.PopUp
{
    public const string ID = "ReviewGame";
    public const int SHOW_REVIEW_GAME_TOTAL_PLAY_REQUIREMENT = 10;

    private readonly PlayerProgressManager _progress;
    private readonly Func<bool> _hasJustCompletedGame;
    private readonly Func<int> _recentCollectedBingo;

    /// <param name="hasJustCompletedGame">Whether a round has just been completed (the bingo scene's record).</param>
    /// <param name="recentCollectedBingo">The bingos that round collected.</param>
    public ReviewGamePopUp(PlayerProgressManager progress, Func<bool> hasJustCompletedGame, Func<int> recentCollectedBingo) : base(ID)
    {
        _progress = progress ?? throw new ArgumentNullException(nameof(progress));
        _hasJustCompletedGame = hasJustCompletedGame ?? throw new ArgumentNullException(nameof(hasJustCompletedGame));
        _recentCollectedBingo = recentCollectedBingo ?? throw new ArgumentNullException(nameof(recentCollectedBingo));
    }

    protected override IEnumerator CheckCor(Action<bool> onComplete)
    {
        bool show = _hasJustCompletedGame()
            && _recentCollectedBingo() > 1
            && !_progress.HasReviewedGame()
            && _progress.TotalShowReviewGame() < _progress.GetTotalBingoGamePlayed() / SHOW_REVIEW_GAME_TOTAL_PLAY_REQUIREMENT;
        // Counted before the window opens, so leaving the menu while it shows cannot bring it back at once.
        if (show) _progress.AddTotalReviewGame();
        onComplete(show);
        yield break;
    }

    protected override IEnumerator ShowCor(Action onComplete)
    {
        WindowController windows = WindowController.Instance;
        windows.Show<WReviewGame>(WReviewGame.WindowName, null);
        while (windows.IsShowing(WReviewGame.WindowName)) yield return null;
        onComplete();
    }
}
