using Raylib_cs;

namespace Forecourt.Desktop.Audio;

/// <summary>
/// The audio device with every cue's sound and the ambient loop loaded into it. Opening it makes all
/// the sounds, a quarter of a second's work, so the window opens it beside its own start.
/// </summary>
internal sealed class SoundBank : IDisposable
{
    private readonly Dictionary<string, CueVoices> cues;

    private SoundBank(Dictionary<string, CueVoices> cues, AmbientStream ambient)
    {
        this.cues = cues;
        Ambient = ambient;
    }

    public AmbientStream Ambient { get; }

    /// <summary>The device with the sounds in it, or null when the machine has no audio device.</summary>
    public static SoundBank? Open()
    {
        // Raylib reports a missing device as a warning of its own, and the system's sound library
        // prints a screen of complaints; the game says it once, in its own words. This runs while the
        // window opens, so a warning of the window's in these few milliseconds goes unsaid too.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        QuietNativeErrors.Run(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            return null;
        }

        var cues = new Dictionary<string, CueVoices>(StringComparer.Ordinal);
        foreach (var cue in EffectRecipes.Cues)
        {
            cues[cue] = CueVoices.Load(EffectRecipes.Make(cue));
        }

        // Silent until the game is to be heard.
        Raylib.SetMasterVolume(0f);
        var ambient = new AmbientStream(AmbientLoop.Make());
        ambient.Pause();
        return new SoundBank(cues, ambient);
    }

    public bool TryGet(string cue, out CueVoices voices) => cues.TryGetValue(cue, out voices!);

    public void Dispose()
    {
        foreach (var cue in cues.Values)
        {
            cue.Unload();
        }

        Ambient.Unload();
        Raylib.CloseAudioDevice();
    }
}
