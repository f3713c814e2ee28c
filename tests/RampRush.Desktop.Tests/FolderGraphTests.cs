/*
 * Holds two projects, the desktop program and its tests, to their folder rules: each test reads
 * the project into a graph and passes only when the graph lists no problems, which otherwise
 * become the failure message, one per line.
 */
using RampRush.Tests.Shared;
using Xunit.Abstractions;

namespace RampRush.Desktop.Tests;

public sealed class FolderGraphTests(ITestOutputHelper output)
{
    [Fact]
    public void Desktop_has_no_folder_cycle_and_each_namespace_matches_its_folder()
    {
        var graph = FolderGraph.ReadProject("RampRush.Desktop");
        output.WriteLine(graph.Describe());
        var problems = graph.Problems();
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
