using Dabbleton.Engine.Core;

namespace Dabbleton.Cheat;

/// <summary>The developer cheat handlers; registered without initialisation, its <see cref="Init"/> is empty.</summary>
public class CheatManager : Component
{
    public void Init()
    {
    }
}
