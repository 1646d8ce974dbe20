using System.Text;
using System.Text.RegularExpressions;

namespace Game.Tests.Architecture;

/// <summary>A source file of the repository: its path from the root (with '/') and its text.</summary>
public sealed record SourceFile(string Path, string Text);

/// <summary>A line of a source file that breaks a layout rule.</summary>
public sealed record LayoutBreak(string Path, int Line, string Code)
{
    public override string ToString() => $"{Path}:{Line}: {Code.Trim()}";
}

/// <summary>Reads the repository's C# sources and project files from its root (the folder holding Game.slnx).</summary>
public static class SourceTree
{
    public static string FindRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Game.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException($"no Game.slnx above '{start}'");
    }

    public static string Root { get; } = FindRoot(AppContext.BaseDirectory);

    /// <summary>Every .cs and .csproj file under <paramref name="folder"/>, build output left out.</summary>
    public static IEnumerable<SourceFile> Files(string folder)
    {
        string top = System.IO.Path.Combine(Root, folder);
        var files = Directory.EnumerateFiles(top, "*.cs", SearchOption.AllDirectories)
            .Concat(Directory.EnumerateFiles(top, "*.csproj", SearchOption.AllDirectories));
        foreach (string path in files.OrderBy(p => p, StringComparer.Ordinal))
        {
            string relative = System.IO.Path.GetRelativePath(Root, path).Replace('\\', '/');
            if (relative.Split('/').Any(part => part is "bin" or "obj"))
            {
                continue;
            }

            yield return new SourceFile(relative, File.ReadAllText(path));
        }
    }

    /// <summary>
    /// The text with comments blanked (newlines kept, so line numbers hold). Strings stay: a type
    /// named in a string (reflection) is a reference too.
    /// </summary>
    public static string WithoutComments(string text)
    {
        var result = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            char next = i + 1 < text.Length ? text[i + 1] : '\0';
            if (c == '/' && next == '/')
            {
                while (i < text.Length && text[i] != '\n')
                {
                    result.Append(' ');
                    i++;
                }
            }
            else if (c == '/' && next == '*')
            {
                int end = text.IndexOf("*/", i + 2, StringComparison.Ordinal);
                end = end < 0 ? text.Length : end + 2;
                for (; i < end; i++)
                {
                    result.Append(text[i] == '\n' ? '\n' : ' ');
                }
            }
            else if (c == '"' || c == '\'')
            {
                // Copy a literal whole, so a "//" inside it is not taken for a comment.
                bool verbatim = i > 0 && text[i - 1] == '@';
                result.Append(c);
                i++;
                while (i < text.Length && text[i] != c && (verbatim || text[i] != '\n'))
                {
                    if (text[i] == '\\' && !verbatim && i + 1 < text.Length)
                    {
                        result.Append(text[i]);
                        i++;
                    }

                    result.Append(text[i]);
                    i++;
                }

                if (i < text.Length)
                {
                    result.Append(text[i]);
                    i++;
                }
            }
            else
            {
                result.Append(c);
                i++;
            }
        }

        return result.ToString();
    }

    /// <summary>Every line of the file (comments left out) where <paramref name="pattern"/> matches.</summary>
    public static IEnumerable<LayoutBreak> Matches(SourceFile file, Regex pattern)
    {
        string[] code = WithoutComments(file.Text).Split('\n');
        string[] shown = file.Text.Split('\n');
        for (int i = 0; i < code.Length; i++)
        {
            if (pattern.IsMatch(code[i]))
            {
                yield return new LayoutBreak(file.Path, i + 1, shown[i]);
            }
        }
    }
}
