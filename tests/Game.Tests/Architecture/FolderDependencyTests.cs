/*
 * Guards the layering of the game's source folders by reflection and by reading the sources.
 * References lists the type references that cross from one folder to another, with folders found
 * through FolderOfNamespace, and the tests compare their direction with the order of Layers. The
 * upward ones must appear in Upward, and each entry there must still be in use, so the list can
 * neither lag behind the code nor keep dead exceptions. Two further tests keep the basis sound:
 * namespaces must match folders, and the mapped folders must be the same set as the layers.
 */
using System.Text.RegularExpressions;
using Skyball.Game.Fsm;

namespace Skyball.Game.Tests.Architecture;

/// <summary>The game's folders form layers: a folder may use the folders below it, never those above, except
/// for the few typed references the game's design gives a lower layer (each listed with its reason).</summary>
public sealed partial class FolderDependencyTests
{
    /// <summary>Bottom to top.</summary>
    private static readonly string[] Layers =
    [
        "effects",     // trails and short-lived effects: engine only
        "fsm",         // the state machine, the agent, relays, field geometry
        "match",       // match manager, ball, rings, score and clock, reset, camera: they drive the agents
        "states",      // the seventeen player states and their list
        "diagnostics", // report, bot, overlays: read everything above the engine
        "frontend",    // screens and scene flow
        "content",     // scene builders: put everything together
    ];

    /// <summary>References that go down-up on purpose. A pair no longer used must leave the list.</summary>
    private static readonly (string from, string to, string why)[] Upward =
    [
        ("AIController", "GameManager", "the agent is wired to its match manager in the scene"),
        ("AIController", "GoalManager", "the agent is wired to the rings in the scene"),
        ("MathHelper", "Ball", "camera lead points depend on who owns the ball"),
        ("AIController", "PlayerStates", "the agent builds its seventeen states from their list"),
        ("AIController", "Debugger", "the overlay slots the agent, the player states, the manager and the camera may fill"),
        ("PlayerState", "Debugger", "the overlay slots the agent, the player states, the manager and the camera may fill"),
        ("GameManager", "Debugger", "the overlay slots the agent, the player states, the manager and the camera may fill"),
        ("CameraSmoothFollow", "Debugger", "the overlay slots the agent, the player states, the manager and the camera may fill"),
        ("OptimizeManager", "AIController", "the visibility switch also carries the switch of its player's agent"),
    ];

    /// <summary>
    /// Namespaces are looked up whole, not by prefix, which is why Content.Sandbox has its own
    /// entry beside Content. Types in a namespace missing here are skipped by References, so a new
    /// folder needs an entry before its dependencies are checked.
    /// </summary>
    private static readonly Dictionary<string, string> FolderOfNamespace = new()
    {
        ["Skyball.Game.Effects"] = "effects",
        ["Skyball.Game.Fsm"] = "fsm",
        ["Skyball.Game.Match"] = "match",
        ["Skyball.Game.States"] = "states",
        ["Skyball.Game.Diagnostics"] = "diagnostics",
        ["Skyball.Game.Frontend"] = "frontend",
        ["Skyball.Game.Content"] = "content",
        ["Skyball.Game.Content.Sandbox"] = "content",
    };

    /// <summary>
    /// The same pair can occur many times, once for each nested type or use that leads to it;
    /// callers remove duplicates with a set or Distinct.
    /// </summary>
    private static List<(string from, string to, string fromFolder, string toFolder)> References()
    {
        var asm = typeof(AIController).Assembly;
        var list = new List<(string, string, string, string)>();
        foreach (var t in asm.GetTypes())
        {
            if (t.Namespace is not { } ns || !FolderOfNamespace.TryGetValue(ns, out var fromFolder)) continue;
            foreach (var r in TypeReferences.Of(t))
            {
                // Types from other assemblies, such as the engine and the .NET libraries, are
                // dropped here: only the game's own folders are layered.
                if (r.Assembly != asm || r.Namespace is not { } rns || !FolderOfNamespace.TryGetValue(rns, out var toFolder)) continue;
                if (toFolder == fromFolder) continue;
                // Nested types are reported under their outermost type, so one entry in Upward
                // covers a class and everything declared inside it.
                list.Add((Outermost(t).Name, Outermost(r).Name, fromFolder, toFolder));
            }
        }
        return list;
    }

    private static Type Outermost(Type t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }

    [Fact]
    public void EveryGameTypeLivesInTheNamespaceOfItsFolder()
    {
        // This test reads the source files themselves, so it needs the repository around the test
        // binaries, not just the built assemblies.
        var root = Path.Combine(RepoRoot(), "src", "Game");
        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, file);
            // Build folders hold generated .cs files that follow no folder rule.
            if (rel.StartsWith("bin", StringComparison.Ordinal) || rel.StartsWith("obj", StringComparison.Ordinal)) continue;
            var folders = Path.GetDirectoryName(rel)!.Split(Path.DirectorySeparatorChar);
            // Each folder name gets a capital first letter and becomes one namespace part:
            // content/sandbox gives Skyball.Game.Content.Sandbox.
            var expected = "Skyball.Game." + string.Join('.', folders.Select(f => char.ToUpperInvariant(f[0]) + f[1..]));
            // A file without a matching namespace line yields an empty string here, so it is
            // listed as wrong rather than passed over.
            var declared = NamespaceLine().Match(File.ReadAllText(file)).Groups[1].Value;
            if (declared != expected) wrong.Add($"{rel}: {declared} (expected {expected})");
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void NoFolderReachesALayerAboveItExceptTheListedReferences()
    {
        // Exceptions are matched by simple type names and by exact pair: allowing AIController to
        // use GameManager does not allow it to use another match type.
        var allowed = Upward.Select(u => (u.from, u.to)).ToHashSet();
        // A higher index is a higher layer. A match type (2) using an fsm type (1) is fine;
        // AIController in fsm using GameManager in match goes from 1 to 2 and passes only because
        // it is listed.
        var wrong = References()
            .Where(r => Array.IndexOf(Layers, r.toFolder) > Array.IndexOf(Layers, r.fromFolder) && !allowed.Contains((r.from, r.to)))
            .Select(r => $"{r.fromFolder}/{r.from} -> {r.toFolder}/{r.to}")
            .Distinct().Order().ToList();
        Assert.Empty(wrong);
    }

    [Fact]
    public void EveryListedUpwardReferenceIsStillUsed()
    {
        var used = References().Select(r => (r.from, r.to)).ToHashSet();
        // An exception left behind after its reference is gone would quietly permit that reference
        // to return, so it fails here until it is removed.
        var stale = Upward.Where(u => !used.Contains((u.from, u.to))).Select(u => $"{u.from} -> {u.to}").ToList();
        Assert.Empty(stale);
    }

    [Fact]
    public void EveryFolderIsALayer()
    {
        // Both sides are sorted, so this compares membership, not layer order. It matters because
        // Array.IndexOf gives -1 for a folder missing from Layers, and a reference to that folder
        // would then never count as upward.
        Assert.Equal(Layers.Order(), FolderOfNamespace.Values.Distinct().Order());
    }

    private static string RepoRoot()
    {
        // Climbs from the directory of the test binaries to the first parent that holds the
        // solution file, so it does not depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Skyball.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (Skyball.slnx) was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Multiline lets ^ match at the start of any line, so the declaration may follow using lines.
    /// The semicolon limits the match to file-scoped namespaces, and group 1 is the dotted name.
    /// </summary>
    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();
}
