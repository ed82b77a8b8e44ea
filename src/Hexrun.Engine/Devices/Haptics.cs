using Hexrun.Engine.Hosting;
namespace Hexrun.Engine.Devices;

public enum HapticPulse { Default, Heavy }

/// <summary>Vibration: a short default pulse and a strong heavy one, passed on to the host's rumble.</summary>
public sealed class Haptics
{
    public const float DefaultStrength = 0.35f, DefaultSeconds = 0.08f;
    public const float HeavyStrength = 1f, HeavySeconds = 0.25f;
    private const int MaxKept = 1000;
    private readonly IHost host;
    private readonly List<HapticPulse> pulses = new();

    internal Haptics(IHost host) => this.host = host;

    /// <summary>When off, pulses do nothing at all.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The pulses given so far (the most recent ones in a long run).</summary>
    public IReadOnlyList<HapticPulse> Pulses => pulses;

    /// <summary>Raised for every pulse given; the desktop host shakes its camera with it.</summary>
    public event Action<HapticPulse>? Pulsed;

    /// <summary>A short pulse, for one person slot's pad or (-1) for everyone's.</summary>
    public void DefaultPulse(int person = -1) => Pulse(HapticPulse.Default, DefaultStrength, DefaultSeconds, person);
    public void HeavyPulse(int person = -1) => Pulse(HapticPulse.Heavy, HeavyStrength, HeavySeconds, person);

    private void Pulse(HapticPulse kind, float strength, float seconds, int person)
    {
        if (!Enabled) return;
        if (pulses.Count >= MaxKept) pulses.RemoveRange(0, MaxKept / 2);
        pulses.Add(kind);
        if (person < 0) host.RumbleOutput?.Rumble(strength, seconds);
        else host.RumbleOutput?.Rumble(strength, seconds, person);
        Pulsed?.Invoke(kind);
    }
}
