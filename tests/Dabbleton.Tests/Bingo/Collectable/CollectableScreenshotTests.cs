/*
 * Runs the tile deal of a four-card round in a real 540 by 960 window and stores two screenshots:
 * the dealt tiles with a running counter, then the count-down. The scene callback builds the
 * round, the deal is stepped to its end, two coins are daubed, and the count-down plays on the
 * same scene. Game time advances through Step, a sixtieth of a second per frame.
 */
using Dabbleton.Bingo.Card;
using Dabbleton.Bingo.RoundEffects;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Raylib;
using Dabbleton.Engine.Tasks;
using SkiaSharp;
using Xunit.Abstractions;

namespace Dabbleton.Tests.Bingo.Collectable;

/// <summary>Four cards with their dealt tiles and counters, then the count-down, in the real window.</summary>
[Collection("Host")]
public sealed class CollectableScreenshotTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void Four_cards_show_their_tiles_and_counters_and_then_the_count_down()
    {
        string tiles = Path.Combine(AppContext.BaseDirectory, "screenshots", "collectables-4-cards.png");
        string countDown = Path.Combine(AppContext.BaseDirectory, "screenshots", "count-down.png");
        // The sink's switch is static, so the finally block turns it back on even when an
        // assertion fails.
        ConsoleLogSink.Enabled = false;
        try
        {
            using (RaylibBackend backend = RaylibBackend.Open(540, 960, "Dabbleton collectables test", audio: false))
            using (var host = new GameHost(backend, new HostOptions { AssetsRoot = RepoPaths.Assets }))
            {
                host.AutoPause = false;
                CollectableRound? round = null;
                host.Scenes.Register(0, "Collectables", _ => round = CollectableRound.Build(host, 4));
                host.Start(0);
                Step(host, 5);
                Assert.NotNull(round);
                round!.Controller.Init(round.Scene.Cards, new List<string> { "coin_collectable", "gem_collectable" });
                TaskHandle deal = round.Controller.Spawn();
                // 600 frames are ten seconds of game time, so a stuck deal reaches the assertion
                // below instead of looping forever.
                for (int i = 0; i < 600 && !deal.IsDone; i++) Step(host, 1);
                Assert.True(deal.IsDone, "the deal never ended");
                // Collect two tiles of card 0 so a counter shows something.
                BingoCard card = round.Scene.Cards[0];
                int collected = 0;
                for (int cell = 0; cell < BingoCard.CellCount && collected < 2; cell++)
                {
                    if (card.GetBonus(cell) != BingoBonusIds.Coin) continue;
                    card.Daub(cell, true);
                    collected++;
                }
                // A counter rises when a tile's copy arrives, not at the daub; four seconds let
                // both copies land before the caption is read.
                Step(host, 240);
                Assert.Equal("2", round.Panel("coin").amountCaption!.text);
                backend.TakeScreenshot(tiles);

                BingoEffectGo321 effect = RoundEffectTemplates.CreateCountDown(round.Scene.transform);
                effect.gameObject.SetActive(true);
                effect.StartTask(effect.Play());
                Step(host, (int)(1.5f * 60));
                backend.TakeScreenshot(countDown);
            }
            output.WriteLine("Screenshots: " + tiles + " " + countDown);
            using SKBitmap picture = SKBitmap.Decode(countDown) ?? throw new Xunit.Sdk.XunitException("No readable screenshot at " + countDown);
            // A decodable file with a positive width is enough to pass; the picture's content is
            // not compared.
            Assert.True(picture.Width > 0);
        }
        finally
        {
            ConsoleLogSink.Enabled = true;
        }
    }

    private static void Step(GameHost host, int frames)
    {
        for (int i = 0; i < frames; i++) host.Step(1f / 60f);
    }
}
