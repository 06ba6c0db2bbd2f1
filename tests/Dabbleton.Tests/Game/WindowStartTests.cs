using Dabbleton.Engine.Platform;

namespace Dabbleton.Tests.Game;

/// <summary>
/// The window's start on a display that refuses it, as a busy X server now and then does: the connections are
/// refused by a small library loaded ahead of the game, built here with the machine's C compiler.
/// </summary>
[Collection("Host")]
public sealed class WindowStartTests : IDisposable, IClassFixture<WindowStartTests.Refuser>
{
    private const string TitleUp = "[Engine] Scene Title (2) active";

    private readonly string _refuser;
    private readonly string _xdg = Path.Combine(Path.GetTempPath(), "dabbleton-start-" + Guid.NewGuid().ToString("N"));

    public WindowStartTests(Refuser refuser) => _refuser = refuser.Library;

    public void Dispose() => GameFixture.DeleteFolder(_xdg);

    [DisplayFact]
    public void A_refused_connection_is_tried_again_and_the_game_starts()
    {
        using var game = Start(new() { ["LD_PRELOAD"] = _refuser, ["REFUSE_X_CONNECTIONS"] = "1" });
        game.WaitForLine(TitleUp);

        Assert.Contains("refuse_x_connections: refused X connection 1", game.ErrorLines);
        Assert.Contains(game.Lines, l => l.Contains("refused the connection (X11: Failed to open display", StringComparison.Ordinal));
        Assert.Contains(game.Lines, l => l.Contains("answered at try 2", StringComparison.Ordinal));
        game.Signal("TERM");
        Assert.Equal(0, game.WaitForExit());
    }

    [DisplayTheory]
    [InlineData("REFUSE_X_CONNECTIONS", "1-", "cannot be reached (X11: Failed to open display")]
    [InlineData("DISPLAY", ":1999", "cannot be reached (X11: Failed to open display :1999")]
    // A display without the graphics the game needs: the window system connects, but makes no window.
    [InlineData("MESA_GL_VERSION_OVERRIDE", "2.1", "cannot make the game's window (GLX: ")]
    public void A_display_that_keeps_refusing_ends_the_game_with_a_clear_message_and_code_2(string variable, string value, string message)
    {
        var environment = new Dictionary<string, string> { [variable] = value };
        if (variable == "REFUSE_X_CONNECTIONS") environment["LD_PRELOAD"] = _refuser;
        using var game = Start(environment);

        Assert.Equal(2, game.WaitForExit());
        string said = Assert.Single(game.ErrorLines, l => l.StartsWith("Dabbleton: The display ", StringComparison.Ordinal));
        Assert.Contains(message, said);
        // A refused connection is tried six times; a display that connects but cannot make the window says so at once.
        Assert.EndsWith(variable != "MESA_GL_VERSION_OVERRIDE" ? " after 6 tries); start the game on a running desktop session, or under xvfb-run." : "); it needs OpenGL 3.3.", said);
        // It ended in order: the data folder let go of, nothing of the game begun.
        string folder = Path.Combine(_xdg, "Dabbleton");
        Assert.Null(InstanceLock.ReadOwner(folder));
        Assert.False(Directory.Exists(Path.Combine(folder, "crashes")));
        Assert.DoesNotContain(game.Lines, l => l.Contains("[GameCore]", StringComparison.Ordinal));
    }

    // Without its symbol table raylib starts the window system itself: the game still starts, and a display that
    // refuses it still ends the game with a clear message rather than a crash.
    [DisplayFact]
    public void A_raylib_without_its_symbol_table_still_starts_reads_the_mouse_once_a_frame_and_stops_short_of_a_failed_start()
    {
        string copy = Path.Combine(_xdg, "program");
        CopyProgramWithStrippedRaylib(copy);
        DesktopProcess Start(Dictionary<string, string> environment)
        {
            environment["DABBLETON_ASSETS"] = RepoPaths.Assets;
            return new DesktopProcess(_xdg, copy, environment, "dotnet", Path.Combine(copy, "Dabbleton.Desktop.dll"));
        }

        using (var game = Start(new Dictionary<string, string>()))
        {
            game.WaitForLine(TitleUp);
            Assert.Contains("WARNING [Input] Quick clicks may be missed: the library has no symbol table", game.Lines);
            game.Signal("TERM");
            Assert.Equal(0, game.WaitForExit());
        }

        using (var refused = Start(new Dictionary<string, string> { ["LD_PRELOAD"] = _refuser, ["REFUSE_X_CONNECTIONS"] = "1-" }))
        {
            Assert.Equal(2, refused.WaitForExit());
            Assert.Contains(refused.ErrorLines, l => l.StartsWith("Dabbleton: The window could not be opened: GLFW: Failed to initialize GLFW (", StringComparison.Ordinal)
                && l.Contains("X11: Failed to open display", StringComparison.Ordinal));
            Assert.Null(InstanceLock.ReadOwner(Path.Combine(_xdg, "Dabbleton")));
        }
    }

    // The program's own files are copied (the host looks for its libraries beside the real file), the other
    // platforms' libraries linked, and raylib stripped as some builds ship it.
    private static void CopyProgramWithStrippedRaylib(string copy)
    {
        string from = AppContext.BaseDirectory;
        Directory.CreateDirectory(copy);
        foreach (string file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        string native = Path.Combine("runtimes", "linux-x64", "native");
        Directory.CreateDirectory(Path.Combine(copy, native));
        foreach (string platform in Directory.GetDirectories(Path.Combine(from, "runtimes")))
        {
            if (Path.GetFileName(platform) != "linux-x64")
                Directory.CreateSymbolicLink(Path.Combine(copy, "runtimes", Path.GetFileName(platform)), platform);
        }
        foreach (string file in Directory.GetFiles(Path.Combine(from, native)))
        {
            string to = Path.Combine(copy, native, Path.GetFileName(file));
            if (Path.GetFileName(file) == "libraylib.so") Commands.Run("strip", "-o", to, file);
            else File.CreateSymbolicLink(to, file);
        }
    }

    private DesktopProcess Start(Dictionary<string, string> environment) => new(_xdg, environment);

    /// <summary>The refusing library, built once for the tests and removed after them.</summary>
    public sealed class Refuser : IDisposable
    {
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "dabbleton-refuser-" + Guid.NewGuid().ToString("N"));

        public Refuser()
        {
            Directory.CreateDirectory(_folder);
            string source = RepoPaths.Fixture("Raylib", "refuse_x_connections.c");
            Library = Path.Combine(_folder, "refuse_x_connections.so");
            Commands.Run("gcc", "-shared", "-fPIC", "-O2", "-Wall", "-Werror", "-o", Library, source, "-ldl");
        }

        public string Library { get; }

        public void Dispose() => GameFixture.DeleteFolder(_folder);
    }
}
