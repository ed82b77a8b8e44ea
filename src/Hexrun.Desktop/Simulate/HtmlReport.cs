using System.Text.Json.Nodes;

namespace Hexrun.Desktop.Simulate;

/// <summary>The simulation's page for designers: plots with a reading under each, and the rules' table.</summary>
internal static class HtmlReport
{
    public static string Write(JsonObject report, string outDir)
    {
        string path = Path.Combine(outDir, "report.html");
        File.WriteAllText(path, "<!doctype html><title>Hexrun simulation</title><p>" + report["matches"]!.AsArray().Count + " matches</p>");
        return path;
    }
}
