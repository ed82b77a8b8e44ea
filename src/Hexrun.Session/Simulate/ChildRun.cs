using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Hexrun.Session.Simulate;

/// <summary>One job's session as a child process: its progress read from its output, its errors kept in a log beside its report.</summary>
internal sealed class ChildRun : IDisposable
{
    private const int KeptErrorLines = 12;
    private readonly Process process;
    private readonly StreamWriter log;
    private readonly Queue<string> lastErrors = new();
    private readonly Task stdout, stderr;
    private int matchesDone;

    private ChildRun(Job job, Process process, StreamWriter log)
    {
        Job = job;
        this.process = process;
        this.log = log;
        stdout = Task.Run(() => Read(process.StandardOutput, error: false));
        stderr = Task.Run(() => Read(process.StandardError, error: true));
    }

    public Job Job { get; }
    public int MatchesDone => Volatile.Read(ref matchesDone);
    public bool Exited => process.HasExited;

    public IEnumerable<string> LastErrorLines
    {
        get { lock (lastErrors) return lastErrors.ToArray(); }
    }

    public static ChildRun Start(Job job, bool randomTuning, int matchLimit, int maxSecondsPerMatch)
    {
        // A job's folder holds one session: a previous simulation's progress would change where it starts.
        if (Directory.Exists(job.DataDir)) Directory.Delete(job.DataDir, recursive: true);
        Directory.CreateDirectory(job.DataDir);
        if (job.Recording != null) File.Delete(job.Recording);
        var self = ReplayCommand.Self();
        var psi = new ProcessStartInfo(self[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            // Kept off the terminal: a console on it would write its set-up sequences there, between the progress lines.
            RedirectStandardInput = true
        };
        foreach (var a in self.Skip(1)) psi.ArgumentList.Add(a);
        foreach (var a in Arguments(job, randomTuning, matchLimit, maxSecondsPerMatch)) psi.ArgumentList.Add(a);
        var log = new StreamWriter(job.Log) { AutoFlush = true };
        try
        {
            var process = Process.Start(psi) ?? throw new IOException("the process did not start");
            process.StandardInput.Close();
            return new ChildRun(job, process, log);
        }
        catch
        {
            log.Dispose();
            throw;
        }
    }

    public static List<string> Arguments(Job job, bool randomTuning, int matchLimit, int maxSecondsPerMatch)
    {
        var args = new List<string>
        {
            "--headless", "--autoplay", "--progress",
            "--seed", job.Seed.ToString(CultureInfo.InvariantCulture),
            "--matches", job.Matches.ToString(CultureInfo.InvariantCulture),
            // A match that never ends would hold the session for ever: past this the pilot gives it up.
            "--match-limit", matchLimit.ToString(CultureInfo.InvariantCulture),
            // Within what the flag takes: a job of thousands of matches would ask for more.
            "--seconds", Math.Min((long)job.Matches * maxSecondsPerMatch, (long)CommandLine.MaxSeconds).ToString(CultureInfo.InvariantCulture),
            "--data-dir", job.DataDir,
            "--report", job.Report,
        };
        if (randomTuning) args.Add("--random-tuning");
        if (job.Recording != null) args.AddRange(["--record", job.Recording]);
        return args;
    }

    private void Read(StreamReader reader, bool error)
    {
        while (reader.ReadLine() is { } line)
        {
            if (!error && line.StartsWith("match ", StringComparison.Ordinal)
                && int.TryParse(line.AsSpan(6), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            {
                Volatile.Write(ref matchesDone, n);
                continue;
            }
            lock (log) log.WriteLine(line);
            if (!error) continue;
            lock (lastErrors)
            {
                lastErrors.Enqueue(line);
                if (lastErrors.Count > KeptErrorLines) lastErrors.Dequeue();
            }
        }
    }

    /// <summary>SIGTERM: the session quits as it would for a closed window, writing its report.</summary>
    public void AskToQuit()
    {
        if (!process.HasExited) _ = Kill(process.Id, 15);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    public void WaitForOutput()
    {
        process.WaitForExit();
        Task.WaitAll(stdout, stderr);
    }

    /// <summary>The job's report, or why there is none or the job failed.</summary>
    public JobResult Result()
    {
        JsonObject? report = null;
        string? problem = null;
        try
        {
            if (File.Exists(Job.Report)) report = JsonNode.Parse(File.ReadAllText(Job.Report)) as JsonObject;
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            problem = $"its report cannot be read: {e.Message}";
        }
        if (process.ExitCode != 0) problem = $"it ended with exit status {process.ExitCode}" + (report == null ? " and wrote no report" : "");
        else if (report == null) problem ??= "it wrote no report";
        return new JobResult(Job, report, problem);
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
        lock (log) log.Dispose();
    }
}
