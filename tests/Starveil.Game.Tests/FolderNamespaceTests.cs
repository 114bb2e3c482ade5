using System.Text.RegularExpressions;

namespace Starveil.Game.Tests;

/// <summary>
/// The house keeps its shape: a reader who opens a folder of the game finds in it only the
/// types of that folder's namespace, so a subject's whole world is where its name says.
/// </summary>
public sealed partial class FolderNamespaceTests
{
    private const string GameSource = "src/Starveil.Game";

    /// <summary>Each folder of the game, as a path under its source, and the namespace its files declare.</summary>
    private static readonly Dictionary<string, string> Namespaces = new()
    {
        [""] = "Starveil.Game",
        ["ads"] = "Starveil.Game.Ads",
        ["battle"] = "Starveil.Game.Battle",
        ["campaign"] = "Starveil.Game.Campaign",
        ["characters"] = "Starveil.Game.Characters",
        ["content"] = "Starveil.Game.Content",
        ["hosting"] = "Starveil.Game.Hosting",
        ["menu"] = "Starveil.Game.Menu",
        ["platform"] = "Starveil.Game.Platform",
        ["platform/ui"] = "Starveil.Game.Platform.UI",
        ["quests"] = "Starveil.Game.Quests",
        ["scenes"] = "Starveil.Game.Scenes",
        ["state"] = "Starveil.Game.State",
        ["store"] = "Starveil.Game.Store",
        ["summon"] = "Starveil.Game.Summon",
    };

    [Fact]
    public void EveryFileDeclaresTheNamespaceOfItsFolder()
    {
        var wrong = Mismatches(Path.Combine(SourceRoot(), GameSource));
        Assert.True(wrong.Count == 0, "Files whose namespace is not their folder's:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void TheGameHasAFileInEveryMappedFolder()
    {
        var root = Path.Combine(SourceRoot(), GameSource);
        Assert.All(Namespaces.Keys, folder => Assert.NotEmpty(Directory.GetFiles(Path.Combine(root, folder), "*.cs")));
    }

    public static TheoryData<string, string, string> MovedFiles => new()
    {
        // A subject's file left in the manager's folder, a manager's partial in a subject's folder,
        // a root file in a folder, and a file in a folder that has no namespace of its own.
        { "summon/SummonEngine.cs", "state/SummonEngine.cs", "state/SummonEngine.cs: Starveil.Game.Summon, its folder's is Starveil.Game.State" },
        { "state/MainMenu_GameManager.Summon.cs", "characters/MainMenu_GameManager.Summon.cs", "characters/MainMenu_GameManager.Summon.cs: Starveil.Game.State, its folder's is Starveil.Game.Characters" },
        { "platform/ui/Widget.cs", "platform/Widget.cs", "platform/Widget.cs: Starveil.Game.Platform.UI, its folder's is Starveil.Game.Platform" },
        { "StoreKeys.cs", "store/StoreKeys.cs", "store/StoreKeys.cs: Starveil.Game, its folder's is Starveil.Game.Store" },
        { "characters/CharacterPages.cs", "characters/pages/CharacterPages.cs", "characters/pages/CharacterPages.cs: Starveil.Game.Characters, its folder has no namespace" },
    };

    /// <summary>The game's own files, one of them moved: the check names that file and nothing else.</summary>
    [Theory]
    [MemberData(nameof(MovedFiles))]
    public void AFileMovedIntoAnotherFolderIsNamed(string from, string to, string expected)
    {
        var source = Path.Combine(SourceRoot(), GameSource);
        var copy = Directory.CreateTempSubdirectory("starveil-folders-");
        try
        {
            foreach (var file in GameFiles(source))
            {
                var target = Path.Combine(copy.FullName, Path.GetRelativePath(source, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }

            Assert.Empty(Mismatches(copy.FullName));
            var moved = Path.Combine(copy.FullName, to);
            Directory.CreateDirectory(Path.GetDirectoryName(moved)!);
            File.Move(Path.Combine(copy.FullName, from), moved);

            Assert.Equal([expected], Mismatches(copy.FullName));
        }
        finally
        {
            copy.Delete(recursive: true);
        }
    }

    /// <summary>Every file under <paramref name="root"/> whose declared namespace is not its folder's, with what it declares.</summary>
    private static List<string> Mismatches(string root)
    {
        var wrong = new List<string>();
        foreach (var file in GameFiles(root))
        {
            string path = Path.GetRelativePath(root, file).Replace('\\', '/');
            string folder = Path.GetDirectoryName(path)!.Replace('\\', '/');
            var declared = NamespaceLine().Matches(File.ReadAllText(file)).Select(m => m.Groups[1].Value).ToList();
            string said = declared.Count == 0 ? "no namespace" : string.Join(", ", declared);
            if (!Namespaces.TryGetValue(folder, out var expected))
                wrong.Add($"{path}: {said}, its folder has no namespace");
            else if (declared.Count != 1 || declared[0] != expected)
                wrong.Add($"{path}: {said}, its folder's is {expected}");
        }

        return wrong;
    }

    private static IEnumerable<string> GameFiles(string root) =>
        Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !Path.GetRelativePath(root, f).Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"))
            .Order(StringComparer.Ordinal);

    /// <summary>The clone the tests were built in: the first folder above the test's own that holds the game's source.</summary>
    private static string SourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, GameSource)))
                return dir.FullName;
        }

        throw new DirectoryNotFoundException($"No {GameSource} above {AppContext.BaseDirectory}.");
    }

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();
}
