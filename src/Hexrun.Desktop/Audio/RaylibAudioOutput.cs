using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hexrun.Engine.Audio;
using Hexrun.Engine.Hosting;
using Raylib_cs;

namespace Hexrun.Desktop.Audio;

/// <summary>
/// Plays the engine's synthesised clips on Raylib's audio device. One float stream is fed from
/// the audio thread by our own mixer, so loops, pitch and per-voice volume need no per-frame pump.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int DeviceRate = 44100;
    // The audio thread calls a static function; it reaches the one open output through this.
    private static RaylibAudioOutput? open;

    private readonly VoiceMixer mixer = new(DeviceRate);
    private AudioStream stream;
    private bool disposed;

    private RaylibAudioOutput() { }

    /// <summary>Opens the audio device; with none, logs one line and returns null (silence).</summary>
    public static RaylibAudioOutput? TryCreate(DebugLog log)
    {
        try
        {
            if (!Raylib.IsAudioDeviceReady())
            {
                // Raylib's own warning and ALSA's probing would say the same thing in many lines.
                Raylib.SetTraceLogLevel(TraceLogLevel.Error);
                AlsaQuiet.During(Raylib.InitAudioDevice);
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            }
            if (!Raylib.IsAudioDeviceReady()) return Silent(log, "No sound device: the game plays silently.");
            var output = new RaylibAudioOutput();
            Raylib.SetAudioStreamBufferSizeDefault(1024);
            output.stream = Raylib.LoadAudioStream(DeviceRate, 32, 1);
            if (!Raylib.IsAudioStreamValid(output.stream))
            {
                Raylib.CloseAudioDevice();
                return Silent(log, "No sound device: the game plays silently.");
            }
            open = output;
            Raylib.SetAudioStreamCallback(output.stream, &Fill);
            Raylib.PlayAudioStream(output.stream);
            return output;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            return Silent(log, $"No sound device ({e.GetType().Name}): the game plays silently.");
        }
    }

    // The one line a player sees about it, in the log and on the console.
    private static RaylibAudioOutput? Silent(DebugLog log, string message)
    {
        log.Info(message);
        Console.Error.WriteLine($"hexrun: {message}");
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames);
        var output = open;
        if (output == null) { span.Clear(); return; }
        output.mixer.Mix(span);
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop) => mixer.Play(clip, volume, pitch, loop);

    /// <summary>The player's master volume (0 when muted), over every voice.</summary>
    public float Master { get => mixer.Master; set => mixer.Master = value; }
    public void Stop(int voice) => mixer.Stop(voice);
    public void SetVolume(int voice, float volume) => mixer.SetVolume(voice, volume);
    public bool IsPlaying(int voice) => mixer.IsPlaying(voice);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.StopAudioStream(stream);
        open = null;
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}

/// <summary>Mixes voices into a mono float buffer; called from the audio thread, driven from the game thread.</summary>
internal sealed class VoiceMixer(int deviceRate)
{
    private readonly SoftLimiter limiter = new(deviceRate);

    private sealed class Voice
    {
        public required float[] Samples;
        public required double Step;
        public required bool Loop;
        public float Volume;
        public double Position;
    }

    private readonly object gate = new();
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> finished = new();
    private int next = 1;
    private volatile float master = 1f;

    /// <summary>Over every voice, 0 to 1; read by the audio thread.</summary>
    public float Master
    {
        get => master;
        set => master = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var v = new Voice
        {
            Samples = clip.Samples,
            Step = pitch * clip.SampleRate / (double)deviceRate,
            Loop = loop && clip.Samples.Length > 0,
            Volume = Math.Clamp(volume, 0f, 1f),
        };
        lock (gate)
        {
            var id = next++;
            voices[id] = v;
            return id;
        }
    }

    public void Stop(int voice) { lock (gate) voices.Remove(voice); }

    public void SetVolume(int voice, float volume)
    {
        lock (gate)
            if (voices.TryGetValue(voice, out var v)) v.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public bool IsPlaying(int voice) { lock (gate) return voices.ContainsKey(voice); }

    public int Count { get { lock (gate) return voices.Count; } }

    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (gate)
        {
            foreach (var (id, v) in voices)
            {
                var s = v.Samples;
                int n = s.Length;
                // The player's master volume goes with each voice, ahead of whatever limits the sum.
                float gain = v.Volume * master;
                for (int i = 0; i < output.Length; i++)
                {
                    if (v.Position >= n)
                    {
                        if (!v.Loop) { finished.Add(id); break; }
                        v.Position %= n;
                    }
                    // Linear interpolation keeps pitched-up sounds from buzzing.
                    int k = (int)v.Position;
                    double frac = v.Position - k;
                    float a = s[k];
                    float b = k + 1 < n ? s[k + 1] : (v.Loop ? s[0] : 0f);
                    output[i] += (float)(a + (b - a) * frac) * gain;
                    v.Position += v.Step;
                }
                if (!v.Loop && v.Position >= n && !finished.Contains(id)) finished.Add(id);
            }
            foreach (var id in finished) voices.Remove(id);
            finished.Clear();
        }
        limiter.Process(output);
    }
}
