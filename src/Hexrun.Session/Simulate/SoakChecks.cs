using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hexrun.Session.Simulate;

/// <summary>
/// What a long run must show besides its figures: error lines, failed sessions, matches given up at
/// the limit, a managed heap that keeps growing from the 100th match on, and a saved record that
/// drifted from what the matches add up to. Kept in report.json under "checks" and said in a line.
/// </summary>
internal static class SoakChecks
{
    private const int KeptLines = 20;
    /// <summary>From this match on the heap should hold steady: pools and lists have their working size.</summary>
    public const int HeapFrom = 100;
    /// <summary>Heap growth from the 100th match to the last beyond which the run is called leaking.</summary>
    public const double HeapGrowthLimit = 0.10;

    public static JsonObject Check(JsonObject merged, IReadOnlyList<JobResult> results)
    {
        int errors = 0;
        var lines = new JsonArray();
        var failed = new JsonArray();
        var heap = new JsonArray();
        var records = new JsonArray();
        foreach (var s in merged["sessions"]?.AsArray() ?? [])
        {
            if (s is not JsonObject session) continue;
            int job = Int(session["job"]);
            errors += Int(session["errors"]);
            if (session["error"] != null) failed.Add(new JsonObject { ["job"] = job, ["seed"] = session["seed"]?.DeepClone(), ["error"] = session["error"]!.DeepClone() });
            if (Heap(session) is { } h) heap.Add(h);
            if (Record(session, merged) is { } r) records.Add(r);
        }
        foreach (var result in results)
        {
            if (!File.Exists(result.Job.Log)) continue;
            foreach (var line in File.ReadLines(result.Job.Log))
                if (lines.Count < KeptLines && IsProblem(line))
                    lines.Add($"job {result.Job.Index}: {line}");
        }
        var overLimit = new JsonArray();
        foreach (var m in merged["matches"]?.AsArray() ?? [])
            if (m is JsonObject match && Str(match["outcome"]) is not ("victory" or "defeat") && Dbl(match["seconds"]) >= SimulateCommand.MatchLimitSeconds)
                overLimit.Add(new JsonObject
                {
                    ["job"] = match["job"]?.DeepClone(),
                    ["seed"] = match["seed"]?.DeepClone(),
                    ["index"] = match["index"]?.DeepClone(),
                    ["level"] = match["level"]?.DeepClone(),
                    ["seconds"] = match["seconds"]?.DeepClone(),
                    ["replay"] = match["replay"]?.DeepClone()
                });
        return new JsonObject
        {
            ["errors"] = errors,
            ["errorLines"] = lines,
            ["failedSessions"] = failed,
            ["overMatchLimit"] = overLimit,
            ["heap"] = heap,
            ["recordMismatches"] = records,
        };
    }

    // The session's own lines on stderr, but for the recording's closing note, which is no problem.
    private static bool IsProblem(string line) =>
        (line.StartsWith("hexrun:", StringComparison.Ordinal) && !line.StartsWith("hexrun: recorded ", StringComparison.Ordinal))
        || line.Contains("Unhandled exception", StringComparison.Ordinal);

    public static string Summary(JsonObject c)
    {
        var heap = c["heap"]!.AsArray();
        string heapText = heap.Count == 0 ? $"no session reached {HeapFrom + 1} matches for the heap check"
            : string.Create(CultureInfo.InvariantCulture, $"heap from match {HeapFrom} to the last: at most {heap.Max(h => Dbl(h!["growth"])):+0.0%;-0.0%} in {heap.Count} session(s)");
        return $"{Int(c["errors"])} error line(s), {c["failedSessions"]!.AsArray().Count} failed session(s), "
            + $"{c["overMatchLimit"]!.AsArray().Count} match(es) given up at {SimulateCommand.MatchLimitSeconds / 60} minutes, {heapText}, "
            + $"{c["recordMismatches"]!.AsArray().Count} saved record(s) unlike the play";
    }

    private static JsonObject? Heap(JsonObject session)
    {
        var heap = session["heapBytes"]?.AsArray().Select(v => v is JsonValue x && x.TryGetValue(out long b) ? b : 0).ToList() ?? [];
        if (heap.Count <= HeapFrom) return null;
        long at = heap[HeapFrom - 1], last = heap[^1];
        double growth = at > 0 ? (last - at) / (double)at : 0;
        return new JsonObject
        {
            ["job"] = session["job"]?.DeepClone(),
            ["seed"] = session["seed"]?.DeepClone(),
            ["atMatch100"] = at,
            ["last"] = last,
            ["most"] = heap.Skip(HeapFrom - 1).Max(),
            ["growth"] = Math.Round(growth, 4),
            ["leaking"] = growth > HeapGrowthLimit
        };
    }

    /// <summary>
    /// The session began from a fresh record at its start level: each victory adds a level and the
    /// reward. A run ended on a victory's finish screen may have quit before or after saving it.
    /// </summary>
    public static JsonObject? Record(JsonObject session, JsonObject merged)
    {
        string? dataDir = Str(session["dataDir"]);
        string prefs = Path.Combine(dataDir ?? "", "prefs.json");
        if (dataDir == null || !File.Exists(prefs)) return null;
        int job = Int(session["job"]);
        var mine = (merged["matches"]?.AsArray() ?? []).OfType<JsonObject>().Where(m => Int(m["job"]) == job).ToList();
        int wins = mine.Count(m => Str(m["outcome"]) == "victory");
        int lastWin = mine.Count > 0 && Str(mine[^1]["outcome"]) == "victory" ? 1 : 0;
        int start = (session["startLevel"] is JsonValue v && v.TryGetValue(out int l) ? l : 1) - 1;
        int level, money;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(prefs));
            using var record = JsonDocument.Parse(doc.RootElement.GetProperty("saveKey").GetString() ?? "{}");
            level = record.RootElement.TryGetProperty("level", out var lv) ? lv.GetInt32() : 0;
            money = record.RootElement.TryGetProperty("money", out var mv) ? mv.GetInt32() : 0;
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            return new JsonObject { ["job"] = job, ["problem"] = $"unreadable: {e.Message}" };
        }
        int won = level - start;
        bool ok = won >= wins - lastWin && won <= wins && money == MoneyRewardedSystem.Reward * won;
        return ok ? null : new JsonObject { ["job"] = job, ["seed"] = session["seed"]?.DeepClone(), ["startLevel"] = start + 1, ["level"] = level, ["money"] = money, ["victories"] = wins };
    }

    private static int Int(JsonNode? n) => n is JsonValue v && v.TryGetValue(out int i) ? i : 0;
    private static double Dbl(JsonNode? n) => n is JsonValue v && v.TryGetValue(out double d) ? d : 0;
    private static string? Str(JsonNode? n) => n is JsonValue v && v.TryGetValue(out string? s) ? s : null;
}
