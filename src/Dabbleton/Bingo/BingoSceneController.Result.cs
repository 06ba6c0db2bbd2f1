/*
 * Ends a round: it fixes the result, pays the winnings, shows the summary and hands the totals to
 * the menu. CompletePlay lets FinishPlayCor start once; that coroutine pays and commits before any
 * closing animation, then waits for the summary to close. While the summary is open
 * AddDoubleRewards can pay the same winnings a second time for an advert. The final totals are
 * read only after the summary closes, so they include that second payment.
 */
using System.Collections;
using Dabbleton.Analytics;
using Dabbleton.Bingo.Card;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Tasks;
using Dabbleton.Inventory;
using Dabbleton.Panel;
using Dabbleton.Quest;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Bingo;

public partial class BingoSceneController
{
    // Result ------------------------------------------------------------------------------------------------

    /// <summary>Ends the round once: later calls (a late advert, a second skip) change nothing.</summary>
    public void CompletePlay()
    {
        // _isFinishing also shuts out extra balls, skipping and the settings window, which all
        // test it.
        if (_isFinishing) return;
        _isFinishing = true;
        HideOffers();
        HasJustCompletedGame = true;
        StartTask(FinishPlayCor());
    }

    /// <summary>The longest the finish waits for a used power-up to land on the cards.</summary>
    public const float PowerUpLandingTimeout = 10f;

    /// <summary>
    /// The order matters: the engine is ended before its result is read, and the winnings are paid
    /// and committed before the animations, so the payment does not depend on the player staying to
    /// the end.
    /// </summary>
    private IEnumerator FinishPlayCor()
    {
        _bingoTutorialController?.HideBingoTutorial();
        // A power-up used on the last balls still lands before the cards are counted.
        float waited = 0f;
        while (powerUpController != null && powerUpController.IsEffectRunning && waited < PowerUpLandingTimeout)
        {
            // Unscaled time is counted, so the timeout runs out even if scaled time stands still.
            waited += Host.Time.unscaledDeltaTime;
            yield return null;
        }
        bingoEngine.End();
        bingoEngine.SetCardPlayStatus(false);
        // If the engine gives no result, an empty one takes its place and the steps below still
        // have something to work on.
        BingoEngineResult engineResult = bingoEngine.GetResult() ?? new BingoEngineResult();

        result = CalculateAndClaimResult(engineResult);

        _services.PlayerProgress?.AddTotalBingos(result.totalBingo);
        _services.PlayerProgress?.AddTotalBingoGamePlayed();
        _services.CountStreakRound();
        _services.AddMapBingos(result.totalBingo);
        // Early rounds show no bingo meter, so they do not advance it either.
        if (!IsPlayingEarlyGame) _services.UpdateBingoMeter(result.totalBingo);
        RecentCollectedBingo = result.totalBingo;
        _services.CommitPaidRound();

        if (bingoLayoutOrganizer != null)
        {
            foreach (BingoCardRenderer renderer in bingoLayoutOrganizer.Renderers) renderer.DisableDaubs();
        }

        if (bingoEffectRoundOver != null)
        {
            bingoEffectRoundOver.gameObject.SetActive(true);
            yield return bingoEffectRoundOver.Play();
        }
        bingoMeterGameView?.Hide();
        bingoLayoutOrganizer?.HideAllUIGroup(0.25f);
        yield return WaitForSeconds.Of(0.25f);
        bingoLayoutOrganizer?.RemoveCards(0.5f);
        yield return WaitForSeconds.Of(0.5f);

        if (summary != null)
        {
            // Set before Show and passed as a method, so the summary can ask about the advert when
            // it needs to know and not just once here.
            summary.canOfferDoubleReward = CanOfferDoubleReward;
            summary.Show(result);
            while (summary.IsShowing) yield return null;
        }

        // Read only after the summary has closed, when the choice can no longer change. A round
        // that won 120 coins reports 240 if doubled.
        bool doubled = summary != null && summary.UseDoubleRewards;
        var finalResult = new BingoFinalResultData
        {
            TotalBingos = result.totalBingo,
            TotalCoins = doubled ? result.grandTotalCoins * 2 : result.grandTotalCoins,
            TotalGems = doubled ? result.grandTotalGems * 2 : result.grandTotalGems,
        };
        if (ServiceLocator.HasGlobal)
        {
            // Removes the previous round's totals first, so that the locator holds only this
            // round's.
            if (ServiceLocator.Global.TryGet(out BingoFinalResultData old)) ServiceLocator.Global.Deregister(old);
            ServiceLocator.Global.Register(finalResult);
        }

        if (PanelLayer.HasInstance && _services.Inventory != null)
        {
            // The inventory already holds the winnings, so they are taken off to show the balance
            // from before: 1,120 coins after winning 120 puts 1,000 on the panel.
            PanelLayer.Instance.CoinPanel?.UpdateValue(_services.Inventory.TotalCoins - finalResult.TotalCoins, false);
            PanelLayer.Instance.GemPanel?.UpdateValue(_services.Inventory.TotalGems - finalResult.TotalGems, false);
        }

        // The offsets are negative so that the treasure window starts from the same reduced
        // balances as the panels.
        if (_services.CanOpenTreasure()) yield return ShowTreasureWindow(-finalResult.TotalCoins, -finalResult.TotalGems);
        BackToMenu();
    }

    // The double reward needs an advert ready and a player past the first round (this one counted).
    private bool CanOfferDoubleReward() => _services.IsRewardedAdReady() && _services.RoundsCompleted > 1;

    /// <summary>
    /// Turns the engine's result into rewards, pays them into the inventory, then reports quest
    /// progress and analytics. The same object is returned for the summary and for a later
    /// doubling.
    /// </summary>
    private BingoGameResult CalculateAndClaimResult(BingoEngineResult engineResult)
    {
        BingoGameResult gameResult = BingoRewards.Calculate(engineResult, gameConfiguration);
        InventoryManager? inventory = _services.Inventory;
        if (inventory != null)
        {
            inventory.Transact(new InventoryTransactionInfo(InventoryType.Coin, InventoryManager.COIN, gameResult.grandTotalCoins, InventoryTransactionType.Increase));
            inventory.Transact(new InventoryTransactionInfo(InventoryType.Gem, InventoryManager.GEM, gameResult.grandTotalGems, InventoryTransactionType.Increase));
            inventory.Transact(new InventoryTransactionInfo(InventoryType.Supply, InventoryManager.SHOVEL, gameResult.grandTotalShovels, InventoryTransactionType.Increase));
            inventory.Transact(new InventoryTransactionInfo(InventoryType.Supply, InventoryManager.TREASURE_KEY, gameResult.grandTotalTreasureKeys, InventoryTransactionType.Increase));
        }
        else
        {
            // The round goes on without an inventory: quests, analytics and the summary still use
            // the calculated result, but nothing is paid.
            Log.Error("[BingoSceneController] No inventory is registered: the round's winnings cannot be paid.");
        }

        foreach ((string questId, int amount) in BingoRewards.QuestProgress(gameResult, bingoPlayData.totalCards, bingoPlayData.isLuckyCharmActivated, bingoPlayData.powerUps))
            EventBus<AddQuestProgressEvent>.Raise(new AddQuestProgressEvent(questId, amount));

        GameAnalyticsManager.LogEvent("bingo_complete_game", new Dictionary<string, object>
        {
            ["game_index"] = _services.RoundsCompleted + 1,
            ["level"] = _services.CurrentLevel,
            ["map_id"] = _services.CurrentMapId,
            ["card"] = bingoPlayData.totalCards,
            ["lucky_charm"] = bingoPlayData.isLuckyCharmActivated,
            ["total_bingo"] = gameResult.totalBingo,
        });
        return gameResult;
    }

    /// <summary>The summary's double reward: one advert, paid at most once however often the button is tapped.</summary>
    public void AddDoubleRewards()
    {
        // Two flags guard the payment: the requested flag blocks taps while an advert is pending
        // and is cleared by either answer, so a failed advert can be tried again; the paid flag
        // stays set.
        if (result == null || summary == null || !summary.IsShowing || _isDoubleRewardRequested || _isDoubleRewardPaid) return;
        if (!_services.IsRewardedAdReady()) return;
        _isDoubleRewardRequested = true;
        _services.ShowRewardedAd("game_double_reward", () =>
        {
            _isDoubleRewardRequested = false;
            // An advert that ends after the summary has closed pays nothing, because FinishPlayCor
            // fixes the final totals at that point.
            if (_isDoubleRewardPaid || !summary.IsShowing) return;
            _isDoubleRewardPaid = true;
            PayDoubleRewards();
        }, () =>
        {
            _isDoubleRewardRequested = false;
            // Passes no action, since the round is already over and there is nothing to resume.
            ShowAdNotCompleted(null);
        });
    }

    private void PayDoubleRewards()
    {
        // Neither result nor summary can be null here: AddDoubleRewards checks both before it asks
        // for the advert.
        BingoGameResult r = result!;
        InventoryManager? inventory = _services.Inventory;
        int coins = Grant(inventory, InventoryType.Coin, InventoryManager.COIN, r.grandTotalCoins);
        int gems = Grant(inventory, InventoryType.Gem, InventoryManager.GEM, r.grandTotalGems);
        int shovels = Grant(inventory, InventoryType.Supply, InventoryManager.SHOVEL, r.grandTotalShovels);
        int keys = Grant(inventory, InventoryType.Supply, InventoryManager.TREASURE_KEY, r.grandTotalTreasureKeys);
        summary!.GrantDoubleRewards(coins, gems, shovels, keys);
        // A second commit is needed, because the first one in FinishPlayCor came before this
        // payment.
        _services.CommitPaidRound();
    }

    // Pays a kind again; the row's new value is twice the amount, 0 for a kind that paid nothing.
    private static int Grant(InventoryManager? inventory, InventoryType type, string id, int amount)
    {
        if (amount <= 0 || inventory == null) return 0;
        // Adds the amount once, as CalculateAndClaimResult has already paid the first share: a win
        // of 30 adds 30 more and returns 60 for the row.
        inventory.Transact(new InventoryTransactionInfo(type, id, amount, InventoryTransactionType.Increase));
        return amount * 2;
    }

    // The round's own coins and gems are counted in later by the menu, so the chests' fly-ins start below them.
    private static IEnumerator ShowTreasureWindow(int coinOffset, int gemOffset) =>
        Treasure.TreasurePopUp.ShowWindow(new Treasure.WTreasureData { isAfterSummary = true, CoinOffset = coinOffset, GemOffset = gemOffset });
}
