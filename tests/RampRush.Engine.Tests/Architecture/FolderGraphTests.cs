/*
 * Checks the folder rules of the engine and its test project: folders must not depend on each
 * other in a cycle, and each namespace must match its folder. The first test reads the real
 * projects; the others feed small in-memory sources to FolderGraph, to show what counts as a
 * dependency, how problems are worded and how a known cycle is excused.
 */
using RampRush.Tests.Shared;
using Xunit.Abstractions;

namespace RampRush.Engine.Tests.Architecture;

public sealed class FolderGraphTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("RampRush.Engine")]
    [InlineData("RampRush.Engine.Tests")]
    public void The_folders_have_no_cycle_and_each_namespace_matches_its_folder(string project)
    {
        var graph = FolderGraph.ReadProject(project);
        output.WriteLine(graph.Describe());
        var problems = graph.Problems();
        // The problems become the failure message, one a line, so a failing run names what to
        // change.
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    static FolderGraph Sources(params (string Path, string Text)[] files) => FolderGraph.FromSources("App", files);

    [Fact]
    public void A_cycle_is_reported_with_the_files_that_close_it()
    {
        // Each link is written differently: A reaches B by a using, B reaches C by a full name,
        // and C reaches A by the partial name A.One. D depends on A, but nothing depends on D, so
        // it stays out of the cycle.
        var graph = Sources(
            ("A/One.cs", "using App.B;\nnamespace App.A;\nclass One { Two two; }"),
            ("B/Two.cs", "namespace App.B;\nclass Two { App.C.Three three; }"),
            ("C/Three.cs", "namespace App.C;\nclass Three { A.One one; }"),
            ("D/Four.cs", "using App.A;\nnamespace App.D;\nclass Four { }"));

        var cycle = Assert.Single(graph.Cycles());
        Assert.Equal(["A", "B", "C"], cycle);
        var problem = Assert.Single(graph.Problems());
        Assert.Contains("A → B → C → A", problem);
        Assert.Contains("C → A in C/Three.cs", problem);
    }

    [Fact]
    public void Names_in_comments_and_strings_are_not_dependencies_but_an_enclosing_folders_types_are()
    {
        // Track's only real dependency is Lap, found by its bare name because App.Race encloses
        // App.Race.Levels. The menu names stand in a comment, a plain string and a raw string.
        // Stage holds a quote character literal, which must not be read as the start of a string.
        var graph = Sources(
            ("Race/Lap.cs", "namespace App.Race;\nclass Lap { }"),
            ("Race/Levels/Track.cs", "namespace App.Race.Levels;\n// uses App.Menu\nclass Track { string s = \"App.Menu.Stage\"; string r = \"\"\"App.Menu\"\"\"; Lap lap; }"),
            ("Menu/Stage.cs", "namespace App.Menu;\n/* App.Race.Levels */ class Stage { char c = '\"'; }"));

        Assert.Empty(graph.Cycles());
        Assert.Equal(["Race"], graph.DependenciesOf("Race/Levels").Keys);
        Assert.Empty(graph.DependenciesOf("Menu"));
        Assert.Empty(graph.DependenciesOf("Race"));
    }

    [Fact]
    public void A_namespace_that_is_not_its_folders_is_reported_and_a_top_level_program_is_not()
    {
        var graph = Sources(
            ("Program.cs", "using App.Tools;\nreturn Runner.Run(args);"),
            ("Tools/Runner.cs", "namespace App;\nstatic class Runner { }"),
            ("Tools/Cameras/Rig.cs", "namespace App.Tools.Camera { class Rig { } }"));

        // Program.cs declares no namespace and is left out; the other two are reported, one with a
        // file-scoped namespace and one with a block.
        Assert.Equal(
            ["Tools/Runner.cs: namespace App, its folder says App.Tools", "Tools/Cameras/Rig.cs: namespace App.Tools.Camera, its folder says App.Tools.Cameras"],
            graph.NamespaceMismatches);
    }

    [Fact]
    public void A_known_cycle_passes_only_while_it_is_there_as_listed()
    {
        var graph = Sources(
            ("A/One.cs", "namespace App.A;\nclass One { App.B.Two two; }"),
            ("B/Two.cs", "namespace App.B;\nclass Two { App.A.One one; }"));

        // The folders are listed as B, A although the sources start at A: the order within a known
        // cycle does not matter.
        Assert.Empty(graph.Problems(new Dictionary<string, string[]> { ["A and B"] = ["B", "A"] }));
        // The real cycle is excused again, so the one problem left is the entry for A and C, which
        // matches no cycle.
        var stale = Assert.Single(graph.Problems(new Dictionary<string, string[]> { ["A and B"] = ["A", "B"], ["Gone"] = ["A", "C"] }));
        Assert.Contains("Gone", stale);
    }
}
