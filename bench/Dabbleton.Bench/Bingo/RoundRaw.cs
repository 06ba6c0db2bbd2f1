using System.Diagnostics;
using System.Globalization;
using Dabbleton.Bench.Window;
using Dabbleton.Engine.Raylib;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.Bench.Bingo;

/// <summary>
/// The game against raylib alone on the game's own frames: the busy four-card round of <see cref="RoundFrames"/> in
/// the real window, each frame's drawing kept; every <see cref="Chunk"/> frames of play, the same frames are drawn
/// again with nothing but Raylib-cs calls (<see cref="RawRaylib"/>) in the same window, so the machine's load falls on
/// both alike. Prints the time a frame of each and the ratio (the game's whole frame, update included, over raylib's
/// drawing of it), twice: with every frame drawn whole, the same work on both sides; and as the game runs, frames
/// with nothing new not drawn and those changed in places drawn there only. Frame cap off; each game frame is 1/60 s
/// of game time.
/// Run: xvfb-run -s "-screen 0 1200x1200x24 -noreset" dotnet run -c Release --project bench/Dabbleton.Bench -- round-raw [whole|rest]
/// </summary>
public static class RoundRaw
{
    public const string Command = "round-raw";

    private const int Chunk = 10;

    public static int Run(string[] args)
    {
        try
        {
            if (!args.Contains("rest")) Play(rest: false);
            if (!args.Contains("whole")) Play(rest: true);
            return 0;
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine(e.Message + " Run it under xvfb-run or on a desktop.");
            return 2;
        }
    }

    private static void Play(bool rest)
    {
        {
            // Drawn whole, the frames are kept by a copy on their way; resting, the game keeps them itself.
            using var game = new BenchGame(window: true, "Dabbleton round against raylib", stepped: true, record: !rest, rest: rest);
            var scene = game.ToRound();
            var raw = new RawRaylib(game.Window!);
            var kept = new DrawList[Chunk];
            for (int i = 0; i < Chunk; i++) kept[i] = new DrawList();
            var chunkRatios = new List<double>();
            double gameSeconds = 0, rawSeconds = 0, ourDraw = 0;
            int frames = 0, powerUps = 0;
            var clock = new Stopwatch();
            while (!scene.IsWaitingLastChanceBingo && frames < 20000)
            {
                double gameChunk = 0, rawChunk = 0;
                int n = 0;
                for (; n < Chunk && !scene.IsWaitingLastChanceBingo; n++)
                {
                    BenchGame.Act(scene, ref powerUps);
                    clock.Restart();
                    game.Step();
                    clock.Stop();
                    gameChunk += clock.Elapsed.TotalSeconds;
                    kept[n].CopyFrom(game.Frame!);
                }
                for (int i = 0; i < n; i++)
                {
                    raw.Prepare(kept[i]);
                    clock.Restart();
                    raw.Draw(kept[i]);
                    clock.Stop();
                    rawChunk += clock.Elapsed.TotalSeconds;
                    if (!rest)
                    {
                        clock.Restart();
                        kept[i].Replay(game.Window!.Render);
                        clock.Stop();
                        ourDraw += clock.Elapsed.TotalSeconds;
                    }
                }
                frames += n;
                gameSeconds += gameChunk;
                rawSeconds += rawChunk;
                if (n == Chunk) chunkRatios.Add(gameChunk / rawChunk);
            }
            chunkRatios.Sort();
            if (!rest) Console.WriteLine(FormattableString.Invariant($"  the same frames through the game's own backend: {ourDraw * 1000 / frames:0.000} ms a frame"));
            var resting = game.Host.FrameRest;
            string how = resting == null ? "every frame drawn whole" : FormattableString.Invariant($"resting ({resting.FullFrames} frames drawn whole, {resting.PartialFrames} in part, {resting.RestedFrames} not drawn)");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round against raylib, {how}, window 540x960 on \"{game.Window!.GraphicsRenderer}\": {frames} frames, game {gameSeconds * 1000 / frames:0.000} ms a frame, raylib alone {rawSeconds * 1000 / frames:0.000} ms; " +
                $"game / raylib {gameSeconds / rawSeconds:0.000} (chunks of {Chunk}: median {chunkRatios[chunkRatios.Count / 2]:0.000}, quartiles {chunkRatios[chunkRatios.Count / 4]:0.000}..{chunkRatios[chunkRatios.Count * 3 / 4]:0.000})"));
        }
    }
}
