/*
 * Drives daub effects and daub skins on a headless game to check how effects are pooled, which
 * sounds the party popper picks and how a skin is chosen. xUnit builds a new instance for each
 * test case, so the constructor starts a fresh game with an empty scene and Dispose ends it. Game
 * time moves only when a test steps frames or seconds, so the two-second lifetime is measured in
 * simulated time.
 */
using System.Numerics;
using Dabbleton.Bingo.Effects;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Pooling;
using Dabbleton.Engine.Testing;

namespace Dabbleton.Tests.Bingo.Views;

[Collection("Host")]
public sealed class DaubEffectTests : IDisposable
{
    private readonly HeadlessGame _game = new(new HostOptions { AssetsRoot = RepoPaths.Assets });

    public DaubEffectTests()
    {
        _game.Host.Scenes.Register(0, "Effects", _ => { });
        _game.Start();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Daub_effects_stay_two_seconds_then_go_back_to_the_pool_for_later_daubs()
    {
        GameObject parent = GameObject.CreateUI("Cell");
        DaubEffectTemplate template = DaubSkinTemplates.DefaultEffect;
        var shown = new List<BingoCardDaubEffect>();
        for (int i = 0; i < 10; i++)
        {
            BingoCardDaubEffect effect = template.Get(parent.transform);
            effect.Show();
            shown.Add(effect);
            // The starts are staggered, yet the first effect must still be active after the tenth,
            // so no instance is free for reuse and ten get created.
            _game.StepFrames(3);
        }
        ObjectPool pool = template.GetPool(_game.Host);
        Assert.Equal(10, pool.CountCreated);
        Assert.All(shown, e => Assert.True(e.gameObject.activeSelf, "an effect vanished before its two seconds"));

        // Long enough for the last effect shown to pass two seconds as well, not just the first.
        _game.StepSeconds(2.1f);

        Assert.Equal(10, pool.CountInactive);
        for (int i = 0; i < 10; i++) template.Get(parent.transform).Show();
        Assert.Equal(10, pool.CountCreated);
        // Two rounds of ten shows at one clip each: 20 / 2 = 10.
        Assert.Equal(10, _game.Backend.PlayedClipNames.Count(c => c == "BingoDaub") / 2);
    }

    [Fact]
    public void A_party_popper_pops_with_one_of_its_five_sounds()
    {
        GameObject go = GameObject.CreateUI("Popper");
        DaubEffectPartyPopper popper = go.AddComponent<DaubEffectPartyPopper>();
        var heard = new HashSet<string>();
        for (int i = 0; i < 200; i++)
        {
            popper.Show();
            heard.Add(popper.LastSound);
        }
        // Assert.Subset takes the allowed set first, so a sound outside these five names fails.
        Assert.Subset(new HashSet<string> { "BingoDaubPartyPopper0", "BingoDaubPartyPopper1", "BingoDaubPartyPopper2", "BingoDaubPartyPopper3", "BingoDaubPartyPopper4" }, heard);
        Assert.True(heard.Count > 1, "the party popper always plays the same pop");
    }

    [Theory]
    [InlineData("", "daub_level_0")]
    [InlineData("2", "daub_level_2")]
    [InlineData("daub_level_1", "daub_level_1")]
    [InlineData("candycane", "candycane")]
    [InlineData("no_such_skin", "daub_level_0")]
    public void The_skin_in_use_is_found_by_id_or_level_else_the_default(string id, string expected)
    {
        // A bare "2" resolves to daub_level_2, while an unknown id falls back to daub_level_0.
        var skins = global::Dabbleton.DaubSkin.DaubSkinManager.CreateStandalone(_game.Host, id);
        var skin = skins.GetUseDaubSkin();
        Assert.Equal(expected, skin.Id);
        Assert.NotNull(skin.IconSprite);
        Assert.Same(DaubSkinTemplates.DefaultIcon, skins.IconTemplates[skin.IconVariant]);
    }
}
