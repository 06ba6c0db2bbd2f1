using Dabbleton.Tutorial;

namespace Dabbleton.TreasureHunt;

/// <summary>The treasure-hunt tutorial's overlay: a step points at a tile, or only talks.</summary>
public class TreasureHuntTutorialScreen : HighlightTutorialScreen
{
}
