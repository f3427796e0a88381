/*
 * Tests that the game's sources keep their folder order and naming rules, by reading them as text.
 * The first three tests find the real source tree from the running test's own folder, read it
 * through FolderOrder and gather offending files or lines, so that a failure lists them together.
 * The remaining tests feed FolderOrder small made-up sources, which shows that an empty list from
 * the real tree means a clean result and not a blind reader.
 */
namespace TurboPitch.Game.Tests.Structure;

public class FolderOrderTests
{
    /// <summary>
    /// Climbs from the test binary's folder until one parent holds both the solution file and the
    /// game's source folder, so the tests don't depend on the working directory. Reaching the
    /// drive's root without a match throws.
    /// </summary>
    static string GameSources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "TurboPitch.Game");
            if (File.Exists(Path.Combine(dir.FullName, "TurboPitch.slnx")) && Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("no src/TurboPitch.Game above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Every_game_folder_uses_only_the_folders_below_it()
    {
        var sources = FolderOrder.Read(GameSources());
        // A wrong folder would yield few or no files, and then the empty violation list below
        // would prove nothing.
        Assert.True(sources.Count > 100, $"read the game's sources ({sources.Count} files)");
        var against = FolderOrder.Violations(sources);
        Assert.True(against.Count == 0,
            $"{against.Count} references against the order {string.Join(" → ", FolderOrder.Layers)}:\n" + string.Join("\n", against));
    }

    [Fact]
    public void Every_game_file_is_named_after_a_type_it_declares()
    {
        var sources = FolderOrder.Read(GameSources());
        var types = new List<string>();
        var misnamed = new List<string>();
        foreach (var s in sources)
        {
            // partial files are Type.Part.cs
            var name = Path.GetFileNameWithoutExtension(s.File).Split('.')[0];
            types.Clear();
            // Passing one source at a time gives the types of that file alone, not of its whole
            // folder.
            foreach (var declared in FolderOrder.TypesByFolder(new[] { s }).Values) types.AddRange(declared);
            if (!types.Contains(name)) misnamed.Add($"{s.File}: declares {string.Join(", ", types)}");
        }
        Assert.True(misnamed.Count == 0, $"{misnamed.Count} files named after none of their types:\n" + string.Join("\n", misnamed));
    }

    [Fact]
    public void Only_the_mode_records_branch_on_the_four_mode_numbers()
    {
        var pattern = new System.Text.RegularExpressions.Regex(@"GameManager\.(Practice|Penalty|KnockOut|Tournament)Mode\b");
        var found = new List<string>();
        foreach (var s in FolderOrder.Read(GameSources()))
        {
            // FolderOrder.Read turns backslashes into slashes, so this comparison holds on Windows
            // too.
            if (s.File == "Match/MatchMode.cs") continue;
            var lines = s.Text.Split('\n');
            for (int i = 0; i < lines.Length; i++)
                if (pattern.IsMatch(lines[i])) found.Add($"{s.File}:{i + 1}: {lines[i].Trim()}");
        }
        Assert.True(found.Count == 0, "read the mode from MatchMode instead:\n" + string.Join("\n", found));
    }

    // a small tree: Match holds Wallet, Session holds StoredKeys, Menus holds QuitPrompt
    static readonly FolderOrder.Source[] Tree =
    {
        new("Match", "Match/Wallet.cs", "namespace TurboPitch.Game.Match;\npublic static class Wallet { }"),
        new("Session", "Session/StoredKeys.cs", "namespace TurboPitch.Game.Session;\npublic static class StoredKeys { }"),
        new("Menus", "Menus/QuitPrompt.cs", "namespace TurboPitch.Game.Menus;\npublic sealed class QuitPrompt { }"),
    };

    /// <summary>
    /// Menus.QuitPrompt counts as a reference because Tree declares QuitPrompt in Menus;
    /// Menus.Count does not, as no such type is declared there.
    /// </summary>
    [Theory]
    [InlineData("Session", "using TurboPitch.Game.Match;", true)]
    [InlineData("Session", "using static TurboPitch.Game.Menus.QuitPrompt;", true)]
    [InlineData("Session", "using W = TurboPitch.Game.Match.Wallet;", true)]
    [InlineData("Session", "    int b = TurboPitch.Game.Match.Wallet.Balance;", true)]
    [InlineData("Session", "    Menus.QuitPrompt.Install();", true)]
    [InlineData("Session", "/// <summary>Paid by <see cref=\"Match.Wallet\"/>.</summary>", true)]
    [InlineData("Match", "namespace TurboPitch.Game.Menus;", true)]
    [InlineData("Menus", "using TurboPitch.Game.Match;", false)]
    [InlineData("Menus", "    var w = Match.Wallet.Balance;", false)]
    [InlineData("Session", "    // a comment about Menus.QuitPrompt", false)]
    [InlineData("Session", "    Log.Info(\"see Menus.QuitPrompt\");", false)]
    [InlineData("Session", "    int n = Menus.Count;", false)]
    public void The_reader_catches_upward_references_in_every_form_and_names_the_file_and_line(string folder, string line, bool against)
    {
        var file = folder + "/Planted.cs";
        var planted = new FolderOrder.Source(folder, file, "using TurboPitch.Engine;\n" + line + "\n");
        var found = FolderOrder.Violations(Tree.Append(planted).ToList());
        // The slice keeps the file, the four characters of ":2: " and the trimmed line, and drops
        // the bracketed reason. Assert.Single also demands that one line is reported once.
        if (against) Assert.Equal(file + ":2: " + line.Trim(), Assert.Single(found)[..(file.Length + 4 + line.Trim().Length)]);
        else Assert.Empty(found);
    }

    [Fact]
    public void A_folder_outside_the_order_is_named()
    {
        var found = FolderOrder.Violations(new[] { new FolderOrder.Source("Misc", "Misc/Thing.cs", "namespace TurboPitch.Game.Misc;\n") });
        Assert.Contains("folder \"Misc\" has no place in the order", Assert.Single(found), StringComparison.Ordinal);
    }
}
