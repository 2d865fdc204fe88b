using Forecourt.Desktop.Platform;
using Forecourt.Desktop.Rendering;
using Forecourt.Engine.Audio;
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Scenes;
using Raylib_cs;

namespace Forecourt.Desktop.Audio;

/// <summary>
/// Plays what the game raises: each cue placed left or right and faded with its distance from what the
/// camera looks at, under the effects volume, and the ambient loop under the music volume. Paused or
/// out of focus, everything is silent. Until the sounds are ready, and for good without an audio device
/// (said once in the log), the raised cues are let go unplayed.
/// </summary>
internal sealed class StationAudio(Log log) : IDisposable
{
    // The ambient loop at full music volume: a background, under the effects.
    private const float AmbientLevel = 0.3f;

    private readonly Task<SoundBank?> opening = Task.Run(OpenBank);
    private SoundBank? bank;
    private bool opened;
    private long cursor;
    private bool audible;
    private Hearing hearing;
    private float masterApplied = -1f;
    private float musicApplied = -1f;

    /// <summary>Sounds started since the game began.</summary>
    public long Played { get; private set; }

    /// <summary>Plays the cues raised since the last frame, or lets them go while the game is not to be heard.</summary>
    public void Update(World world, in ViewCamera view, bool paused, bool focused, Settings settings)
    {
        var sounds = world.Sounds;
        if (!Ready())
        {
            cursor = sounds.Raised;
            return;
        }

        SetAudible(hearing.Audible(paused, focused), settings);
        var listener = Listener.From(view);
        var frame = world.Clock.Frame;
        while (sounds.TryRead(ref cursor, out var sound))
        {
            if (audible && bank!.TryGet(sound.Name, out var cue) && cue.LastFrame != frame)
            {
                Play(cue, sound, listener, frame, settings.EffectsVolume);
            }
        }

        if (audible)
        {
            bank!.Ambient.Feed();
        }
    }

    public void Dispose()
    {
        opening.Wait();
        opening.Result?.Dispose();
    }

    /// <summary>Raylib's pan runs from 1 (all left) through 0.5 to 0 (all right), as measured on its output.</summary>
    private static float RaylibPan(float pan) => 0.5f - (pan * 0.5f);

    // A sound library that is missing or too old for the bindings is a machine without sound too.
    private static SoundBank? OpenBank()
    {
        try
        {
            return SoundBank.Open();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private bool Ready()
    {
        if (!opened && opening.IsCompleted)
        {
            opened = true;
            bank = opening.Result;
            if (bank is null)
            {
                log.Info("No audio device could be opened: the game runs silent.");
            }
        }

        return bank is not null;
    }

    private void Play(CueVoices cue, in SoundEvent sound, in Listener listener, long frame, float effectsVolume)
    {
        var (gain, pan) = sound.OnScreen ? (1f, 0f) : listener.Hear(sound.Position);
        var volume = gain * effectsVolume;
        if (volume < 0.01f)
        {
            return;
        }

        cue.LastFrame = frame;
        cue.Play(volume, sound.Pitch, RaylibPan(pan));
        Played++;
    }

    private void SetAudible(bool value, Settings settings)
    {
        var ambient = bank!.Ambient;
        if (value != audible)
        {
            audible = value;
            if (value)
            {
                ambient.Resume();
            }
            else
            {
                ambient.Pause();
            }
        }

        var master = audible ? settings.MasterVolume : 0f;
        if (master != masterApplied)
        {
            Raylib.SetMasterVolume(master);
            masterApplied = master;
        }

        if (settings.MusicVolume != musicApplied)
        {
            ambient.SetVolume(AmbientLevel * settings.MusicVolume);
            musicApplied = settings.MusicVolume;
        }
    }
}
