/*
 * Scans the source text of the repository for names that cross the allowed direction of the
 * layout, without loading or compiling the scanned code. CompositionBreaks and GameNameBreaks take
 * files and return breaks with a path and a line, so the same two methods serve the facts that
 * read the real tree and the theories that feed them small made-up files. The theories show that
 * the patterns find what they should, which gives meaning to an empty result on the real tree.
 * SourceTree supplies the files, the comment stripping and the line matching.
 */
using System.Text.RegularExpressions;

namespace Game.Tests.Architecture;

/// <summary>
/// The direction of the layout: the game's composition (boot, project and scene bootstraps, the lists
/// of JSON contexts, templates and content rules) knows every feature and no feature knows it; the
/// engine and the SDK know nothing of the game.
/// </summary>
public sealed class LayoutTests
{
    /// <summary>
    /// Compared as an ordinal prefix of a file's path, so it needs forward slashes and the closing
    /// slash; without that slash a sibling folder whose name merely begins with Composition would
    /// count as inside.
    /// </summary>
    public const string CompositionFolder = "game/infrastructure/Composition/";
    public const string CompositionNamespace = "App.Scripts.Infrastructure.Composition";

    /// <summary>The entry point only hands the command line to the composition.</summary>
    public const string EntryPoint = "game/Program.cs";

    /// <summary>
    /// The name must start with a capital, so "record struct Foo" yields Foo through the struct
    /// keyword and never the word "struct".
    /// </summary>
    private static readonly Regex TypeDeclaration = new(@"\b(?:class|struct|interface|enum|record)\s+([A-Z]\w*)");
    /// <summary>
    /// Allows spaces around the dot, as C# does. The word boundaries keep "Engine.AppScripts" and
    /// "MyApp" from matching.
    /// </summary>
    private static readonly Regex GameName = new(@"\bApp\s*\.\s*Scripts\b");

    /// <summary>Lines outside the composition folder that name its namespace or, partly qualified, one of its types.</summary>
    public static List<LayoutBreak> CompositionBreaks(IReadOnlyCollection<SourceFile> gameFiles)
    {
        // Comments are stripped first, so prose such as "the class Foo" in a summary does not add
        // a type to the pattern.
        var types = gameFiles
            .Where(f => f.Path.StartsWith(CompositionFolder, StringComparison.Ordinal))
            .SelectMany(f => TypeDeclaration.Matches(SourceTree.WithoutComments(f.Text)).Select(m => m.Groups[1].Value))
            .Distinct()
            .ToList();
        // With no types the group would be empty and match at any name after "Composition.", so
        // the whole alternative is dropped. With GameBoot as the one type, "Composition .
        // GameBoot" matches and "Composition.Other" does not.
        string partly = types.Count == 0 ? "" : $@"|\bComposition\s*\.\s*(?:{string.Join("|", types)})\b";
        var pattern = new Regex($@"\bInfrastructure\s*\.\s*Composition\b{partly}");
        return gameFiles
            .Where(f => !f.Path.StartsWith(CompositionFolder, StringComparison.Ordinal) && f.Path != EntryPoint)
            .SelectMany(f => SourceTree.Matches(f, pattern))
            .ToList();
    }

    /// <summary>Lines of the engine or the SDK that name the game's namespaces.</summary>
    public static List<LayoutBreak> GameNameBreaks(IEnumerable<SourceFile> files) =>
        files.SelectMany(f => SourceTree.Matches(f, GameName)).ToList();

    [Fact]
    public void No_feature_names_the_composition()
    {
        var files = SourceTree.Files("game").ToList();
        // An empty or misplaced scan would find no breaks and pass; a known file must be present
        // first.
        Assert.Contains(files, f => f.Path == CompositionFolder + "GameBoot.cs");

        var breaks = CompositionBreaks(files);

        Assert.True(breaks.Count == 0,
            $"only {CompositionFolder} and {EntryPoint} may name {CompositionNamespace}; move what the feature needs down or pass it in:\n"
            + string.Join("\n", breaks));
    }

    [Fact]
    public void The_engine_and_the_sdk_do_not_know_the_game()
    {
        // Both trees are joined into one list, so each needs its own known file below to prove
        // that it was really read.
        var files = SourceTree.Files("engine").Concat(SourceTree.Files("sdk")).ToList();
        Assert.Contains(files, f => f.Path == "engine/Engine.csproj");
        Assert.Contains(files, f => f.Path == "sdk/Sdk.csproj");

        var breaks = GameNameBreaks(files);

        Assert.True(breaks.Count == 0, "the engine and the SDK may not name App.Scripts:\n" + string.Join("\n", breaks));
    }

    /// <summary>
    /// Columns are the path, the text and the expected line counted from 1; null means that no
    /// break may be reported. The rows cover aliases, strings and project files as well as plain
    /// usings.
    /// </summary>
    public static TheoryData<string, string, int?> CompositionCases() => new()
    {
        { "game/player/Hero.cs", "using App.Scripts.Infrastructure;\nusing App.Scripts.Infrastructure.Composition;\n", 2 },
        { "game/player/Hero.cs", "using static App.Scripts.Infrastructure.Composition.GameBoot;\n", 1 },
        { "game/player/Hero.cs", "using Boot = App.Scripts.Infrastructure.Composition.GameBoot;\n", 1 },
        { "game/player/Hero.cs", "class Hero\n{\n    void A() => App.Scripts.Infrastructure.Composition.GameBoot.Configure();\n}\n", 3 },
        { "game/player/Hero.cs", "namespace App.Scripts.Infrastructure;\nclass Hero { object A() => Composition . GameBoot.FirstScene; }\n", 2 },
        { "game/player/Hero.cs", "namespace App.Scripts.Infrastructure.Composition.Hero;\n", 1 },
        { "game/player/Hero.cs", "var t = Type.GetType(\"App.Scripts.Infrastructure.Composition.GameBoot\");\n", 1 },
        { "game/Game.csproj", "<ItemGroup>\n  <Using Include=\"App.Scripts.Infrastructure.Composition\" />\n</ItemGroup>\n", 2 },
        { "game/player/Hero.cs", "// boot: see App.Scripts.Infrastructure.Composition.GameBoot\n/* Infrastructure.Composition */ using App.Scripts.Infrastructure;\n", null },
        { "game/player/Hero.cs", "class Composition { }\nvar c = Composition.Other;\n", null },
        { "game/infrastructure/Composition/Extra.cs", "using App.Scripts.Infrastructure.Composition;\n", null },
        { EntryPoint, "using App.Scripts.Infrastructure.Composition;\nreturn GameProgram.Run(args);\n", null },
    };

    [Theory]
    [MemberData(nameof(CompositionCases))]
    public void A_reference_to_the_composition_is_found_with_its_line(string path, string text, int? line)
    {
        // The first file declares GameBoot, which is what lets the row with the partly qualified
        // name match at all. It lies in the composition folder, so it adds no break of its own.
        var files = new List<SourceFile>
        {
            new(CompositionFolder + "GameBoot.cs", $"namespace {CompositionNamespace};\n/// <summary>x</summary>\npublic static class GameBoot {{ }}\n"),
            new(path, text),
        };

        var breaks = CompositionBreaks(files);

        if (line is null)
        {
            Assert.Empty(breaks);
        }
        else
        {
            // A full name such as Infrastructure.Composition.GameBoot must count once, although it
            // also contains the partly qualified form.
            var found = Assert.Single(breaks);
            Assert.Equal(path, found.Path);
            Assert.Equal(line, found.Line);
        }
    }

    [Theory]
    [InlineData("using App.Scripts.Services.Player;\n", 1)]
    [InlineData("class A\n{\n    string S = typeof(App . Scripts.Services.Player.Player).Name;\n}\n", 3)]
    [InlineData("var url = \"http://x\"; var t = Type.GetType(\"App.Scripts.Services.Player.Player\");\n", 1)]
    [InlineData("// the game (App.Scripts) plugs in here\nnamespace Engine.Core;\n", null)]
    [InlineData("namespace Engine.AppScripts;\nclass MyApp { object Scripts; }\n", null)]
    public void A_game_name_in_the_engine_or_sdk_is_found_with_its_line(string text, int? line)
    {
        var breaks = GameNameBreaks([new SourceFile("engine/core/Thing.cs", text)]);

        if (line is null)
        {
            Assert.Empty(breaks);
        }
        else
        {
            Assert.Equal(line, Assert.Single(breaks).Line);
        }
    }

    [Fact]
    public void The_root_is_found_from_a_folder_below_it()
    {
        string below = Path.Combine(SourceTree.Root, "tests", "Game.Tests");

        Assert.Equal(SourceTree.Root, SourceTree.FindRoot(below));
        Assert.True(File.Exists(Path.Combine(SourceTree.Root, "Game.slnx")));
        // The top of the drive has no parent left to search, so the lookup has to end in an
        // exception there.
        Assert.Throws<DirectoryNotFoundException>(() => SourceTree.FindRoot(Path.GetPathRoot(SourceTree.Root)!));
    }
}
