using System.Text;

namespace Longball.Tests;

/// <summary>The game's own source files, read as text: where they are, and their code with comments and literals blanked.</summary>
public static class SourceText
{
    /// <summary>The repository's root, found from the test's output folder upwards.</summary>
    public static string RepoRoot { get; } = FindRoot();

    static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Longball.slnx"))) return d.FullName;
        throw new InvalidOperationException("the repository root (Longball.slnx) is not above " + AppContext.BaseDirectory);
    }

    /// <summary>Every .cs file below <paramref name="relative"/> (build output left out), as paths relative to it with '/'.</summary>
    public static IEnumerable<(string Path, string Text)> Files(string relative)
    {
        string dir = Path.Combine(RepoRoot, relative);
        foreach (var f in Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string rel = Path.GetRelativePath(dir, f).Replace('\\', '/');
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            yield return (rel, File.ReadAllText(f));
        }
    }

    /// <summary>
    /// The code of <paramref name="text"/> with comments removed and each string or character literal replaced by
    /// one space; the code inside an interpolated string's holes is kept. Line breaks stay where they were.
    /// <paramref name="literals"/> receives each literal's raw contents (holes left out).
    /// </summary>
    public static string Code(string text, List<string>? literals = null)
    {
        var code = new StringBuilder(text.Length);
        Scan(text, 0, text.Length, code, literals, keepLiterals: false);
        return code.ToString();
    }

    /// <summary>The text with its comments removed and its literals kept as written.</summary>
    public static string WithoutComments(string text)
    {
        var code = new StringBuilder(text.Length);
        Scan(text, 0, text.Length, code, null, keepLiterals: true);
        return code.ToString();
    }

    static void Scan(string s, int from, int to, StringBuilder code, List<string>? literals, bool keepLiterals)
    {
        int i = from;
        while (i < to)
        {
            char c = s[i];
            if (c == '/' && i + 1 < to && s[i + 1] == '/')
            {
                while (i < to && s[i] != '\n') i++;
                continue;
            }
            if (c == '/' && i + 1 < to && s[i + 1] == '*')
            {
                int end = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
                int stop = end < 0 ? to : end + 2;
                for (int k = i; k < stop; k++) if (s[k] == '\n') code.Append('\n');
                i = stop;
                continue;
            }
            if (c == '\'')
            {
                int k = i + 1;
                while (k < to && s[k] != '\'') k += s[k] == '\\' ? 2 : 1;
                literals?.Add(s[(i + 1)..Math.Min(k, to)]);
                if (keepLiterals) code.Append(s, i, Math.Min(k + 1, to) - i);
                else code.Append(' ');
                i = k + 1;
                continue;
            }
            if (c == '"' || ((c == '$' || c == '@') && StringStartsAt(s, i, to)))
            {
                int start = i;
                if (keepLiterals)
                {
                    i = StringLiteral(s, i, to, new StringBuilder(), null);
                    code.Append(s, start, i - start);
                }
                else i = StringLiteral(s, i, to, code, literals);
                continue;
            }
            // an identifier's letters are copied whole, so "a$b" or "x@" never starts a literal by mistake
            code.Append(c);
            i++;
        }
    }

    static bool StringStartsAt(string s, int i, int to)
    {
        int k = i;
        while (k < to && (s[k] == '$' || s[k] == '@')) k++;
        return k < to && s[k] == '"' && (i == 0 || !(char.IsLetterOrDigit(s[i - 1]) || s[i - 1] == '_'));
    }

    static int StringLiteral(string s, int i, int to, StringBuilder code, List<string>? literals)
    {
        int dollars = 0;
        bool verbatim = false;
        while (s[i] == '$' || s[i] == '@') { if (s[i] == '$') dollars++; else verbatim = true; i++; }
        int quotes = 0;
        while (i + quotes < to && s[i + quotes] == '"') quotes++;
        bool raw = quotes >= 3;
        if (!raw) quotes = 1;
        i += quotes;
        var contents = new StringBuilder();
        code.Append(' ');
        while (i < to)
        {
            char c = s[i];
            if (raw)
            {
                if (string.CompareOrdinal(s, i, new string('"', quotes), 0, quotes) == 0) { i += quotes; break; }
            }
            else if (!verbatim && c == '\\') { contents.Append(s, i, Math.Min(2, to - i)); i += 2; continue; }
            else if (c == '"')
            {
                if (verbatim && i + 1 < to && s[i + 1] == '"') { contents.Append('"'); i += 2; continue; }
                i++;
                break;
            }
            if (dollars > 0 && c == '{')
            {
                int braces = 1;
                while (i + braces < to && s[i + braces] == '{') braces++;
                if (!raw && braces >= 2) { contents.Append('{'); i += 2; continue; }
                if (raw && braces < dollars) { contents.Append(s, i, braces); i += braces; continue; }
                int start = i + (raw ? dollars : 1);
                int end = HoleEnd(s, start, to);
                Scan(s, start, end, code, literals, keepLiterals: false);
                code.Append(' ');
                i = end + (raw ? dollars : 1);
                continue;
            }
            if (c == '\n') code.Append('\n');
            contents.Append(c);
            i++;
        }
        literals?.Add(contents.ToString());
        return i;
    }

    /// <summary>Where an interpolation hole that starts at <paramref name="i"/> closes, past nested braces and literals.</summary>
    static int HoleEnd(string s, int i, int to)
    {
        int depth = 0;
        while (i < to)
        {
            char c = s[i];
            if (c == '"' || ((c == '$' || c == '@') && StringStartsAt(s, i, to))) { i = StringLiteral(s, i, to, new StringBuilder(), null); continue; }
            if (c == '\'') { int k = i + 1; while (k < to && s[k] != '\'') k += s[k] == '\\' ? 2 : 1; i = k + 1; continue; }
            if (c == '{') depth++;
            else if (c == '}') { if (depth == 0) return i; depth--; }
            i++;
        }
        return to;
    }
}
