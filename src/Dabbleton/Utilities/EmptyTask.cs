using System.Collections;

namespace Dabbleton.Utilities;

/// <summary>A resumable task that ends on its first step, for callers that must return a task.</summary>
public static class EmptyTask
{
    public static IEnumerator Get()
    {
        yield break;
    }
}
