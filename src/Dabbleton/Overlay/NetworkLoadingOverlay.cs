using Dabbleton.Engine.Core;

namespace Dabbleton.Overlay;

/// <summary>The blocking wait screen of network calls; its look and spinner are in the template.</summary>
public class NetworkLoadingOverlay : OverlayScreen
{
}
