/*
 * Checks the lucky charm effect on a headless host, where time moves only when a test steps
 * frames. Build makes the smallest object tree the effect needs, a clover icon and a slot with an
 * inner image, at positions the test picks. One test plays the whole effect; the other two run
 * only the flight, MoveIcon, to check its path.
 */
using System.Numerics;
using Dabbleton.Bingo.RoundEffects;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Testing;
using Dabbleton.Engine.UI;

namespace Dabbleton.Tests.Bingo.RoundEffects;

[Collection("Host")]
public sealed class LuckyCharmEffectTests : IDisposable
{
    private readonly HeadlessGame _game = new(new HostOptions { AssetsRoot = RepoPaths.Assets });

    public LuckyCharmEffectTests()
    {
        // An empty scene is enough to start the host, as each test creates its own objects.
        _game.Host.Scenes.Register(0, "Lucky charm", _ => { });
        _game.Start();
    }

    public void Dispose() => _game.Dispose();

    private BingoEffectLuckyCharm Build(Vector2 clover, Vector2 slot)
    {
        GameObject canvas = GameObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        GameObject root = GameObject.CreateUI("Lucky Charm", canvas.transform);
        GameObject icon = GameObject.CreateUI("Clover", root.transform);
        icon.transform.position = new Vector3(clover, 0f);
        GameObject slotObject = GameObject.CreateUI("Slot", root.transform);
        slotObject.transform.position = new Vector3(slot, 0f);
        GameObject inner = GameObject.CreateUI("Inner", slotObject.transform);
        BingoEffectLuckyCharm effect = root.AddComponent<BingoEffectLuckyCharm>();
        // The references are set before the first frame is stepped, so the effect has them when
        // its start-up code runs.
        effect._iconImage = icon.AddComponent<Image>();
        effect._luckyCharmRect = slotObject.rectTransform;
        effect._luckyCharmInnerTexture = inner.AddComponent<Image>();
        _game.StepFrames(1);
        return effect;
    }

    [Fact]
    public void The_clover_grows_flies_into_the_slot_and_the_inner_texture_fades_leaving_the_effect_active()
    {
        BingoEffectLuckyCharm effect = Build(new Vector2(540f, 960f), new Vector2(900f, 300f));
        Assert.False(effect._iconImage!.gameObject.activeSelf);
        Assert.False(effect._luckyCharmInnerTexture!.gameObject.activeSelf);
        // Marks how many sounds have been played so far, so that only clips started by this effect
        // are searched below.
        int sounds = _game.Backend.PlayedSounds.Count;
        double start = _game.Host.Time.time;

        TaskHandle task = effect.StartTask(effect.Play());
        _game.StepFrames(1);
        Assert.True(effect._iconImage.gameObject.activeSelf);
        Assert.Contains("CloverEffectAppears", _game.Backend.PlayedClipNames.Skip(sounds));
        // Six seconds is only a limit against a hang; the length itself is checked next, at about
        // three seconds.
        Assert.True(_game.StepUntil(() => task.IsDone, 6f));

        Assert.InRange(_game.Host.Time.time - start, 2.9, 3.1);
        Assert.True(effect.gameObject.activeSelf);
        Assert.False(effect._iconImage.gameObject.activeSelf);
        // Compared to three decimals, as the fade ends on a computed float.
        Assert.Equal(0f, effect._luckyCharmInnerTexture.fillAmount, 3);
        Assert.Equal(new Vector3(900f, 300f, 0f), effect._iconImage.transform.position);
    }

    [Fact]
    public void A_clover_already_on_its_slot_stays_there_for_the_flight_and_ends_on_it()
    {
        // Start and end coincide, so the path has no length and no direction. A curve that divided
        // by that length would give NaN coordinates, which fail the comparison.
        BingoEffectLuckyCharm effect = Build(new Vector2(300f, 300f), new Vector2(300f, 300f));
        double start = _game.Host.Time.time;
        TaskHandle flight = effect.StartTask(effect.MoveIcon(0.6f));
        while (!flight.IsDone)
        {
            // Checked before every step, so a single frame off the slot fails the test, not just a
            // wrong end point.
            Assert.Equal(new Vector3(300f, 300f, 0f), effect._iconImage!.transform.position);
            _game.StepFrames(1);
        }
        // The flight lasts 0.6 seconds; the range leaves room for whole frames at either end.
        Assert.InRange(_game.Host.Time.time - start, 0.58, 0.66);
        Assert.Equal(new Vector3(300f, 300f, 0f), effect._iconImage!.transform.position);
    }

    [Fact]
    public void Mid_flight_the_clover_bows_off_the_straight_line()
    {
        BingoEffectLuckyCharm effect = Build(new Vector2(0f, 0f), new Vector2(400f, 0f));
        effect.StartTask(effect.MoveIcon(0.6f));
        _game.StepSeconds(0.3f);
        Vector3 p = effect._iconImage!.transform.position;
        // At 0.3 of 0.6 seconds a straight, even flight would be at (200, 0). X may differ from
        // that by 50, while Y has to be more than 50 away, on either side.
        Assert.InRange(p.X, 150f, 250f);
        Assert.True(MathF.Abs(p.Y) > 50f, "the clover flew a straight line");
    }
}
