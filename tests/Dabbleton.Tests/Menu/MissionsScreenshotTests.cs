/*
 * Walks one real menu window through the streak and missions views, saves five screenshots, then
 * closes the window and counts coloured pixels in the saved pictures. SixRoundsAndAStreakAtRisk
 * sets up the player between the title and the menu, because the menu's start decides which
 * pop-ups to open. The order of the shots matters: the streak at risk must be answered before the
 * start can finish, and the three rounds must be counted before the success view can show.
 */
using Dabbleton.Engine.Core;
using Dabbleton.Menu;
using Dabbleton.PlayerProgress;
using Dabbleton.Quest;
using Dabbleton.Save;
using Dabbleton.Streak;
using Dabbleton.Tests.Game;
using Dabbleton.Tests.Raylib;
using Dabbleton.Windows.System;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;
using Quorvane.Time;
using SkiaSharp;
using Xunit.Abstractions;
using TimeProvider = Quorvane.Time.TimeProvider;

namespace Dabbleton.Tests.Menu;

/// <summary>The missions page and the streak window as a player sees them in the real window.</summary>
[Collection("Host")]
public sealed class MissionsScreenshotTests(ITestOutputHelper output)
{
    /// <summary>
    /// Runs once the game systems are loaded and before the menu scene is, so the menu's start
    /// already meets this progress.
    /// </summary>
    private static void SixRoundsAndAStreakAtRisk()
    {
        var progress = ServiceLocator.Global.Get<PlayerProgressManager>();
        for (int i = 0; i < 6; i++) progress.AddTotalBingoGamePlayed();
        DateTime today = TimeProvider.ServerTime.Date;
        // Counted from today, the streak ran from day -7 to day -3, which is five days and agrees
        // with longestDayStreak. Days -2 and -1 were missed, and that gap puts the streak at risk.
        ServiceLocator.Global.Get<LocalSave>().Overwrite<PlayerData>(PlayerData.STREAK, new PlayerData.Streak
        {
            firstStreakDate = today.AddDays(-7).ToUnixTimeStamp(),
            lastStreakUpdatedDate = today.AddDays(-3).ToUnixTimeStamp(),
            longestDayStreak = 5,
            lastUpdateGameWon = today.AddDays(-3).AddHours(20).ToUnixTimeStamp(),
        });
        // The manager was already up before the record was overwritten, so it is initialised again
        // to take in the new dates.
        ServiceLocator.Global.Get<StreakManager>().Init();
    }

    [DisplayFact]
    public void The_missions_page_lists_the_quests_with_their_bars_and_the_streak_window_offers_a_restore()
    {
        string missions, streak, success, plain, home;
        // Waiting for the start here would time out, since the streak window holds it up until a
        // button is clicked further down.
        using (var menu = new MenuWindow("Dabbleton missions", SixRoundsAndAStreakAtRisk, waitForStart: false))
        {
            // The streak at risk opens its window among the start pop-ups.
            Assert.True(menu.Window.StepUntil(() => WindowController.Instance.IsAvailable(WStreak.WindowName), 3000), "the streak window never opened");
            menu.Window.Step(40);
            streak = menu.Window.Screenshot("streak_at_risk");
            // Answers the window with its reset rather than its restore, which lets the rest of
            // the start run.
            GameObject.FindObjectOfType<WStreak>()!.ClickButton("reset");
            Assert.True(menu.Window.StepUntil(() => menu.Controller?.HasFinishedStart == true, 3000), "the menu never finished its start");

            // Raised before the page is opened, so that its first shot has both a quest that
            // reached its goal and one still below it. The claim button checks need the two side
            // by side.
            EventBus<AddQuestProgressEvent>.Raise(new AddQuestProgressEvent(QuestVariantId.CollectDaub, 40));
            EventBus<AddQuestProgressEvent>.Raise(new AddQuestProgressEvent(QuestVariantId.TotalBingo, 1));
            menu.Controller!._buttonArea!.Buttons[MenuTemplate.MissionsPageIndex].Click();
            menu.Window.Step(60);
            Assert.IsType<MissionsPage>(menu.Controller.CurrentShowingPage);
            missions = menu.Window.Screenshot("menu_missions");

            // Today's three rounds: the window opens with the success and closes itself.
            StreakManager manager = ServiceLocator.Global.Get<StreakManager>();
            for (int i = 0; i < 3; i++) manager.IncreaseTodayTotalGameCompleted();
            WindowController.Instance.Show<WStreak>(WStreak.WindowName, null);
            // Long enough for the success view to be drawn, yet short of the moment it closes
            // itself, which the next wait covers.
            menu.Window.Step(100);
            success = menu.Window.Screenshot("streak_success");
            Assert.True(menu.Window.StepUntil(() => !WindowController.Instance.IsShowing(WStreak.WindowName), 600), "the success view never closed");
            // Today's success has been shown by now, so this second opening gives the plain view,
            // which is closed by its button.
            WindowController.Instance.Show<WStreak>(WStreak.WindowName, null);
            menu.Window.Step(60);
            plain = menu.Window.Screenshot("streak_plain");
            GameObject.FindObjectOfType<WStreak>()!.ClickButton("close");
            menu.Controller._buttonArea.Buttons[MenuNavigationButtons.HomeButtonIndex].Click();
            menu.Window.Step(90);
            home = menu.Window.Screenshot("menu_home_streak_lit");
        }
        output.WriteLine("Screenshots: " + string.Join(", ", missions, streak, success, plain, home));

        using (SKBitmap picture = TitleWindow.Load(missions))
        {
            // The four numbers are left, top, right and bottom as shares of the picture. In a shot
            // 540 pixels wide, 0.29 to 0.66 takes in columns 157 to 356 or so.
            int bar = TitleWindow.CountPixels(picture, 0.29f, 0.36f, 0.66f, 0.385f, c => TitleWindow.Near(c, "#3FA2FF"));
            Assert.True(bar > 1500, "the first quest's full bar is not drawn (" + bar + " blue pixels)");
            int claim = TitleWindow.CountPixels(picture, 0.68f, 0.32f, 0.91f, 0.38f, c => TitleWindow.Near(c, "#3DDC84"));
            Assert.True(claim > 1500, "the reached quest shows no green claim button (" + claim + " pixels)");
            // The same columns as the claim button, one quest lower. The limit is 100 rather than
            // zero, so a few stray greenish pixels do not fail the test.
            int waiting = TitleWindow.CountPixels(picture, 0.68f, 0.46f, 0.91f, 0.52f, c => TitleWindow.Near(c, "#3DDC84"));
            Assert.True(waiting < 100, "a quest below its goal offers a claim (" + waiting + " green pixels)");
            // Its "Incomplete" is written in dark ink inside the pale face, where white would barely show.
            int word = TitleWindow.CountPixels(picture, 0.71f, 0.478f, 0.88f, 0.498f, c => TitleWindow.Near(c, "#2D1B4E", 40));
            Assert.True(word > 150, "the waiting quest's button word is not dark on its grey face (" + word + " pixels)");
            int hard = TitleWindow.CountPixels(picture, 0.3f, 0.72f, 0.66f, 0.76f, c => TitleWindow.Near(c, "#FFE9A3", 12));
            Assert.True(hard > 2000, "the hard quest's gold row is missing (" + hard + " pixels)");
        }
        using (SKBitmap picture = TitleWindow.Load(streak))
        {
            // The narrow tolerance of 12 keeps the count to the unlit flame's own grey.
            int flame = TitleWindow.CountPixels(picture, 0.42f, 0.28f, 0.6f, 0.43f, c => TitleWindow.Near(c, "#B9B3CE", 12));
            Assert.True(flame > 3000, "the streak at risk shows no grey flame (" + flame + " pixels)");
            int reset = TitleWindow.CountPixels(picture, 0.15f, 0.72f, 0.46f, 0.78f, c => TitleWindow.Near(c, "#FF5468"));
            int restore = TitleWindow.CountPixels(picture, 0.5f, 0.72f, 0.85f, 0.78f, c => TitleWindow.Near(c, "#3DDC84"));
            Assert.True(reset > 2000 && restore > 2000, "the at-risk window lacks its reset (" + reset + ") or restore (" + restore + ") button");
        }
        foreach (string shot in new[] { success, plain })
        {
            using SKBitmap picture = TitleWindow.Load(shot);
            // Accepts a range of oranges instead of one colour, as the flame is shaded: (255, 150,
            // 40) counts, while the unlit grey #B9B3CE, or (185, 179, 206), fails on red already.
            int lit = TitleWindow.CountPixels(picture, 0.38f, 0.3f, 0.62f, 0.5f, c => c.Red > 230 && c.Green is > 110 and < 200 && c.Blue < 90);
            Assert.True(lit > 1500, "the earned streak shows no lit flame in " + shot + " (" + lit + " orange pixels)");
        }
        using (SKBitmap picture = TitleWindow.Load(home))
        {
            // Looks only at the upper right of the home page, where the streak button stands. The
            // button is small, so 400 pixels are enough here against 1500 for the window's flame.
            int lit = TitleWindow.CountPixels(picture, 0.78f, 0.12f, 1f, 0.24f, c => c.Red > 230 && c.Green is > 110 and < 200 && c.Blue < 90);
            Assert.True(lit > 400, "the streak button on the home page is not lit (" + lit + " orange pixels)");
        }
    }
}
