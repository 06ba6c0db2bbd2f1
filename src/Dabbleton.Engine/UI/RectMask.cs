using Dabbleton.Engine.Core;

namespace Dabbleton.Engine.UI;

/// <summary>Clips drawing and taps of its subtree to its rectangle.</summary>
public sealed class RectMask : Component
{
}
