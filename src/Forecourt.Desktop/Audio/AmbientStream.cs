using Raylib_cs;

namespace Forecourt.Desktop.Audio;

/// <summary>The ambient loop streamed to the audio device a tenth of a second at a time, round and round.</summary>
internal sealed unsafe class AmbientStream
{
    // Frames handed over at a time: more than the device's own period, which is about 1500 here.
    private const int ChunkFrames = 4096;

    private readonly short[] loop;
    private readonly short[] chunk = GC.AllocateArray<short>(ChunkFrames * 2, pinned: true);
    private readonly AudioStream stream;
    private int at;

    public AmbientStream(short[] loop)
    {
        this.loop = loop;
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        stream = Raylib.LoadAudioStream(AmbientLoop.Rate, 16, 2);
        Feed();
        Raylib.PlayAudioStream(stream);
    }

    public void SetVolume(float volume) => Raylib.SetAudioStreamVolume(stream, volume);

    public void Pause() => Raylib.PauseAudioStream(stream);

    public void Resume() => Raylib.ResumeAudioStream(stream);

    /// <summary>Fills whatever the device has played since the last call.</summary>
    public void Feed()
    {
        var frames = loop.Length / 2;
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            for (var i = 0; i < ChunkFrames; i++)
            {
                chunk[2 * i] = loop[2 * at];
                chunk[(2 * i) + 1] = loop[(2 * at) + 1];
                at = (at + 1) % frames;
            }

            fixed (short* data = chunk)
            {
                Raylib.UpdateAudioStream(stream, data, ChunkFrames);
            }
        }
    }

    public void Unload() => Raylib.UnloadAudioStream(stream);
}
