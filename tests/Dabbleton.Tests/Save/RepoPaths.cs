/*
 * Finds the repository root by walking up from the test binaries until a folder contains
 * Dabbleton.slnx, and builds the asset and fixture paths from it.
 */
namespace Dabbleton.Tests.Save;

/// <summary>Finds the repository's folders from the test binaries, so fixtures need no copy step.</summary>
public static class RepoPaths
{
    /// <summary>
    /// The search runs once, on first use, and its result is reused; a failed search is remembered
    /// too and throws again.
    /// </summary>
    private static readonly Lazy<string> s_root = new(() =>
    {
        DirectoryInfo? dir = new(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Dabbleton.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Repository root not found above " + AppContext.BaseDirectory);
    });

    public static string Root => s_root.Value;

    public static string Assets => Path.Combine(Root, "assets");

    public static string Fixture(string area, string name) => Path.Combine(Root, "tests", "Dabbleton.Tests", area, "Fixtures", name);
}
