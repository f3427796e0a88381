using System.Text.RegularExpressions;

namespace TurboPitch.Game.Tests.Structure;

/// <summary>
/// Reads the game's sources and finds every reference from one folder to a folder above it: `using` lines,
/// names written out in full (TurboPitch.Game.X.Y) and names qualified by a folder's namespace (X.Y, which C#
/// resolves from inside any TurboPitch.Game namespace), doc-comment references included.
/// </summary>
static partial class FolderOrder
{
    /// <summary>The game's folders from the floor up; a folder may use only those before it.</summary>
    public static readonly string[] Layers = { "Session", "Content", "Vehicles", "Ads", "Match", "Util", "Penalty", "Online", "Menus", "Scenes" };

    /// <summary>The namespace of each folder where it is not the folder's name.</summary>
    static readonly Dictionary<string, string> NamespaceOfFolder = new() { ["Scenes"] = "SceneBuilders" };

    public sealed record Source(string Folder, string File, string Text);

    public static string NamespaceOf(string folder) => NamespaceOfFolder.TryGetValue(folder, out var ns) ? ns : folder;

    static string FolderOf(string namespaceSegment)
    {
        foreach (var (folder, ns) in NamespaceOfFolder)
            if (ns == namespaceSegment) return folder;
        return namespaceSegment;
    }

    /// <summary>Every .cs file under the game's source folder, outside the build's own output.</summary>
    public static List<Source> Read(string gameRoot)
    {
        var all = new List<Source>();
        foreach (var path in Directory.EnumerateFiles(gameRoot, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(gameRoot, path).Replace('\\', '/');
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            int slash = rel.IndexOf('/', StringComparison.Ordinal);
            all.Add(new Source(slash < 0 ? "" : rel[..slash], rel, File.ReadAllText(path)));
        }
        all.Sort((a, b) => string.CompareOrdinal(a.File, b.File));
        return all;
    }

    /// <summary>The type names each folder's namespace declares (for telling "Menus.Wallet" from "Cars.Length").</summary>
    public static Dictionary<string, HashSet<string>> TypesByFolder(IEnumerable<Source> sources)
    {
        var types = new Dictionary<string, HashSet<string>>();
        foreach (var s in sources)
        {
            if (!types.TryGetValue(s.Folder, out var set)) types[s.Folder] = set = new HashSet<string>();
            foreach (System.Text.RegularExpressions.Match m in TypeDeclaration().Matches(s.Text)) set.Add(m.Groups[1].Value);
        }
        return types;
    }

    /// <summary>One line per reference against the order ("file:line: text (Folder uses Higher)"), and files whose namespace is not their folder's.</summary>
    public static List<string> Violations(IReadOnlyList<Source> sources)
    {
        var types = TypesByFolder(sources);
        var found = new List<string>();
        foreach (var s in sources)
        {
            int mine = Array.IndexOf(Layers, s.Folder);
            if (mine < 0) { found.Add($"{s.File}: folder \"{s.Folder}\" has no place in the order {string.Join(" → ", Layers)}"); continue; }
            var lines = s.Text.Split('\n');
            for (int i = 0; i < lines.Length; i++)
            {
                var line = lines[i].Trim();
                var ns = NamespaceLine().Match(line);
                if (ns.Success)
                {
                    if (FolderOf(ns.Groups[1].Value) != s.Folder)
                        found.Add($"{s.File}:{i + 1}: {line} (a file in {s.Folder} declares another folder's namespace)");
                    continue;
                }
                foreach (var used in Referenced(line, types))
                {
                    int theirs = Array.IndexOf(Layers, used);
                    if (theirs > mine) found.Add($"{s.File}:{i + 1}: {line} ({s.Folder} uses {used}, which is above it)");
                }
            }
        }
        return found;
    }

    /// <summary>The folders a line refers to.</summary>
    static IEnumerable<string> Referenced(string line, Dictionary<string, HashSet<string>> types)
    {
        // plain comments say nothing the compiler reads; doc comments do, through their cref attributes
        if (line.StartsWith("///", StringComparison.Ordinal))
        {
            foreach (System.Text.RegularExpressions.Match cref in Cref().Matches(line))
                foreach (var f in Qualified(cref.Groups[1].Value, types)) yield return f;
            yield break;
        }
        if (line.StartsWith("//", StringComparison.Ordinal)) yield break;
        var u = UsingLine().Match(line);
        if (u.Success) { yield return FolderOf(u.Groups[1].Value); yield break; }
        foreach (var f in Qualified(StringLiteral().Replace(line, "\"\""), types)) yield return f;
    }

    static IEnumerable<string> Qualified(string code, Dictionary<string, HashSet<string>> types)
    {
        foreach (System.Text.RegularExpressions.Match m in QualifiedName().Matches(code))
        {
            var folder = FolderOf(m.Groups[2].Value);
            bool full = m.Groups[1].Success;
            if (!types.TryGetValue(folder, out var declared)) continue;
            if (full || declared.Contains(m.Groups[3].Value)) yield return folder;
        }
    }

    [GeneratedRegex(@"^using\s+(?:static\s+)?(?:\w+\s*=\s*)?TurboPitch\.Game\.(\w+)")]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"^namespace\s+TurboPitch\.Game\.(\w+)")]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"(?<![\w.])(TurboPitch\.Game\.)?([A-Z]\w*)\.(\w+)")]
    private static partial Regex QualifiedName();

    [GeneratedRegex("cref=\"([^\"]+)\"")]
    private static partial Regex Cref();

    [GeneratedRegex("\"(?:[^\"\\\\]|\\\\.)*\"")]
    private static partial Regex StringLiteral();

    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record(?:\s+struct)?)\s+(\w+)")]
    private static partial Regex TypeDeclaration();
}
