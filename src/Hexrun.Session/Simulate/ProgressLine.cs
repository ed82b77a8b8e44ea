/*
 * Prints how far a simulation has come. Show drops calls that come too soon after the last line,
 * Done writes regardless, and both pass Text's line to Write. The elapsed seconds come from the
 * caller, and calls must come one at a time, since shownAt and width have no lock.
 */
using System.Globalization;

namespace Hexrun.Session.Simulate;

/// <summary>Matches done of the total, matches a second and the time left: in place on a terminal, else a line every few seconds.</summary>
internal sealed class ProgressLine(int total, TextWriter to, bool inPlace)
{
    private const double TerminalEvery = 0.25, LogEvery = 5;
    /// <summary>
    /// Lets the first Show through whatever its time.
    /// </summary>
    private double shownAt = double.NegativeInfinity;
    private int width;

    public void Show(int done, double seconds)
    {
        if (seconds - shownAt < (inPlace ? TerminalEvery : LogEvery)) return;
        shownAt = seconds;
        Write(Text(done, seconds), final: false);
    }

    public void Done(int done, double seconds) => Write(Text(done, seconds), final: true);

    public static string Text(int done, int total, double seconds)
    {
        double rate = seconds > 0 ? done / seconds : 0;
        // 30 of 120 matches in 15 s is 2 per s, so 90 / 2 gives about 0:45 left.
        string left = done == 0 || rate <= 0 ? "time left unknown" : $"about {Clock((total - done) / rate)} left";
        if (done >= total) left = "done";
        return string.Create(CultureInfo.InvariantCulture, $"hexrun simulate: {done}/{total} matches, {rate:0.0} per s, {left}");
    }

    private string Text(int done, double seconds) => Text(done, total, seconds);

    private static string Clock(double seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Ceiling(Math.Max(0, seconds)));
        return t.TotalHours >= 1 ? $"{(int)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}" : $"{t.Minutes}:{t.Seconds:00}";
    }

    private void Write(string text, bool final)
    {
        if (inPlace)
        {
            // Padded over a longer line shown before.
            to.Write("\r" + text.PadRight(width));
            width = Math.Max(width, text.Length);
            if (final) to.WriteLine();
        }
        else to.WriteLine(text);
        // An in-place line has no line end to push it out of a buffer.
        to.Flush();
    }
}
