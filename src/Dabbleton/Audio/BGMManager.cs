/*
 * Plays an intro once and then its looping track, or a looping track alone, as tasks. The tasks
 * share currentBGM and currentTrack, which describe what was started last: a task waiting on its
 * intro checks at every resume that currentTrack is still its own object, and otherwise gives up.
 * StopCurrentBGM therefore both fades the music out and cancels a loop still to come.
 */
using System.Collections;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tasks;

namespace Dabbleton.Audio;

/// <summary>
/// The background music of the menu, the round and the treasure hunt: an intro, then its loop, with one-second
/// fades. Starting a track never stops the current one; the scenes stop it themselves.
/// </summary>
public class BGMManager : Component
{
    public const float k_FadeOutDuration = 1.0f;
    public const float k_FadeInDuration = 1.0f;
    public static readonly string k_MenuIntroTrack = "BgmMenuIntro";
    public static readonly string k_MenuTrack = "BgmMenu";
    public static readonly string k_TreasureHuntTrack = "BgmTreasureHunt";
    public static readonly string k_BingoIntroTrack = "BgmBingoIntro";
    public static readonly string k_BingoTrack = "BgmBingo";

    private GameMusic? currentBGM;
    private BGMTrack? currentTrack;

    public GameMusic? CurrentBGM => currentBGM;

    public string? CurrentTrackName => currentTrack?.track;

    public void Init()
    {
        currentBGM = null;
        currentTrack = null;
    }

    public TaskHandle PlayMenuBGM() => StartTask(PlayIntroThenLoop(k_MenuIntroTrack, k_MenuTrack));

    public TaskHandle PlayBingoGameBGM() => StartTask(PlayBingoGameBGMCor());

    public IEnumerator PlayBingoGameBGMCor() => PlayIntroThenLoop(k_BingoIntroTrack, k_BingoTrack);

    public TaskHandle PlayTreasureHuntBGM() => StartTask(PlayTreasureHuntBGMCor());

    public void StopCurrentBGM()
    {
        if (currentBGM == null) return;
        currentBGM.Stop(k_FadeOutDuration);
        // Clearing both also lets the same track start again, since the play methods do nothing
        // while its name is current.
        currentBGM = null;
        currentTrack = null;
    }

    private IEnumerator PlayIntroThenLoop(string intro, string loop)
    {
        // Asking again during the intro or the loop changes nothing, so the music does not
        // restart.
        if (currentTrack != null && (currentTrack.track == loop || currentTrack.track == intro)) yield break;

        var introMusic = new GameMusic(intro, Host.Audio);
        // A new object per start, compared by reference: after a stop and quick restart the names
        // match but the objects differ, so the old task quits and only one loop starts.
        var introTrack = new BGMTrack(intro);
        currentBGM = introMusic;
        currentTrack = introTrack;
        introMusic.Play(-1f, isLooping: false, k_FadeInDuration);

        while (!introMusic.IsCompleted)
        {
            // Stopped or replaced meanwhile: the loop is not ours to start.
            if (!ReferenceEquals(currentTrack, introTrack)) yield break;
            yield return null;
        }

        // The intro can complete and be stopped or replaced before this task resumes; the wait
        // above then ends without its check.
        if (!ReferenceEquals(currentTrack, introTrack)) yield break;
        currentBGM = new GameMusic(loop, Host.Audio);
        currentTrack = new BGMTrack(loop);
        // No fade, so the loop follows the intro at full volume; GameMusic takes -1 as 1.
        currentBGM.Play(-1f, isLooping: true, 0f);
    }

    private IEnumerator PlayTreasureHuntBGMCor()
    {
        if (currentTrack?.track == k_TreasureHuntTrack) yield break;
        currentBGM = new GameMusic(k_TreasureHuntTrack, Host.Audio);
        currentTrack = new BGMTrack(k_TreasureHuntTrack);
        currentBGM.Play(-1f, isLooping: true, k_FadeInDuration);
        yield return null;
    }
}
