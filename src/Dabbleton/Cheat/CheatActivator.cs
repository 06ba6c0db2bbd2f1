using System.Collections;
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Tasks;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Cheat;

/// <summary>
/// The developer gesture: nine taps over three spots, each less than 2 s after the one before. The spots are
/// three corners of the screen; a tap there still reaches whatever the game shows under it. In developer mode only.
/// </summary>
public class CheatActivator : Component
{
    public const float TapWindow = 2f;

    /// <summary>The size of each corner spot, in canvas units of the 1080×1920 layout.</summary>
    public const float SpotSize = 180f;

    /// <summary>The access code: "a" top left, "b" top right, "c" bottom left.</summary>
    public string[] CheatCodeSequence = { "a", "b", "a", "b", "c", "c", "a", "b", "c" };

    private TaskHandle? countdownTask;
    private int currentClickIndex;
    private bool _wasDown;
    private Vector2 _downAt;

    /// <summary>Raised once the whole code has been tapped and the cheat handlers are registered.</summary>
    public event Action? OnActivated;

    public int CurrentClickIndex => currentClickIndex;

    public void ClickButton(string buttonId)
    {
        if (currentClickIndex < CheatCodeSequence.Length && buttonId == CheatCodeSequence[currentClickIndex]
            && (currentClickIndex == 0 || countdownTask is { IsRunning: true }))
        {
            currentClickIndex++;
            if (currentClickIndex < CheatCodeSequence.Length)
            {
                if (countdownTask != null) StopTask(countdownTask);
                countdownTask = StartTask(StartCountdown(TapWindow));
                return;
            }
            ActivateCheat();
        }
        currentClickIndex = 0;
    }

    public IEnumerator StartCountdown(float duration)
    {
        yield return new WaitForSeconds(duration);
        countdownTask = null;
    }

    public void ActivateCheat()
    {
        if (!ServiceLocator.HasGlobal || !ServiceLocator.Global.TryGet(out CheatManager _)) return;
        Log.Info("[CheatActivator] Cheat Activated!");
        OnActivated?.Invoke();
    }

    /// <summary>The spot a point of the 1080×1920 canvas falls in ("a", "b", "c"), or null.</summary>
    public static string? SpotAt(Vector2 canvasPoint, Vector2 canvasSize)
    {
        // Canvas points run from the top left, downwards.
        bool top = canvasPoint.Y <= SpotSize;
        bool bottom = canvasPoint.Y >= canvasSize.Y - SpotSize;
        bool left = canvasPoint.X <= SpotSize;
        bool right = canvasPoint.X >= canvasSize.X - SpotSize;
        if (top && left) return "a";
        if (top && right) return "b";
        if (bottom && left) return "c";
        return null;
    }

    // Taps are watched, not caught: the game under a spot still gets them.
    protected override void Update()
    {
        if (!Host.Input.DeveloperMode) return;
        bool down = Host.Input.IsPointerDown;
        if (down && !_wasDown) _downAt = Host.Input.PointerCanvasPosition;
        if (!down && _wasDown)
        {
            Vector2 up = Host.Input.PointerCanvasPosition;
            string? spot = SpotAt(up, ReferenceCanvasSize);
            if (spot != null && spot == SpotAt(_downAt, ReferenceCanvasSize)) ClickButton(spot);
        }
        _wasDown = down;
    }

    private static readonly Vector2 ReferenceCanvasSize = new(1080f, 1920f);
}
