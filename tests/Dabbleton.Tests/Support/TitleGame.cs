using Dabbleton.Core;
using Dabbleton.Engine.Testing;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;

namespace Dabbleton.Tests.Support;

/// <summary>The whole game brought up to the title screen with its game systems loaded, with helpers for opening message boxes.</summary>
internal sealed class TitleGame : IDisposable
{
    private readonly GameFixture _fixture = new();

    public TitleGame()
    {
        _fixture.StartToTapToContinue();
        Game.StepFrames(2);
    }

    public HeadlessGame Game => _fixture.Game;

    public GameFixture Fixture => _fixture;

    public WindowController Windows => WindowController.Instance;

    public int Sounds(string clip) => Game.Backend.PlayedClipNames.Count(c => c == clip);

    public WindowProcess<WInfo> OpenInfo(WInfoData data) => Windows.Show<WInfo>(WInfo.WindowName, data);

    /// <summary>Opens a box and steps until its pop-in has ended.</summary>
    public WInfo OpenIdleInfo(WInfoData data)
    {
        WindowProcess<WInfo> process = OpenInfo(data);
        if (!Game.StepUntil(() => process.HasShowed && !process.Window!.IsAnimating, 2f))
            throw new Xunit.Sdk.XunitException("the box never finished popping in");
        return process.Window!;
    }

    public void Dispose()
    {
        string folder = _fixture.DataFolder;
        _fixture.Dispose();
        GameFixture.DeleteFolder(folder);
    }
}
