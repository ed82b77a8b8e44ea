/*
 * Runs hosting and joining from inside the menu. Command starts a session or hands it over when a
 * row is chosen, while Follow polls it each frame and ends it once its page is left. The sessions
 * in hosting and joining, and the finder, belong to this class until a match is ready. Then the
 * session moves to Ready and its field is cleared, so that neither Follow nor Dispose ends a match
 * being played. Failures and refusals reach the player through the menu's Message.
 */
using System.Diagnostics;
using System.Net.Sockets;
using Hexrun.Desktop.Input;
using Hexrun.Net;
using Hexrun.Net.Play;
using Hexrun.Net.Transport;
using Hexrun.Session;
using Hexrun.Session.Online;
using Raylib_cs;

namespace Hexrun.Desktop.Settings;

/// <summary>
/// The menu's "Host" and "Join": the host's page shows who has joined and starts the match; the
/// join page takes an address (typed, checked) or a game found on the local network. Both go
/// through the lobby's own steps, as --host and --join do; the match found is <see cref="Ready"/>.
/// </summary>
internal sealed class OnlineMenu : IDisposable
{
    private const int MaxAddressChars = 64;
    private const double AskEverySeconds = 2;

    private readonly Stopwatch clock = Stopwatch.StartNew();
    /// <summary>
    /// The host's latest news, oldest first, shown as rows; a joiner's news goes to the menu's
    /// message instead.
    /// </summary>
    private readonly List<string> news = new();
    private OnlineHost? hosting;
    private OnlineJoiner? joining;
    private LanFinder? finder;
    private string address = "";
    /// <summary>
    /// In seconds on clock. It starts at 0, so the first frame on the join page asks at once.
    /// </summary>
    private double nextAsk;
    /// <summary>
    /// The text of the rows last handed to the menu, compared in Show. Follow empties it off the
    /// join page, so coming back there hands over fresh rows.
    /// </summary>
    private string made = "";

    /// <summary>The match to play and the options it is played with (as --host or --join would have them).</summary>
    public (IOnlineMatch Match, DesktopOptions Options)? Ready { get; private set; }

    /// <summary>The address field has the keys.</summary>
    public static bool Typing(SettingsMenu menu) => menu.IsOpen && menu.Page == MenuPage.Join && menu.Selected == 0;

    public void Command(MenuCommand command, SettingsMenu menu, DesktopOptions o)
    {
        switch (command)
        {
            case MenuCommand.Host:
                try
                {
                    // Whoever has joined when the host starts plays: it waits for no number.
                    hosting = OnlineLobby.StartHosting(o with { People = Net.Protocol.Limits.MaxPeople }, NetEndpoint.DefaultPort);
                    news.Clear();
                    // Reached only once hosting has started: a failure skips it, leaving the
                    // player on the page they were on with the reason as message.
                    menu.Enter(MenuPage.Host);
                }
                catch (NetFailedException e)
                {
                    menu.Message = Sentence(e.Message);
                }
                break;
            case MenuCommand.StartOnline when hosting != null:
                if (hosting.Waiting < 1) { menu.Message = "Nobody has joined yet."; break; }
                // The options name the port in use and drop the head count, since the match starts
                // with whoever is there.
                var with = o with { HostPort = hosting.Port, People = null };
                OnlineLobby.Begin(hosting, with);
                Ready = (hosting, with);
                hosting = null;
                break;
            case MenuCommand.JoinTyped:
                if (Address.Problem(address) is string problem) { menu.Message = problem; break; }
                JoinAt(address, menu, o);
                break;
            case MenuCommand.JoinFound when finder != null:
                var row = menu.Rows[menu.Selected];
                // The row holds an index into the finder's list, which is polled apart from the
                // rows; an index past its end does nothing.
                if (row.Action >= finder.Games.Count) break;
                var game = finder.Games[row.Action];
                if (!game.SameBuild) { menu.Message = $"Another build ({game.Answer.BuildVersion}): it cannot be joined."; break; }
                if (game.Answer.Playing) { menu.Message = "A match is under way there: joining waits for the next."; }
                var ip = Plain(game.At.Address);
                // An IPv6 address has colons of its own, so brackets keep the port apart from it.
                JoinAt(ip.AddressFamily == AddressFamily.InterNetworkV6 ? $"[{ip}]:{game.At.Port}" : $"{ip}:{game.At.Port}", menu, o);
                break;
        }
    }

    private void JoinAt(string at, SettingsMenu menu, DesktopOptions o)
    {
        // One attempt at a time: the old one is ended and cleared first, so if Connect throws,
        // Follow has no disposed joiner to poll.
        joining?.Dispose();
        joining = null;
        try
        {
            joining = OnlineLobby.Connect(o with { Join = at, HostPort = null });
            menu.Message = $"Asking {at}...";
        }
        catch (Exception e) when (e is ArgumentException or NetFailedException)
        {
            menu.Message = Sentence(e.Message);
        }
    }

    /// <summary>Once a frame: polls what is open, takes typed text, and remakes the page's rows when they change.</summary>
    public void Follow(SettingsMenu menu, KeyTaps keys, DesktopOptions o)
    {
        // Closing the menu counts as leaving both pages.
        bool onHost = menu.IsOpen && menu.Page == MenuPage.Host, onJoin = menu.IsOpen && menu.Page == MenuPage.Join;
        // Leaving a page (Back, Esc) ends what it opened.
        if (!onHost && hosting != null) { hosting.Dispose(); hosting = null; }
        if (!onJoin) { joining?.Dispose(); joining = null; finder?.Dispose(); finder = null; made = ""; }
        if (onHost && hosting != null)
        {
            hosting.Poll();
            // Four lines are kept: a fifth pushes out the oldest.
            while (hosting.News.TryDequeue(out var line)) { news.Add(line); if (news.Count > 4) news.RemoveAt(0); }
            Show(menu, HostRows());
        }
        if (!onJoin) return;
        if (Typing(menu))
        {
            // Empties the queue of typed characters, 0 meaning none left. Only printable ASCII
            // without the space is taken; what comes beyond the length limit is dropped.
            for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
                if (c is > 32 and < 127 && address.Length < MaxAddressChars) address += (char)c;
            if (keys.PressedOrRepeated(KeyboardKey.Backspace) && address.Length > 0) address = address[..^1];
        }
        try
        {
            finder ??= new LanFinder(Session.Replay.BuildIdentity.Id);
            // The next time is set before asking, so an ask that throws also waits its two seconds
            // instead of failing again every frame.
            if (clock.Elapsed.TotalSeconds >= nextAsk) { nextAsk = clock.Elapsed.TotalSeconds + AskEverySeconds; finder.AskAround(); }
            finder.Poll();
        }
        catch (Exception e) when (e is NetFailedException or SocketException)
        {
            // Only fills an empty message, so a lasting network failure does not overwrite what a
            // join attempt has said.
            menu.Message ??= "Cannot look on the local network: " + e.Message;
        }
        if (joining != null)
        {
            joining.Poll();
            while (joining.News.TryDequeue(out var line)) menu.Message = Sentence(line);
            // Clearing joining passes the session on: otherwise leaving the page would dispose the
            // match just begun. With nothing typed, the options carry "lan" as the address.
            if (joining.State == OnlineState.Playing) { Ready = (joining, o with { Join = address.Length > 0 ? address : "lan", HostPort = null }); joining = null; }
            else if (joining.State == OnlineState.Ended) { menu.Message = Sentence(joining.End!.Message); joining.Dispose(); joining = null; }
        }
        Show(menu, JoinRows());
    }

    /// <summary>
    /// Values are read here with null for the settings, so the rows passed in must have Value
    /// functions that ignore their argument. Only labels and values are compared: a row differing
    /// just in its command or action does not count as a change.
    /// </summary>
    private void Show(SettingsMenu menu, List<MenuRow> rows)
    {
        // Remade only when what they say changes: a page held open makes nothing anew.
        var key = string.Join("\n", rows.Select(r => r.Label + "\t" + r.Value?.Invoke(null!)));
        // The count also catches the menu having put back its own single Back row for the page.
        if (key == made && menu.Rows.Length == rows.Count) return;
        made = key;
        menu.Replace([.. rows]);
    }

    /// <summary>
    /// Needs hosting to be set, which Follow checks before calling.
    /// </summary>
    private List<MenuRow> HostRows()
    {
        int waiting = hosting!.Waiting;
        var rows = new List<MenuRow>
        {
            waiting > 0 ? new() { Label = "Start the match", Kind = RowKind.Command, Command = MenuCommand.StartOnline } : Info("Waiting for someone to join"),
            Info($"Port {hosting.Port}", $"{1 + waiting} of {Net.Protocol.Limits.MaxPeople} people"),
        };
        foreach (var line in news) rows.Add(Info(line));
        rows.Add(MenuRows.Back());
        return rows;
    }

    /// <summary>
    /// The address row must stay first, because Typing takes row 0 to be the field. Works without a
    /// finder, showing the searching line.
    /// </summary>
    private List<MenuRow> JoinRows()
    {
        string shown = address + "_";
        var rows = new List<MenuRow>
        {
            new() { Label = "Address", Kind = RowKind.Text, Command = MenuCommand.JoinTyped, Value = _ => shown },
            new() { Label = "Join this address", Kind = RowKind.Command, Command = MenuCommand.JoinTyped },
        };
        var games = finder?.Games ?? [];
        if (games.Count == 0) rows.Add(Info("Looking on the local network..."));
        // At most five games are listed, each carrying its place in the finder's list for Command
        // to look up.
        for (int i = 0; i < games.Count && i < 5; i++)
        {
            var g = games[i];
            string state = !g.SameBuild ? "another build" : g.Answer.Playing ? "playing" : $"{g.Answer.People} of {g.Answer.Wanted}";
            rows.Add(new() { Label = $"{g.Answer.Name} ({Plain(g.At.Address)})", Kind = RowKind.Command, Command = MenuCommand.JoinFound, Action = i, Value = _ => state });
        }
        rows.Add(MenuRows.Back());
        return rows;
    }

    /// <summary>
    /// Turns an IPv4 address wrapped in IPv6 form back into plain IPv4, so it is shown and joined
    /// without brackets.
    /// </summary>
    private static System.Net.IPAddress Plain(System.Net.IPAddress a) => a.IsIPv4MappedToIPv6 ? a.MapToIPv4() : a;

    private static MenuRow Info(string label, string? value = null) => new() { Label = label, Kind = RowKind.Info, Value = value == null ? null : _ => value };

    /// <summary>
    /// "port in use" becomes "Port in use."; empty text is returned as it is, having no first
    /// letter to raise.
    /// </summary>
    private static string Sentence(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..] + (s[^1] is '.' or '?' or '!' ? "" : ".");

    /// <summary>
    /// Ends what is still held here; a match already in Ready is left to whoever took it.
    /// </summary>
    public void Dispose()
    {
        hosting?.Dispose();
        joining?.Dispose();
        finder?.Dispose();
    }
}
