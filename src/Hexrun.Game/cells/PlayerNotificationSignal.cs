using Hexrun.Engine.Signals;

/// <summary>A short message for the player, shown by the in-game screen.</summary>
public sealed class PlayerNotificationSignal : Signal<string>
{
}
