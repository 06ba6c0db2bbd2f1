using Dabbleton.Core;
using Dabbleton.Engine.Core;

namespace Dabbleton.Title;

/// <summary>The title screen's step runner: a failed step waits for the error box's Retry, then runs again.</summary>
public sealed class TitleSceneMemoReader : RetryingMemoReader
{
    public TitleSceneMemoReader(Component component) : base(component)
    {
    }
}
