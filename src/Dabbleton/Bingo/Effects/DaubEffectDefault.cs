using Dabbleton.Audio;
using Dabbleton.Engine.Particles;

namespace Dabbleton.Bingo.Effects;

/// <summary>A burst of sparks where the daub lands.</summary>
public sealed class DaubEffectDefault : BingoCardDaubEffect
{
    private static readonly GameSound s_daub = new("BingoDaub");
    // Room for the effect's emitters from the start: its first daub grows nothing.
    private readonly List<ParticleEmitter> _emitters = new(4);

    public ParticleEmitter? ps;

    public override void Show()
    {
        if (ps != null)
        {
            _emitters.Clear();
            ps.gameObject.GetComponentsInChildren(_emitters, includeInactive: true);
            for (int i = 0; i < _emitters.Count; i++)
            {
                _emitters[i].Clear();
                _emitters[i].Play();
            }
        }
        BeginLife();
        s_daub.Play();
    }
}
