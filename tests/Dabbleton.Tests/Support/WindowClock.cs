using System.Runtime.CompilerServices;
using Dabbleton.Engine.Raylib;

namespace Dabbleton.Tests.Support;

/// <summary>Window tests step time themselves, 1/60 s a frame: their windows draw unpaced, on a clock that follows the steps.</summary>
internal static class WindowClock
{
    public const float Step = 1f / 60f;

#pragma warning disable CA2255 // Set once for the whole test run, before any test opens a window.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void StepEveryWindow() => RaylibBackend.DefaultSteppedFrameTime = Step;
}
