using Dabbleton.Core;
using Dabbleton.Save;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Tests.Save;

/// <summary>Closing the game while it is still starting: the player's save must come out as it went in.</summary>
[Collection("Host")]
public sealed class QuitDuringStartUpTests
{
    [Fact]
    public void A_quit_at_any_frame_of_start_up_keeps_the_stored_save()
    {
        string stored = SaveCodec.FromSettings(SaveSettings.LoadFromAssets(RepoPaths.Assets)).Encode("{\"inventory\":{\"a\":4321}}");
        int framesToTitle = -1;
        for (int frames = 0; framesToTitle < 0 || frames <= framesToTitle; frames++)
        {
            Assert.True(frames < 600, "the title never came up");
            var game = new GameFixture();
            try
            {
                string local = Path.Combine(game.DataFolder, "Local");
                Directory.CreateDirectory(local);
                File.WriteAllText(Path.Combine(local, "a.sav"), stored);

                game.Start();
                // A millisecond a frame gives the worker reading the save time to answer, as real frames do, so
                // the quits fall before, during and after the load.
                for (int i = 0; i < frames; i++)
                {
                    game.Game.StepFrames(1);
                    Thread.Sleep(1);
                }

                if (framesToTitle < 0 && game.Game.ActiveSceneIndex == (int)SceneID.TitleScene) framesToTitle = frames;
                game.Game.Host.Shutdown();

                JObject saved = SaveStartupTests.DecodeByFormatAlone(Path.Combine(local, "a.sav"));
                Assert.True((int?)saved["inventory"]?["a"] == 4321, "a quit after " + frames + " frames left the inventory " +
                                                                   (saved["inventory"]?.ToString(Newtonsoft.Json.Formatting.None) ?? "missing"));
                Assert.Empty(Directory.GetFiles(local, "*.corrupt-*"));
            }
            finally
            {
                game.Dispose();
                GameFixture.DeleteFolder(game.DataFolder);
            }
        }
    }
}
