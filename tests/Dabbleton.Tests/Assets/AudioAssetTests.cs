/*
 * Checks the shipped sound files against lists of the clip names the game uses. The lists are
 * grouped by audio output, and each group is one row of the shared test data, with the folder its
 * files must lie in. One test looks at file headers, one decodes every clip with raylib and
 * compares the length, and one plays a clip through the mixer of a headless game. Problems are
 * gathered over a whole group, so a single run names every bad clip.
 */
using System.Text;
using Dabbleton.Engine.Assets;
using Dabbleton.Engine.Audio;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Testing;
using RL = Raylib_cs.Raylib;

namespace Dabbleton.Tests.Assets;

/// <summary>Every clip the game names is shipped in assets/audio, is real Ogg Vorbis and decodes to sound.</summary>
[Collection("Host")]
public sealed class AudioAssetTests
{
    /// <summary>
    /// A clip added to the game has to be added to one of these three lists as well, and the totals
    /// checked below have to change with it.
    /// </summary>
    private static readonly string[] Music = ["BgmMenuIntro", "BgmMenu", "BgmBingoIntro", "BgmBingo", "BgmTreasureHunt"];

    private static readonly string[] Voice = [.. BallCalls(), .. VoiceLines()];

    private static readonly string[] Effects =
    [
        "UiClickOpenOrNext", "UiClickCloseOrBack", "TutorialShowHighlight", "TutorialCloseHighlight",
        "CloudTransitionEnter", "CloudTransitionExit", "NewLevelUnlocked",
        "CoinsIncrements", "GemsIncrements1", "GemsIncrements2", "GemsIncrements3", "BingosIncrements", "ObtainRewards",
        "BingoDaub", "BingoDaubSpecialItem", .. Numbered("BingoDaubToBingo", 1, 5), .. Numbered("Bingo", 1, 4),
        "BingoDaubCandyCane", .. Numbered("BingoDaubPartyPopper", 0, 4),
        "BingoPowerUpCharge", "BingoPowerUpReady", "BingoPowerUpActive", "CloverEffectAppears", "UseLuckyCharm",
        "CloverPotAppearsAndThenDisappears", .. Numbered("StartingCollectableAppear", 1, 4), "StartingCollectablesSpreadout",
        "BingoCollectCoin", "BingoCollectGem", "BingoCollectShovel", "BingoCollectPearl",
        "BingoGameFinished", "SummaryShowBingo", "SummaryShowTotalBingo", "BingoItemsSummaryAppears", "SummaryAppear",
        "MapAreaUnlocked", "MapAreaCloud", "MapShowEnd", .. Numbered("MapDot", 1, 5),
        "SlotMachineConfetti", "SlotMachineJackpot", "SlotMachinePurchaseButton", .. Numbered("SlotMachineTick", 1, 3), "SlotMachineStop",
        "SpinWheelSpin", "SpinWheelReward", .. Numbered("ClamsHuntReward", 1, 3), .. Numbered("CrownPoint", 1, 3),
        "ObtainNewCardCrown", "FireStreakImmediate", "FireStreak",
        "ShovelDirt", "TreasureHuntKeyFound",
    ];

    /// <summary>
    /// Each row holds the output's name for messages, its clips, and the folder under the audio
    /// root that must contain them.
    /// </summary>
    public static TheoryData<string, string[], string> Outputs => new()
    {
        { "Music", Music, "music" },
        { "Voice", Voice, "voice" },
        { "SFX", Effects, "sfx" },
    };

    /// <summary>"Narvessa{letter}{number:00}": B 1-15, I 16-30, N 31-45, G 46-60, O 61-75.</summary>
    private static IEnumerable<string> BallCalls()
    {
        // Taking 1 off first keeps the last number of each column in it: 15 gives 14 / 15 = 0,
        // which is B, and 75 gives 74 / 15 = 4, which is O. Without it 15 would land in I, and 75
        // would index past the end of the word.
        for (int number = 1; number <= 75; number++) yield return "Narvessa" + "BINGO"[(number - 1) / 15] + number.ToString("00");
    }

    /// <summary>
    /// 28 names: 5 bingo lines, 5 for the count-down and the end of the round, 9 and 8 for the
    /// meter, and the completed one. With the 75 ball calls they make 103.
    /// </summary>
    private static IEnumerable<string> VoiceLines() =>
    [
        "NarvessaBingo", "NarvessaDoubleBingo", "NarvessaTripleBingo", "NarvessaMegaBingo", "NarvessaEpicBingo",
        "NarvessaNumber3", "NarvessaNumber2", "NarvessaNumber1", "NarvessaGo", "NarvessaRoundOver",
        .. Numbered("NarvessaBingoMeterNotFilled", 0, 8), .. Numbered("NarvessaBingoMeterHalfFilled", 1, 8), "BingoMeterCompleted",
    ];

    /// <summary>
    /// Both ends are included and the number is not padded: "Bingo" from 1 to 4 gives Bingo1,
    /// Bingo2, Bingo3 and Bingo4.
    /// </summary>
    private static IEnumerable<string> Numbered(string prefix, int first, int last)
    {
        for (int i = first; i <= last; i++) yield return prefix + i;
    }

    [Fact]
    public void The_clip_lists_hold_every_ball_call_and_no_name_twice()
    {
        // The positions below count from 0, so 14 and 15 are the balls 15 and 16, on either side
        // of the change from B to I.
        Assert.Equal(75, BallCalls().Count());
        Assert.Equal(["NarvessaB01", "NarvessaB15", "NarvessaI16", "NarvessaN45", "NarvessaG46", "NarvessaO75"],
            new[] { 0, 14, 15, 44, 45, 74 }.Select(i => BallCalls().ElementAt(i)));
        string[] all = [.. Music, .. Voice, .. Effects];
        // Compares the repeated names themselves with an empty list, so a failure shows which name
        // is doubled.
        Assert.Empty(all.GroupBy(n => n).Where(g => g.Count() > 1).Select(g => g.Key));
        Assert.Equal((5, 103, 78), (Music.Length, Voice.Length, Effects.Length));
    }

    [Theory]
    [MemberData(nameof(Outputs))]
    public void Every_clip_of_an_output_is_found_and_is_ogg_vorbis_with_a_length(string output, string[] clips, string folder)
    {
        var library = new AudioLibrary(RepoPaths.Audio);
        var problems = new List<string>();
        foreach (string clip in clips)
        {
            string? path = library.Find(clip);
            if (path == null)
            {
                problems.Add(clip + ": not found under " + RepoPaths.Audio);
                continue;
            }
            // Only the file's immediate folder is compared, and by exact case. A misplaced clip is
            // still checked for its header and length.
            if (Path.GetFileName(Path.GetDirectoryName(path)) != folder) problems.Add(clip + ": in " + path + ", not in audio/" + folder);
            // The length is read only when the header is right. Its test is written as "not above
            // zero" so that a length that is not a number is reported too.
            if (!IsOggVorbis(path)) problems.Add(clip + ": " + path + " has no Ogg Vorbis header");
            else if (!(OggInfo.GetDurationSeconds(path) > 0f)) problems.Add(clip + ": " + path + " has no length");
        }
        Assert.True(problems.Count == 0, output + " clips the game would not play:\n" + string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Outputs))]
    public void Every_clip_of_an_output_decodes_with_raylib_to_as_long_as_its_header_says(string output, string[] clips, string folder)
    {
        // The shared rows carry a folder that this test has no use for, but the parameter must
        // stay to match them.
        _ = folder;
        var library = new AudioLibrary(RepoPaths.Audio);
        // Keeps raylib's information lines for every loaded file out of the test output.
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        var problems = new List<string>();
        foreach (string clip in clips)
        {
            string? path = library.Find(clip);
            if (path == null) continue; // reported by the test above
            // Decoding needs no audio device. SampleCount is raylib's frameCount (frames, whatever the channels).
            Raylib_cs.Wave wave = RL.LoadWave(path);
            try
            {
                if (!RL.IsWaveValid(wave) || wave.SampleCount == 0 || wave.SampleRate == 0)
                {
                    problems.Add(clip + ": raylib cannot decode " + path);
                    continue;
                }
                // Frames divided by the rate give seconds for mono and stereo alike: 88200 frames
                // at 44100 a second are 2 seconds.
                float decoded = wave.SampleCount / (float)wave.SampleRate;
                float header = OggInfo.GetDurationSeconds(path);
                // The allowance is 0.05 seconds plus 2 percent of the decoded length: 0.07 for a
                // clip of 1 second, 0.25 for one of 10.
                if (Math.Abs(decoded - header) > 0.05f + decoded * 0.02f)
                    problems.Add(clip + ": decodes to " + decoded.ToString("0.000") + " s but its header says " + header.ToString("0.000") + " s");
            }
            finally
            {
                // The wave lives in raylib's own memory, which the garbage collector does not
                // free. This also runs when the loop moves on after a failed decode, where there
                // may be nothing to release.
                if (wave.SampleCount > 0) RL.UnloadWave(wave);
            }
        }
        Assert.True(problems.Count == 0, output + " clips that would not sound right:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void A_shipped_clip_plays_through_the_mixer_and_a_missing_one_warns_once_and_plays_nothing()
    {
        using var game = new HeadlessGame(new HostOptions { AssetsRoot = RepoPaths.Assets });
        // An empty first scene plays nothing itself, so the backend's list holds only what this
        // test asks for.
        game.Host.Scenes.Register(0, "Empty", _ => { });
        game.Start(0);
        AudioMixer audio = game.Host.Audio;

        Assert.True(audio.PlayOneShot("NarvessaB01", AudioOutput.Voice), "the first ball call did not play");
        Assert.False(audio.PlayOneShot("NoSuchClip", AudioOutput.SFX), "a missing clip reported that it played");
        Assert.False(audio.PlayOneShot("NoSuchClip", AudioOutput.SFX), "a missing clip played on the second try");

        Assert.Equal(["NarvessaB01"], game.Backend.PlayedClipNames);
        // Two failed tries leave one line, so a clip missing in a busy scene does not flood the
        // log.
        Assert.Equal(1, game.LogSink.Count("NoSuchClip"));
    }

    /// <summary>
    /// Looks at the first 64 bytes only. In a first page with one segment the page header takes 27
    /// bytes and the segment table 1, so the packet starts at byte 28 with its type, 1, followed by
    /// "vorbis", well inside that range.
    /// </summary>
    private static bool IsOggVorbis(string path)
    {
        byte[] head = new byte[64];
        using (FileStream file = File.OpenRead(path))
        {
            // A file shorter than 64 bytes is refused outright, as it could not hold a playable
            // clip.
            if (file.Read(head, 0, head.Length) < head.Length) return false;
        }
        // The first page starts "OggS" and carries the Vorbis identification packet.
        return Encoding.ASCII.GetString(head, 0, 4) == "OggS" && head.AsSpan().IndexOf("\u0001vorbis"u8) > 0;
    }
}
