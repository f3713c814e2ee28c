using System.Text;
using System.Text.RegularExpressions;

namespace RampRush.Tests.Shared;

/// <summary>
/// The folders of one project and the arrows between them, read from its source files. A folder depends on
/// another when one of its files names the other's namespace: a using directive, a qualified name
/// (<c>RampRush.Game.Race.RaceMode</c>, or <c>Race.RaceMode</c> from inside the project), or, for a folder
/// nested in another, a type of the enclosing folder used without a using (C# finds it through the namespace).
/// Compiled into each test project, so each project's tests keep its own folders free of cycles.
/// </summary>
public sealed partial class FolderGraph
{
    /// <summary>The namespace the project's root folder holds, e.g. "RampRush.Game".</summary>
    public string RootNamespace { get; }

    /// <summary>Every folder that holds source, relative to the project ("" is the root, "Race/Levels").</summary>
    public IReadOnlyList<string> Folders { get; }

    /// <summary>Files whose namespace is not the one their folder names, with what was found.</summary>
    public IReadOnlyList<string> NamespaceMismatches { get; }

    readonly Dictionary<string, SortedDictionary<string, string>> edges = new();

    FolderGraph(string rootNamespace, List<SourceFile> files)
    {
        RootNamespace = rootNamespace;
        Folders = files.Select(f => f.Folder).Distinct().OrderBy(f => f, StringComparer.Ordinal).ToList();
        NamespaceMismatches = files
            .Where(f => f.Namespace != NamespaceOf(f.Folder) && !(f.Namespace is null && f.IsTopLevelProgram))
            .Select(f => $"{f.Path}: namespace {f.Namespace ?? "(none)"}, its folder says {NamespaceOf(f.Folder)}")
            .ToList();

        foreach (var folder in Folders) edges[folder] = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var folderByNamespace = Folders.ToDictionary(NamespaceOf, f => f);
        var typesByFolder = files.GroupBy(f => f.Folder)
            .ToDictionary(g => g.Key, g => g.SelectMany(f => f.DeclaredTypes).ToHashSet(StringComparer.Ordinal));

        foreach (var file in files)
        {
            var from = file.Folder;
            void Depend(string? to)
            {
                if (to is null || to == from || edges[from].ContainsKey(to)) return;
                edges[from][to] = file.Path;
            }

            foreach (var name in file.NamedNamespaces) Depend(FolderNamed(name, folderByNamespace));
            // A qualified name written relative to an enclosing namespace: "Race.RaceMode" inside RampRush.Game.X.
            foreach (var chain in file.DottedNames)
                foreach (var enclosing in EnclosingNamespaces(NamespaceOf(from)))
                {
                    var folder = FolderNamed(enclosing + "." + chain, folderByNamespace, mustGoDeeperThan: enclosing);
                    if (folder is null) continue;
                    Depend(folder);
                    break;
                }
            // Types of an enclosing folder need no using from a nested one.
            foreach (var ancestor in AncestorFolders(from))
                if (typesByFolder.TryGetValue(ancestor, out var types) && file.TypeNames.Overlaps(types))
                    Depend(ancestor);
        }
    }

    /// <summary>Reads every .cs file under <paramref name="projectDirectory"/> (bin and obj left out).</summary>
    public static FolderGraph Read(string projectDirectory, string rootNamespace)
    {
        var files = Directory.EnumerateFiles(projectDirectory, "*.cs", SearchOption.AllDirectories)
            .Select(path => Path.GetRelativePath(projectDirectory, path).Replace('\\', '/'))
            .Where(relative => !relative.Split('/').Any(part => part is "bin" or "obj"))
            .OrderBy(relative => relative, StringComparer.Ordinal)
            .Select(relative => SourceFile.Parse(relative, File.ReadAllText(Path.Combine(projectDirectory, relative))))
            .ToList();
        return new FolderGraph(rootNamespace, files);
    }

    /// <summary>Builds a graph from sources held in memory (path relative to the project → text).</summary>
    public static FolderGraph FromSources(string rootNamespace, IEnumerable<(string Path, string Text)> sources) =>
        new(rootNamespace, sources.Select(s => SourceFile.Parse(s.Path, s.Text)).ToList());

    /// <summary>The folders <paramref name="folder"/> depends on, each with one file that makes it so.</summary>
    public IReadOnlyDictionary<string, string> DependenciesOf(string folder) => edges[folder];

    /// <summary>Groups of folders that reach each other (strongly connected, two or more folders), sorted.</summary>
    public IReadOnlyList<IReadOnlyList<string>> Cycles()
    {
        // Tarjan's strongly connected components.
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var found = new List<IReadOnlyList<string>>();
        var next = 0;

        void Visit(string v)
        {
            index[v] = low[v] = next++;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in edges[v].Keys)
            {
                if (!index.ContainsKey(w)) { Visit(w); low[v] = Math.Min(low[v], low[w]); }
                else if (onStack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
            }
            if (low[v] != index[v]) return;
            var component = new List<string>();
            string popped;
            do { popped = stack.Pop(); onStack.Remove(popped); component.Add(popped); } while (popped != v);
            if (component.Count > 1) found.Add(component.OrderBy(f => f, StringComparer.Ordinal).ToList());
        }

        foreach (var folder in Folders) if (!index.ContainsKey(folder)) Visit(folder);
        return found.OrderBy(c => c[0], StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// What is wrong with the project's folders: each namespace that does not match its folder and each group of
    /// folders that reach each other, except the groups named in <paramref name="knownCycles"/>, which must still
    /// exist exactly (a known cycle that is gone or has grown is reported too, so the exception is not forgotten).
    /// </summary>
    public IReadOnlyList<string> Problems(IReadOnlyDictionary<string, string[]>? knownCycles = null)
    {
        var problems = NamespaceMismatches.ToList();
        var known = knownCycles ?? new Dictionary<string, string[]>();
        var cycles = Cycles();
        foreach (var cycle in cycles)
            if (!known.Values.Any(k => k.Order(StringComparer.Ordinal).SequenceEqual(cycle)))
                problems.Add("Folder cycle: " + DescribeCycle(cycle));
        foreach (var (name, folders) in known)
            if (!cycles.Any(c => c.SequenceEqual(folders.Order(StringComparer.Ordinal))))
                problems.Add($"The known cycle {name} ({string.Join(", ", folders)}) is no longer there as listed: remove or update its entry");
        return problems;
    }

    /// <summary>Finds the folder holding the named project: src/ or tests/ under the checkout that holds RampRush.sln.</summary>
    public static string ProjectDirectory(string project)
    {
        var at = new DirectoryInfo(AppContext.BaseDirectory);
        while (at is not null && !File.Exists(Path.Combine(at.FullName, "RampRush.sln"))) at = at.Parent;
        if (at is null) throw new DirectoryNotFoundException("RampRush.sln not found above " + AppContext.BaseDirectory);
        foreach (var root in new[] { "src", "tests" })
        {
            var candidate = Path.Combine(at.FullName, root, project);
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException($"No project folder {project} under {at.FullName}/src or /tests");
    }

    /// <summary>Reads the named project (its folder name is its root namespace).</summary>
    public static FolderGraph ReadProject(string project) => Read(ProjectDirectory(project), project);

    /// <summary>One loop through a group of folders that reach each other, each arrow with the file behind it.</summary>
    public string DescribeCycle(IReadOnlyList<string> component)
    {
        var members = component.ToHashSet();
        var start = component[0];
        // Shortest way back to the start, walking only inside the group.
        var cameFrom = new Dictionary<string, string>();
        var queue = new Queue<string>();
        queue.Enqueue(start);
        string? last = null;
        while (queue.Count > 0 && last is null)
        {
            var v = queue.Dequeue();
            foreach (var w in edges[v].Keys.Where(members.Contains))
            {
                if (w == start) { last = v; break; }
                if (cameFrom.ContainsKey(w)) continue;
                cameFrom[w] = v;
                queue.Enqueue(w);
            }
        }
        var path = new List<string> { start };
        for (var v = last!; v != start; v = cameFrom[v]) path.Insert(1, v);
        path.Add(start);

        var text = new StringBuilder();
        text.Append($"{string.Join(", ", component.Select(Label))} reach each other: ");
        text.Append(string.Join(" → ", path.Select(Label)));
        text.Append(" (");
        text.Append(string.Join("; ", path.Zip(path.Skip(1), (a, b) => $"{Label(a)} → {Label(b)} in {edges[a][b]}")));
        text.Append(')');
        return text.ToString();
    }

    /// <summary>Every folder and the folders it depends on, one line each, for the record.</summary>
    public string Describe()
    {
        var text = new StringBuilder();
        foreach (var folder in Folders)
            text.AppendLine($"{Label(folder)} → {(edges[folder].Count == 0 ? "(nothing)" : string.Join(", ", edges[folder].Keys.Select(Label)))}");
        return text.ToString();
    }

    public static string Label(string folder) => folder.Length == 0 ? "(root)" : folder;

    string NamespaceOf(string folder) => folder.Length == 0 ? RootNamespace : RootNamespace + "." + folder.Replace('/', '.');

    IEnumerable<string> EnclosingNamespaces(string ns)
    {
        for (var at = ns; ; at = at[..at.LastIndexOf('.')])
        {
            yield return at;
            if (!at.Contains('.')) yield break;
        }
    }

    static IEnumerable<string> AncestorFolders(string folder)
    {
        if (folder.Length == 0) yield break;
        for (var cut = folder.LastIndexOf('/'); cut > 0; cut = folder.LastIndexOf('/', cut - 1))
            yield return folder[..cut];
        yield return "";
    }

    /// <summary>The deepest folder whose namespace the dotted name starts with (whole segments), if any.</summary>
    static string? FolderNamed(string name, Dictionary<string, string> folderByNamespace, string? mustGoDeeperThan = null)
    {
        for (var at = name; ; at = at[..at.LastIndexOf('.')])
        {
            if (mustGoDeeperThan is not null && at.Length <= mustGoDeeperThan.Length) return null;
            if (folderByNamespace.TryGetValue(at, out var folder)) return folder;
            if (!at.Contains('.')) return null;
        }
    }

    sealed partial class SourceFile
    {
        public required string Path { get; init; }
        public required string Folder { get; init; }
        public string? Namespace { get; init; }
        public bool IsTopLevelProgram { get; init; }
        public required List<string> NamedNamespaces { get; init; }
        public required List<string> DottedNames { get; init; }
        /// <summary>Names used where a type goes: before a member access, a generic or nullable mark, a variable name; after new, is, as, a colon or an opening bracket.</summary>
        public required HashSet<string> TypeNames { get; init; }
        public required List<string> DeclaredTypes { get; init; }

        public static SourceFile Parse(string path, string text)
        {
            var code = StripCommentsAndStrings(text);
            var cut = path.LastIndexOf('/');
            var usings = UsingDirective().Matches(code).Select(m => m.Groups["name"].Value).ToList();
            // Dotted names in code, after the using directives; "global::" is the same as naming from the top.
            var body = UsingDirective().Replace(code, "");
            var qualified = DottedName().Matches(body).Select(m => Whitespace().Replace(m.Value, "").Replace("global::", "")).ToList();
            var namespaceMatch = NamespaceDeclaration().Match(code);
            return new SourceFile
            {
                Path = path,
                Folder = cut < 0 ? "" : path[..cut],
                Namespace = namespaceMatch.Success ? namespaceMatch.Groups["name"].Value : null,
                IsTopLevelProgram = cut < 0 && !TypeDeclaration().IsMatch(code),
                NamedNamespaces = usings.Concat(qualified).ToList(),
                DottedNames = qualified,
                TypeNames = TypePosition().Matches(body).Select(m => m.Groups["name"].Value).ToHashSet(StringComparer.Ordinal),
                DeclaredTypes = TypeDeclaration().Matches(code).Select(m => m.Groups["name"].Value).ToList(),
            };
        }

        /// <summary>Blanks comments and string and character literals so names in them are not read as code.</summary>
        static string StripCommentsAndStrings(string text)
        {
            var output = new StringBuilder(text.Length);
            var i = 0;
            while (i < text.Length)
            {
                var c = text[i];
                var next = i + 1 < text.Length ? text[i + 1] : '\0';
                if (c == '/' && next == '/')
                {
                    while (i < text.Length && text[i] != '\n') i++;
                }
                else if (c == '/' && next == '*')
                {
                    var end = text.IndexOf("*/", i + 2, StringComparison.Ordinal);
                    i = end < 0 ? text.Length : end + 2;
                    output.Append(' ');
                }
                else if (c == '"' && i + 2 < text.Length && next == '"' && text[i + 2] == '"')
                {
                    // Raw string literal: as many quotes close it as opened it.
                    var quotes = 0;
                    while (i < text.Length && text[i] == '"') { quotes++; i++; }
                    var end = text.IndexOf(new string('"', quotes), i, StringComparison.Ordinal);
                    i = end < 0 ? text.Length : end + quotes;
                    output.Append("\"\"");
                }
                else if (c == '"' || c == '\'')
                {
                    var verbatim = i > 0 && (text[i - 1] == '@' || (text[i - 1] == '$' && i > 1 && text[i - 2] == '@'));
                    i++;
                    while (i < text.Length)
                    {
                        if (text[i] == '\\' && !verbatim) { i += 2; continue; }
                        if (text[i] == c)
                        {
                            if (verbatim && i + 1 < text.Length && text[i + 1] == c) { i += 2; continue; }
                            break;
                        }
                        if (text[i] == '\n' && !verbatim) break;
                        i++;
                    }
                    i++;
                    output.Append("\"\"");
                }
                else
                {
                    output.Append(c);
                    i++;
                }
            }
            return output.ToString();
        }

        [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?(?<name>[\w.]+)\s*;", RegexOptions.Multiline)]
        private static partial Regex UsingDirective();

        [GeneratedRegex(@"^\s*namespace\s+(?<name>[\w.]+)", RegexOptions.Multiline)]
        private static partial Regex NamespaceDeclaration();

        // A chain of two or more names joined by dots that does not itself follow a dot (so "a.b.c" once, as a whole).
        [GeneratedRegex(@"(?<![\w.])(?:global::)?[A-Za-z_]\w*(?:\s*\.\s*[A-Za-z_]\w*)+")]
        private static partial Regex DottedName();

        [GeneratedRegex(@"\s+")]
        private static partial Regex Whitespace();

        [GeneratedRegex(@"(?<![\w.])(?:(?<=(?:\bnew|\bis|\bas|typeof\(|nameof\(|[<(:,\[])\s*)(?<name>[A-Za-z_]\w*)\b|(?<name>[A-Za-z_]\w*)(?=\s*(?:\.|<|\?(?![?.])|\[|>|\s+[A-Za-z_@])))")]
        private static partial Regex TypePosition();

        [GeneratedRegex(@"\b(?:record\s+(?:struct|class)|class|struct|interface|enum|record)\s+(?<name>[A-Za-z_]\w*)")]
        private static partial Regex TypeDeclaration();
    }
}
