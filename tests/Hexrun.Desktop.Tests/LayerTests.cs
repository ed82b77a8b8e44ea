using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Xml.Linq;

namespace Hexrun.Desktop.Tests;

/// <summary>
/// The layers as a build holds them: each project may use only the layers below it, and each
/// outside library belongs to one layer (physics to the engine, the window to the executable), so
/// a layer above cannot reach past the one that owns it. Checked twice: what each built assembly
/// references, and what each project file asks for (a reference the compiler has not needed yet
/// is still an arrow).
/// </summary>
public class LayerTests
{
    // Assembly name -> what of ours and of the owned outside libraries it may reference.
    private static readonly Dictionary<string, string[]> Allowed = new()
    {
        ["Hexrun.Engine"] = ["Jitter2"],
        ["Hexrun.Game"] = ["Hexrun.Engine"],
        ["Hexrun.Session"] = ["Hexrun.Engine", "Hexrun.Game", "ScottPlot"],
        ["Hexrun.Net"] = ["Hexrun.Engine", "Hexrun.Game", "Hexrun.Session", "LiteNetLib"],
        ["hexrun"] = ["Hexrun.Engine", "Hexrun.Game", "Hexrun.Session", "Hexrun.Net", "Raylib-cs"],
    };

    private static readonly string[] Watched = ["Hexrun.Engine", "Hexrun.Game", "Hexrun.Session", "Hexrun.Net", "hexrun", "Jitter2", "Raylib-cs", "ScottPlot", "LiteNetLib"];

    private static readonly Dictionary<string, string> ProjectFolders = new()
    {
        ["Hexrun.Engine"] = "Hexrun.Engine",
        ["Hexrun.Game"] = "Hexrun.Game",
        ["Hexrun.Session"] = "Hexrun.Session",
        ["Hexrun.Net"] = "Hexrun.Net",
        ["hexrun"] = "Hexrun.Desktop",
    };

    public static TheoryData<string> Layers => new(Allowed.Keys);

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_built_layer_references_only_what_lies_below_it(string assembly)
    {
        var references = ReferencedNames(Path.Combine(AppContext.BaseDirectory, assembly + ".dll"));
        var wrong = references.Where(r => Watched.Contains(r) && !Allowed[assembly].Contains(r)).ToList();
        Assert.True(wrong.Count == 0, $"{assembly} references {string.Join(", ", wrong)}, which it may not: {Rule(assembly)}");
    }

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_layers_project_asks_only_for_what_lies_below_it(string assembly)
    {
        var project = Path.Combine(RepoRoot(), "src", ProjectFolders[assembly], ProjectFolders[assembly] + ".csproj");
        var xml = XDocument.Load(project);
        var asked = xml.Descendants("PackageReference").Select(e => (string?)e.Attribute("Include") ?? "")
            .Concat(xml.Descendants("ProjectReference").Select(e => ProjectAssembly((string?)e.Attribute("Include") ?? "")))
            .ToList();
        var wrong = asked.Where(r => Watched.Contains(r) && !Allowed[assembly].Contains(r)).ToList();
        Assert.True(wrong.Count == 0, $"{ProjectFolders[assembly]}.csproj asks for {string.Join(", ", wrong)}, which it may not: {Rule(assembly)}");
    }

    private static string Rule(string assembly) =>
        $"{assembly} may use {(Allowed[assembly].Length == 0 ? "nothing of ours" : string.Join(", ", Allowed[assembly]))} (docs/architecture.md, Layers)";

    private static List<string> ReferencedNames(string path)
    {
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var reader = pe.GetMetadataReader();
        return reader.AssemblyReferences.Select(h => reader.GetString(reader.GetAssemblyReference(h).Name)).ToList();
    }

    private static string ProjectAssembly(string include)
    {
        var file = Path.GetFileNameWithoutExtension(include.Replace('\\', '/'));
        return file == "Hexrun.Desktop" ? "hexrun" : file;
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hexrun.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository (Hexrun.slnx) is not above the test's folder");
    }
}
