using System.Collections;
using Dabbleton.Localization;
using Dabbleton.PlayerProgress;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Menu;

/// <summary>
/// A page whose feature is not in the game yet: it keeps its place, icon and unlock rule in the bar, and once
/// open shows its title over a plain note that there is nothing to see here yet.
/// </summary>
public class MenuEmptyPage : MenuPage
{
    /// <summary>Rounds to finish before the page opens; 0 for always.</summary>
    public int BingoPlayedToUnlock;

    /// <summary>Text key of the locked message (its English text is shared by every page).</summary>
    public string lockedMessageKey = "level_to_unlock";

    protected override IEnumerator InitCor()
    {
        yield break;
    }

    protected override IEnumerator ShowCor()
    {
        yield break;
    }

    protected override IEnumerator HideCor()
    {
        gameObject.SetActive(false);
        yield break;
    }

    public override bool IsAvailable() => BingoPlayedToUnlock <= 0 || RoundsPlayed() >= BingoPlayedToUnlock;

    public override string GetPageUnavailableMessage() =>
        Translation.Get(lockedMessageKey, "Play {0} more bingo games to unlock", Math.Max(1, BingoPlayedToUnlock - RoundsPlayed()));

    private static int RoundsPlayed() =>
        ServiceLocator.Global.TryGet(out PlayerProgressManager progress) ? progress.GetTotalBingoGamePlayed() : 0;
}
