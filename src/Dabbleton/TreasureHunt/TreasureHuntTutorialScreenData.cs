using Dabbleton.Tutorial;

namespace Dabbleton.TreasureHunt;

/// <summary>One step of the treasure-hunt tutorial: its text and, for a dig, the tile it points at.</summary>
public class TreasureHuntTutorialScreenData : TutorialScreenData
{
}
