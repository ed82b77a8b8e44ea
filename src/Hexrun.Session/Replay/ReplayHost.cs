using Hexrun.Engine.Audio;
using Hexrun.Engine.Hosting;

namespace Hexrun.Session.Replay;

/// <summary>
/// The host a replay runs on: the screen and the input come from the recording, sound and
/// vibration go to the real host (the window's), if there is one. Live input never reaches the game.
/// </summary>
internal sealed class ReplayHost(ReplayPlayer player, IHost? outputs) : IHost
{
    public (int Width, int Height) ScreenSize => (player.Current.ScreenWidth, player.Current.ScreenHeight);
    public IAudioOutput? AudioOutput => outputs?.AudioOutput;
    public IRumbleOutput? RumbleOutput => outputs?.RumbleOutput;

    public void PollInput(InputFrame input) => player.Current.FillInput(input);
}
