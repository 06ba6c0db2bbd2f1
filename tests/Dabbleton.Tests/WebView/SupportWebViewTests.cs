/*
 * Checks that the support view opens its page in the browser only when the settings file names an
 * http or https host. Each test gets a temporary asset root, and Start writes the settings there
 * before it builds a headless scene with the view and its app bar. The headless backend records
 * opened addresses, so no real browser is needed.
 */
using System.Numerics;
using Dabbleton.Engine.Assets;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Testing;
using Dabbleton.Engine.UI;
using Dabbleton.WebView;

namespace Dabbleton.Tests.WebView;

[Collection("Host")]
public sealed class SupportWebViewTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dabbleton-support-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this captures the static root before
    /// it is replaced.
    /// </summary>
    private readonly string? _oldRoot = AssetPaths.Root;

    public SupportWebViewTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "config"));
        AssetPaths.Root = _folder;
    }

    public void Dispose()
    {
        // The root is put back before the delete, so a failing delete cannot leave later tests
        // with the temporary one.
        AssetPaths.Root = _oldRoot!;
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// A null host writes no settings file at all, while an empty one writes a file with an empty
    /// value. The host goes into the JSON unescaped, so it must not contain quotes or backslashes.
    /// </summary>
    private (HeadlessGame Game, SupportWebView View) Start(string? host)
    {
        if (host != null) File.WriteAllText(Path.Combine(_folder, "config", SupportWebView.SettingsFile), "{\"support_host\": \"" + host + "\"}");
        var game = new HeadlessGame();
        // Filled in by the scene builder, which runs when the game starts scene 0, so it is not
        // null by the return.
        SupportWebView? view = null;
        game.Host.Scenes.Register(0, "T", _ =>
        {
            var canvas = GameObject.CreateUI("Canvas");
            canvas.AddComponent<Canvas>();
            GameObject root = GameObject.CreateUI("Support", canvas.transform);
            root.rectTransform!.Stretch();
            GameObject bar = GameObject.CreateUI("App Bar", root.transform);
            RectTransform r = bar.rectTransform!;
            r.anchorMin = Vector2.Zero;
            r.anchorMax = new Vector2(1f, 0f);
            r.pivot = Vector2.Zero;
            // The anchors span the full width, so only the height of 160 is set here, and that is
            // the TopMargin the test expects.
            r.sizeDelta = new Vector2(0f, 160f);
            view = root.AddComponent<SupportWebView>();
            view.appBarRect = r;
        });
        game.Start(0);
        game.StepFrames(1);
        return (game, view!);
    }

    [Fact]
    public void The_support_page_opens_in_the_browser_below_the_app_bar_and_the_view_closes()
    {
        var (game, view) = Start("https://help.example.com/");
        using var _ = game;

        view.ShowWebView();
        game.StepFrames(1);

        // The slash that ends the host is not doubled when the path is added.
        Assert.Equal(new[] { "https://help.example.com/client/qem" }, game.Backend.OpenedUrls);
        Assert.Equal(160, view.TopMargin);
        Assert.False(view.IsAlive());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("file:///etc")]
    [InlineData("javascript:alert(1)//")]
    public void Without_an_http_support_host_nothing_is_opened(string? host)
    {
        var (game, view) = Start(host);
        using var _ = game;

        view.ShowWebView();

        Assert.Empty(game.Backend.OpenedUrls);
        // The refusal has to leave a log line under the view's own prefix, not just do nothing.
        Assert.Contains(game.LogSink.Lines, l => l.Message.StartsWith("[SupportWebView]", StringComparison.Ordinal));
    }
}
