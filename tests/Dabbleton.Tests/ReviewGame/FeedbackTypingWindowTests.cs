using System.Diagnostics;
using Dabbleton.ReviewGame;
using Dabbleton.Windows.System;
using SkiaSharp;
using Xunit.Abstractions;

namespace Dabbleton.Tests.ReviewGame;

/// <summary>Typing, deleting and pasting into the feedback form of the real window, with real X key events.</summary>
[Collection("Host")]
public sealed class FeedbackTypingWindowTests(ITestOutputHelper output)
{
    private const string Title = "Dabbleton feedback typing test";

    [DisplayFact]
    public void Keys_typed_into_the_real_window_edit_the_feedback_message()
    {
        string shot;
        using (var window = new TitleWindow(Title))
        {
            WindowController.Instance.Show<WFeedback>(WFeedback.WindowName, new WFeedbackData { reviewStars = 2 });
            window.Step(40);
            WFeedback form = WindowController.Instance.GetComponentInChildren<WFeedback>()
                ?? throw new Xunit.Sdk.XunitException("the feedback form did not open");
            string id = WindowId(window);

            // The message box sits at 910 of the form's 1340 reference pixels, centred; the form is centred on the 1920 screen.
            // Down and up a few frames apart: the game reads whether the button is held, once a frame.
            Xdo(window, "mousemove", "--window", id, "270", "600", "mousedown", "1");
            Xdo(window, "mouseup", "1");
            Xdo(window, "type", "--delay", "30", "Hello there");
            Xdo(window, "key", "--delay", "30", "BackSpace", "BackSpace", "BackSpace", "BackSpace", "BackSpace", "Return");
            window.Backend.Input.SetClipboardText("Pasted line");
            Xdo(window, "key", "ctrl+v");
            window.Step(30);

            Assert.Equal("Hello \nPasted line", form.Message);
            shot = window.Screenshot("feedback_typed");
            form.Close();
            window.Step(30);
        }
        output.WriteLine("Screenshot: " + shot);

        using SKBitmap picture = TitleWindow.Load(shot);
        // The typed words are dark ink inside the message box.
        int ink = TitleWindow.CountPixels(picture, 0.14f, 0.42f, 0.86f, 0.53f, c => c.Red < 110 && c.Green < 90 && c.Blue < 130);
        Assert.True(ink > 300, "no typed text shows in the message box (" + ink + " ink pixels)");
    }

    private static string WindowId(TitleWindow window)
    {
        string id = string.Empty;
        for (int i = 0; i < 40 && id.Length == 0; i++)
        {
            id = Run(window, "search", "--name", Title).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? string.Empty;
            window.Step();
        }
        Assert.False(id.Length == 0, "xdotool finds no window named " + Title);
        Run(window, "windowfocus", "--sync", id);
        return id;
    }

    /// <summary>Runs xdotool while the game keeps stepping, so the window reads the events as they arrive.</summary>
    private static void Xdo(TitleWindow window, params string[] args)
    {
        Run(window, args);
        window.Step(5);
    }

    private static string Run(TitleWindow window, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) info.ArgumentList.Add(a);
        using Process process = Process.Start(info) ?? throw new Xunit.Sdk.XunitException("xdotool does not start");
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        var watch = Stopwatch.StartNew();
        while (!process.HasExited && watch.Elapsed < TimeSpan.FromSeconds(20)) window.Step();
        if (!process.HasExited)
        {
            process.Kill();
            throw new Xunit.Sdk.XunitException("xdotool " + string.Join(' ', args) + " did not finish");
        }
        return stdout.Result;
    }
}
