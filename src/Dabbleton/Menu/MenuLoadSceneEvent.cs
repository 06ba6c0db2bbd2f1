using Dabbleton.Core;
using Quorvane.System.EventBus;

namespace Dabbleton.Menu;

/// <summary>A page asks the menu to leave for the lobby or the treasure hunt.</summary>
public readonly record struct MenuLoadSceneEvent(SceneID SceneId) : IEvent;
