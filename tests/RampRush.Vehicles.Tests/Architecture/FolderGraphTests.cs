/*
 * Runs once per project name, reads that project's folder graph and fails with its problems, one
 * per line.
 */
using RampRush.Tests.Shared;
using Xunit.Abstractions;

namespace RampRush.Vehicles.Tests.Architecture;

public sealed class FolderGraphTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("RampRush.Vehicles")]
    [InlineData("RampRush.Vehicles.Tests")]
    public void The_folders_have_no_cycle_and_each_namespace_matches_its_folder(string project)
    {
        var graph = FolderGraph.ReadProject(project);
        // Written before the assert, so a failing run shows the graph too.
        output.WriteLine(graph.Describe());
        var problems = graph.Problems();
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }
}
