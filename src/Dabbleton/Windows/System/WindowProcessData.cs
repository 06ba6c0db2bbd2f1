using Dabbleton.Engine.Core;
using Dabbleton.Windows.Extensions;

namespace Dabbleton.Windows.System;

/// <summary>The arguments of one window load.</summary>
public sealed record WindowProcessData(
    string WindowName,
    object? WindowData,
    Component WindowController,
    Transform Parent,
    WindowExtensionFactory ExtensionFactory);
