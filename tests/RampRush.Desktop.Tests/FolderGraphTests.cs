using RampRush.Tests.Shared;
using Xunit.Abstractions;

namespace RampRush.Desktop.Tests;

public sealed class FolderGraphTests(ITestOutputHelper output)
{
    /// <summary>
    /// Desktop's folder cycles that are still being taken apart (the tools leaving the window's play loop). Each
    /// entry must match a cycle that is there; delete an entry when its cycle is gone, and add none.
    /// </summary>
    static readonly Dictionary<string, string[]> KnownDesktopCycles = new()
    {
        ["window and its tools"] = ["Bench", "Hosting", "Rendering", "Ui"],
        ["commands and proof"] = ["Commands", "Proof"],
    };

    [Fact]
    public void Desktop_has_no_folder_cycle_but_the_known_ones_and_each_namespace_matches_its_folder()
    {
        var graph = FolderGraph.ReadProject("RampRush.Desktop");
        output.WriteLine(graph.Describe());
        var problems = graph.Problems(KnownDesktopCycles);
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    [Fact]
    public void The_desktop_tests_folders_have_no_cycle_and_each_namespace_matches_its_folder()
    {
        var graph = FolderGraph.ReadProject("RampRush.Desktop.Tests");
        var problems = graph.Problems();
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }
}
