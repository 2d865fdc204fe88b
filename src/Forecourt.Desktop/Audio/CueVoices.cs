using Raylib_cs;

namespace Forecourt.Desktop.Audio;

/// <summary>
/// One cue's sound loaded into the audio device, and the voices it plays on, taken in turn: a cue
/// raised again while its sound still plays starts on the next voice instead of cutting itself off.
/// </summary>
internal sealed unsafe class CueVoices
{
    public const int Count = 4;

    private readonly Sound[] voices;
    private int next;

    private CueVoices(Sound[] voices) => this.voices = voices;

    /// <summary>The frame the cue last started in, so that several in one frame sound as one.</summary>
    public long LastFrame { get; set; } = -1;

    public static CueVoices Load(float[] samples)
    {
        Sound sound;
        fixed (float* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = Synth.Rate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        var voices = new Sound[Count];
        voices[0] = sound;
        for (var i = 1; i < voices.Length; i++)
        {
            voices[i] = Raylib.LoadSoundAlias(sound);
        }

        return new CueVoices(voices);
    }

    /// <summary>Starts the next voice at this volume, pitch and Raylib pan.</summary>
    public void Play(float volume, float pitch, float pan)
    {
        var voice = voices[next];
        next = (next + 1) % voices.Length;
        Raylib.SetSoundVolume(voice, volume);
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.SetSoundPan(voice, pan);
        Raylib.PlaySound(voice);
    }

    public void Unload()
    {
        for (var i = 1; i < voices.Length; i++)
        {
            Raylib.UnloadSoundAlias(voices[i]);
        }

        Raylib.UnloadSound(voices[0]);
    }
}
