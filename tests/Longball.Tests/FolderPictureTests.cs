using System.Text.RegularExpressions;

namespace Longball.Tests;

/// <summary>
/// The folder picture in the README is the code's: every use of another folder's type is one the picture draws,
/// every line it draws is used, and it draws no folder that uses another using it back. Uses are read from the
/// source: each type declared at the top of a file in src/Longball belongs to that file's folder, and a file uses
/// a folder when its code (comments and literals left out) names one of that folder's types or extension members.
/// </summary>
public sealed class FolderPictureTests
{
    const string Game = "src/Longball";

    [Fact]
    public void Every_use_of_another_folder_is_one_the_picture_draws_and_every_line_drawn_is_used()
    {
        var picture = Picture.FromReadme();
        var uses = FolderUses.Of(SourceText.Files(Game));
        var undrawn = uses.Where(u => !picture.Allows(u.From, u.To)).Select(u => $"{u.File} uses {u.Name} of {u.To}/").ToList();
        Assert.True(undrawn.Count == 0, $"uses the README's folder picture does not draw ({undrawn.Count}):\n" + string.Join("\n", undrawn.Take(40)));

        var used = uses.Select(u => (u.From, u.To)).ToHashSet();
        var idle = picture.Lines.Where(l => !used.Contains(l)).Select(l => $"{l.From} → {l.To}").ToList();
        Assert.True(idle.Count == 0, "the picture draws lines no code uses any more; take them out:\n" + string.Join("\n", idle));
    }

    [Fact]
    public void The_picture_has_no_folder_that_uses_another_using_it_back()
    {
        var picture = Picture.FromReadme();
        foreach (var (from, to) in picture.Lines)
            Assert.False(picture.Reaches(to, from), $"{from} → {to}, and {to} reaches {from} again");
    }

    [Fact]
    public void The_reader_sees_types_and_extension_members_not_names_in_comments_literals_or_declarations()
    {
        var files = new[]
        {
            ("drive/Match.cs", "namespace G.drive;\npublic sealed class Match { public int level; }\npublic enum Grade { Bad, Good }"),
            ("economy/Purse.cs", "namespace G.economy;\npublic sealed class Purse { int Match; }\npublic static class PurseOps { extension(Match m) { public int coins => 0; } }"),
            ("levelflow/Screen.cs", "namespace G.levelflow;\n// Purse is only mentioned\npublic sealed class Screen { string s = \"Purse\"; Transform Match => null; int Show(Match m) => m.coins; Grade g; }"),
            ("bonus/Game.cs", "namespace G.bonus;\npublic sealed class Game { void End() => Longball.levelflow.Screen.Show(null); int Purse; void F() => x.Purse(); }"),
        };
        var uses = FolderUses.Of(files).Select(u => $"{u.From}>{u.To}:{u.Name}").Order(StringComparer.Ordinal).ToList();
        Assert.Equal(["bonus>levelflow:Screen", "economy>drive:Match", "levelflow>drive:Match", "levelflow>economy:coins"], uses);
    }

    /// <summary>The README's picture: one line per folder, "folder → the folders it may use".</summary>
    sealed class Picture
    {
        public readonly HashSet<(string From, string To)> Lines = [];
        public readonly HashSet<string> Folders = [];

        public static Picture FromReadme()
        {
            string readme = File.ReadAllText(Path.Combine(SourceText.RepoRoot, "README.md"));
            var block = Regex.Match(readme, @"```folders\n(.*?)```", RegexOptions.Singleline);
            Assert.True(block.Success, "the README has no ```folders block (the folder picture)");
            var p = new Picture();
            foreach (var raw in block.Groups[1].Value.Split('\n'))
            {
                var line = raw.Trim();
                if (line.Length == 0 || line.StartsWith('#')) continue;
                var m = Regex.Match(line, @"^(\w+)\s*→\s*(.*)$");
                Assert.True(m.Success, "a picture line reads \"folder → folder, folder\": " + line);
                string from = m.Groups[1].Value;
                p.Folders.Add(from);
                foreach (var to in m.Groups[2].Value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    if (to != "nothing") p.Lines.Add((from, to));
            }
            return p;
        }

        public bool Allows(string from, string to) => Lines.Contains((from, to));

        public bool Reaches(string from, string to)
        {
            var seen = new HashSet<string>();
            var todo = new Stack<string>([from]);
            while (todo.Count > 0)
            {
                var f = todo.Pop();
                if (f == to) return true;
                if (!seen.Add(f)) continue;
                foreach (var l in Lines) if (l.From == f) todo.Push(l.To);
            }
            return false;
        }
    }

    /// <summary>Who uses which folder, read from the source text.</summary>
    static class FolderUses
    {
        public sealed record Use(string File, string From, string To, string Name);

        /// <summary>
        /// Builders (types named so, beside the screens they build), the scene's assembly and the focus hints it
        /// adds put the whole game together: they may reach every folder, and the picture says so in words.
        /// </summary>
        public static bool IsAssembly(string file)
        {
            string name = Path.GetFileName(file);
            return name.EndsWith("Builder.cs", StringComparison.Ordinal) || name.StartsWith("SceneBuilder.", StringComparison.Ordinal)
                || file == "scene/FocusHints.cs";
        }

        public static string FolderOf(string file) => file.Contains('/') ? file[..file.IndexOf('/')] : "root";

        static readonly Regex TopType = new(@"\b(class|struct|record|interface|enum)\s+([A-Za-z_]\w*)");
        static readonly Regex Extension = new(@"\bextension\s*\(");
        static readonly Regex Member = new(@"\b([A-Za-z_]\w*)\s*(\(|\{|=>|<)");
        static readonly Regex Word = new(@"[A-Za-z_]\w*");
        static readonly HashSet<string> Keywords =
        [
            "new", "return", "is", "as", "in", "out", "ref", "typeof", "nameof", "sizeof", "default", "case", "when", "throw",
            "await", "params", "public", "private", "protected", "internal", "static", "readonly", "const", "sealed", "partial",
            "override", "virtual", "abstract", "extern", "async", "else", "do", "yield", "where", "using", "and", "or", "not",
            "this", "base", "with", "required", "scoped", "file", "unchecked", "checked", "lock", "fixed", "stackalloc", "select",
        ];

        public static List<Use> Of(IEnumerable<(string Path, string Text)> files)
        {
            var code = files.Select(f => (f.Path, Code: SourceText.Code(f.Text))).ToList();
            var typeFolder = new Dictionary<string, string>(StringComparer.Ordinal);
            var extensionFolder = new Dictionary<string, string>(StringComparer.Ordinal);
            var enums = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (path, text) in code)
            {
                string folder = FolderOf(path);
                foreach (var (kind, name) in TopLevelTypes(text))
                {
                    typeFolder[name] = folder;
                    if (kind == "enum") enums.Add(name);
                }
                foreach (var name in ExtensionMembers(text)) extensionFolder[name] = folder;
            }

            var uses = new List<Use>();
            foreach (var (path, text) in code)
            {
                if (IsAssembly(path)) continue;
                string from = FolderOf(path);
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach (Match w in Word.Matches(text))
                {
                    string name = w.Value;
                    string before = PreviousToken(text, w.Index);
                    string? to = null;
                    if (before == ".")
                    {
                        if (extensionFolder.TryGetValue(name, out var ef)) to = ef;
                        // a name spelt out through its namespace is a use all the same: Longball.levelflow.….UIManager
                        else if (typeFolder.TryGetValue(name, out var qf) && !enums.Contains(name) && QualifiedByNamespace(text, w.Index)) to = qf;
                    }
                    else if (typeFolder.TryGetValue(name, out var tf) && !enums.Contains(name) && !DeclaresName(before)) to = tf;
                    if (to != null && to != from && seen.Add(name)) uses.Add(new Use(path, from, to, name));
                }
            }
            return uses;
        }

        /// <summary>An enum names values and calls nothing, so naming one is no use of its folder.</summary>
        static IEnumerable<(string Kind, string Name)> TopLevelTypes(string text)
        {
            foreach (Match m in TopType.Matches(text))
                if (Depth(text, m.Index) == 0) yield return (m.Groups[1].Value, m.Groups[2].Value);
        }

        /// <summary>The names of the members declared in the file's extension blocks.</summary>
        static IEnumerable<string> ExtensionMembers(string text)
        {
            foreach (Match m in Extension.Matches(text))
            {
                int open = text.IndexOf('{', m.Index);
                if (open < 0) continue;
                int depth = 0, end = open;
                for (; end < text.Length; end++)
                {
                    if (text[end] == '{') depth++;
                    else if (text[end] == '}' && --depth == 0) break;
                }
                // members sit one level in: the words before "(", "{", "=>" or a generic list at that depth
                foreach (Match mm in Member.Matches(text[(open + 1)..end]))
                {
                    string before = PreviousToken(text, open + 1 + mm.Index);
                    if (Depth(text, open + 1 + mm.Index) == Depth(text, open) + 1 && !Keywords.Contains(mm.Groups[1].Value) && DeclaresName(before))
                        yield return mm.Groups[1].Value;
                }
            }
        }

        static int Depth(string text, int at)
        {
            int d = 0;
            for (int i = 0; i < at; i++) { if (text[i] == '{') d++; else if (text[i] == '}') d--; }
            return d;
        }

        /// <summary>The token before <paramref name="at"/>: a word, or one character of punctuation.</summary>
        static string PreviousToken(string text, int at)
        {
            int i = at - 1;
            while (i >= 0 && char.IsWhiteSpace(text[i])) i--;
            if (i < 0) return "";
            if (!(char.IsLetterOrDigit(text[i]) || text[i] == '_')) return text[i].ToString();
            int end = i + 1;
            while (i >= 0 && (char.IsLetterOrDigit(text[i]) || text[i] == '_')) i--;
            return text[(i + 1)..end];
        }

        /// <summary>Whether the dotted name ending before <paramref name="at"/> starts with the game's namespace.</summary>
        static bool QualifiedByNamespace(string text, int at)
        {
            int i = at;
            while (i > 0 && (char.IsLetterOrDigit(text[i - 1]) || text[i - 1] == '_' || text[i - 1] == '.' || text[i - 1] == ':')) i--;
            string chain = text[i..at];
            return chain.StartsWith("Longball.", StringComparison.Ordinal) || chain.StartsWith("global::Longball.", StringComparison.Ordinal);
        }

        /// <summary>A word after a type (or a built-in type) is the name being declared, not a type used: "Transform Root".</summary>
        static bool DeclaresName(string before) => before.Length > 0 && (char.IsLetter(before[0]) || before[0] == '_') && !Keywords.Contains(before);
    }
}
