using Dabbleton.Core;
using Dabbleton.Engine.Core;

namespace Dabbleton.Overlay;

/// <summary>The loading screen's step runner: a failed step waits for the screen's retry button, then runs again.</summary>
public sealed class GameSystemsLoadingMemoReader : RetryingMemoReader
{
    public GameSystemsLoadingMemoReader(Component component) : base(component)
    {
    }
}
