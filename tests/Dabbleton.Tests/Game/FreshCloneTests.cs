namespace Dabbleton.Tests.Game;

/// <summary>What a newcomer does first: clone the repository and type <c>./run.sh</c>.</summary>
[Collection("Host")]
public sealed class FreshCloneTests : IDisposable
{
    private const string TitleUp = "[Engine] Scene Title (2) active";

    private readonly string _root = Path.Combine(Path.GetTempPath(), "dabbleton-clone-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => GameFixture.DeleteFolder(_root);

    [DisplayFact]
    public void Run_sh_builds_a_fresh_clone_and_starts_an_unchanged_one_without_building()
    {
        string clone = Path.Combine(_root, "repo");
        string xdg = Path.Combine(_root, "data");
        Commands.Run("git", "clone", "-q", RepoPaths.Root, clone);
        string program = Path.Combine(clone, "src", "Dabbleton.Desktop", "bin", "Release", "net10.0", "Dabbleton.Desktop.dll");

        using (var first = RunSh(xdg, clone))
        {
            // A build from nothing on a busy machine: allow it the time it needs.
            first.WaitForLine(TitleUp, seconds: 300);
            first.Signal("TERM");
            Assert.Equal(0, first.WaitForExit());
        }
        DateTime built = File.GetLastWriteTimeUtc(program);

        using (var second = RunSh(xdg, clone))
        {
            second.WaitForLine(TitleUp, seconds: 120);
            second.Signal("TERM");
            Assert.Equal(0, second.WaitForExit());
        }
        Assert.Equal(built, File.GetLastWriteTimeUtc(program));
    }

    // The build's worker processes end with it rather than idling on after the test.
    private static DesktopProcess RunSh(string xdg, string clone) =>
        new(xdg, clone, new Dictionary<string, string> { ["MSBUILDDISABLENODEREUSE"] = "1", ["DOTNET_CLI_USE_MSBUILD_SERVER"] = "0" }, "./run.sh");
}
