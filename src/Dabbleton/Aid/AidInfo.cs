using Dabbleton.Engine.Rendering;

namespace Dabbleton.Aid;

/// <summary>The icon shown for one aid id.</summary>
public sealed class AidInfo
{
    public string id = string.Empty;
    public Sprite? icon;
}
