/*
 * Plays part of a round in a real window for one, two and four cards, saves a screenshot of each
 * and checks its pixels. Each pass opens its own backend and host, calls at least 14 balls, daubs
 * them through the views, waits for card 0's banner and takes the picture before the window
 * closes. The saved file is then decoded, and cream and pink pixels are counted to prove that
 * cards and daubs were drawn.
 */
using Dabbleton.Bingo.Card;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Raylib;
using SkiaSharp;
using Xunit.Abstractions;
using Dabbleton.Tests.Bingo;

namespace Dabbleton.Tests.Bingo.Views;

/// <summary>The round's views in the real window, mid-round with daubs and a bingo banner.</summary>
[Collection("Host")]
public sealed class RoundViewScreenshotTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void One_two_and_four_cards_are_drawn_mid_round_with_daubs_and_a_bingo()
    {
        foreach (int cards in new[] { 1, 2, 4 })
        {
            string shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "round-" + cards + "-cards.png");
            // Console logging is a static switch, so the finally block turns it back on even when
            // an assertion throws.
            ConsoleLogSink.Enabled = false;
            try
            {
                // Usings are disposed in reverse order, so the host goes before the backend it
                // draws with.
                using (RaylibBackend backend = RaylibBackend.Open(540, 960, "Dabbleton round test", audio: false))
                using (var host = new GameHost(backend, new HostOptions { AssetsRoot = RepoPaths.Assets }))
                {
                    host.AutoPause = false;
                    RoundScreen? scene = null;
                    var dealt = new List<List<int>>();
                    // Fixed seeds 11, 18, 25 and 32 give different cards that stay the same from
                    // run to run.
                    for (int i = 0; i < cards; i++) dealt.Add(RoundScreen.DealCard(11 + i * 7));
                    // Card 0's B column first, so it completes a bingo; then a spread of other numbers.
                    var order = new List<int>();
                    for (int cell = 0; cell < 5; cell++) order.Add(dealt[0][cell]);
                    foreach (int n in new[] { 23, 38, 52, 70, 17, 44, 61, 9, 30, 57, 66, 35 })
                    {
                        // Card 0's first column may already hold one of these, such as 9, and a
                        // ball must not be called twice.
                        if (!order.Contains(n)) order.Add(n);
                    }
                    // The remaining numbers complete the order, so each of 1 to 75 appears once.
                    for (int n = 1; n <= 75; n++)
                    {
                        if (!order.Contains(n)) order.Add(n);
                    }
                    // The callback sets scene when the host loads scene 0, so the variable stays
                    // null until then. Only the two-card pass asks for skin "1".
                    host.Scenes.Register(0, "Round views", _ => scene = RoundScreen.Build(host, dealt, order, 30, callDelay: 0.2f,
                        skinId: cards == 2 ? "1" : ""));
                    host.Start(0);
                    Step(host, 5);
                    Assert.NotNull(scene);
                    scene!.Engine.Run();
                    // Fourteen calls are card 0's five plus nine others. The limit of 600 frames,
                    // ten seconds, stops a stalled engine from hanging the test.
                    for (int i = 0; i < 600 && scene.Engine.CalledNumbers.Count < 14; i++) Step(host, 1);
                    scene.Engine.End();
                    // The player daubs what was called, leaving a few for the can-daub hint; card 0 gets its bingo.
                    for (int c = 0; c < cards; c++)
                    {
                        int skipped = 0;
                        foreach (int number in scene.Engine.CalledNumbers)
                        {
                            // The result is negative when this card does not hold the number.
                            int cell = scene.Cards[c].FindNumber(number);
                            if (cell < 0) continue;
                            // Card 0 daubs every match. On the other cards the first match is left
                            // undaubed, since skipped is 0 only once.
                            if (c > 0 && skipped++ == 0) continue;
                            scene.View(c).touches[cell].Touch();
                            Step(host, 3);
                        }
                    }
                    BingoCardRenderer bingo = scene.View(0);
                    // An active banner may still be growing, so the wait also needs its scale to
                    // reach 0.99, for at most 300 frames or five seconds.
                    for (int i = 0; i < 300 && !(bingo.bingoBanner!.gameObject.activeSelf && bingo.bingoBanner.transform.localScale.X >= 0.99f); i++)
                    {
                        Step(host, 1);
                    }
                    Step(host, 12);
                    Assert.True(bingo.bingoBanner!.gameObject.activeSelf, "card 0 never showed its bingo banner");
                    backend.TakeScreenshot(shot);
                }
                // The window is closed by now; the check works on the saved file alone.
                output.WriteLine("Screenshot: " + shot);
                using SKBitmap picture = SKBitmap.Decode(shot) ?? throw new Xunit.Sdk.XunitException("No readable screenshot at " + shot);
                // Cream card faces and pink daubs must be on screen.
                int cream = Count(picture, c => c.Red > 240 && c.Green > 235 && c.Blue > 215 && c.Blue < 245);
                int pink = Count(picture, c => c.Red > 230 && c.Green < 110 && c.Blue > 100 && c.Blue < 160);
                // In a 540 by 960 picture the limit is 518400 / 30 = 17280 cream pixels.
                Assert.True(cream > picture.Width * picture.Height / 30, "no card face drawn with " + cards + " cards (" + cream + " cream pixels) in " + shot);
                Assert.True(pink > 300, "no daubs drawn with " + cards + " cards (" + pink + " pink pixels) in " + shot);
            }
            finally
            {
                ConsoleLogSink.Enabled = true;
            }
        }
    }

    private static void Step(GameHost host, int frames)
    {
        // A fixed step of a sixtieth of a second makes frame counts convert to time: 60 frames are
        // one second, however fast the machine is.
        for (int i = 0; i < frames; i++) host.Step(1f / 60f);
    }

    private static int Count(SKBitmap picture, Func<SKColor, bool> match)
    {
        int count = 0;
        // Sampling every second pixel on both axes reads a quarter of the picture, so each hit
        // counts as 4 and the total estimates full-size pixels.
        for (int y = 0; y < picture.Height; y += 2)
        for (int x = 0; x < picture.Width; x += 2)
        {
            if (match(picture.GetPixel(x, y))) count += 4;
        }
        return count;
    }
}
