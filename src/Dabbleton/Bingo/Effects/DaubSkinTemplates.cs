/*
 * Supplies the default templates that DaubSkinManager registers under the Default variants. Each
 * template holds one of the private builder methods: the icon builder runs for every icon
 * instantiated, the effect builder when the pool makes an object. The templates are static and
 * capture no host, so the builders work from the parent or object they are given.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Particles;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.Bingo.Effects;

/// <summary>The default icon and effect templates every skin is drawn with.</summary>
public static class DaubSkinTemplates
{
    public static DaubIconTemplate DefaultIcon { get; } = new("Default", CreateDefaultIcon);

    public static DaubEffectTemplate DefaultEffect { get; } = new("Default", CreateDefaultEffect);

    private static BingoCardDaubIcon CreateDefaultIcon(Transform parent, float size)
    {
        GameObject go = GameObject.CreateUI("Daub Icon", parent);
        go.rectTransform!.sizeDelta = new Vector2(size, size);
        Image image = go.AddComponent<Image>();
        image.raycastTarget = false;
        image.preserveAspect = true;
        // The sprite is left unset here; SetIcon writes it through iconSR and does nothing while
        // iconSR is null.
        DaubIconDefault icon = go.AddComponent<DaubIconDefault>();
        icon.iconSR = image;
        return icon;
    }

    private static GameObject CreateDefaultEffect(Transform? parent)
    {
        GameObject go = GameObject.CreateUI("Daub Effect", parent);
        go.rectTransform!.sizeDelta = new Vector2(10f, 10f);
        ParticleEmitter sparks = go.AddComponent<ParticleEmitter>();
        // Pooled effects can be built ahead of use, so creation alone must not start the sparks.
        sparks.playOnAwake = false;
        sparks.duration = 0.4f;
        // The sprite comes from the new object's host because this static template serves
        // whichever host asks.
        sparks.sprite = go.Host.Sprites.Get("ui/particle_sparkle");
        sparks.startLifetime = new FloatRange(0.35f, 0.6f);
        sparks.startSpeed = new FloatRange(140f, 320f);
        sparks.startSize = new FloatRange(18f, 34f);
        sparks.emitRadius = 20f;
        sparks.sizeOverLifetime = ParticleCurve.Linear(1f, 0.2f);
        sparks.colorOverLifetime = ParticleGradient.FadeOut(Color.FromBytes(255, 230, 120));
        sparks.SetBursts(new ParticleBurst(0f, 10));
        DaubEffectDefault effect = go.AddComponent<DaubEffectDefault>();
        effect.ps = sparks;
        return go;
    }
}
